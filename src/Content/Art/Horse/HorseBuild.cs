namespace Paddock.Content.Art.Horse;

/// <summary>
/// How a breed is built. The anchor lines every layer sits on (top line, crest, poll, eye, tail
/// root, leg columns, ground) are the same for all builds, so one mane, tail or saddle picture
/// fits every breed; builds differ in what hangs off those lines (belly, chest, legs, neck
/// underside, head profile, ears, feathering). Height is the breed's own (<see cref="BreedLook.Height"/>):
/// the game scales the whole layer stack about the feet, so ponies stand small and drafts big.
/// </summary>
public sealed record HorseBuild(
    string Name,
    float BellyY,        // underside of the barrel at the girth (deeper = lower)
    float LegScale,      // leg thickness factor
    float Feather,       // 0 none, 0.5 light pony feathering, 1 heavy draft feathering
    float NeckThick,     // extra neck depth on the throat side
    float HeadLen,       // head length factor about the poll
    float Profile,       // -1 dished face, 0 straight, +1 roman nose
    float Muzzle,        // muzzle size factor
    float Jowl,          // cheek size factor
    float EarLen,        // ear length factor
    float Rump,          // extra roundness of the quarters
    float Chest,         // extra depth of the breast
    bool CurledEars = false)
{
    public static readonly HorseBuild Light = new("light", 616, 1.00f, 0, 0, 1.00f, 0, 1.00f, 1.00f, 1.00f, 0, 0);
    public static readonly HorseBuild Arab = new("arab", 612, 0.94f, 0, -6, 0.93f, -1.4f, 0.80f, 1.15f, 0.90f, -6, -4);
    public static readonly HorseBuild Stock = new("stock", 634, 1.10f, 0, 10, 0.96f, 0, 1.08f, 1.20f, 0.88f, 14, 10);
    public static readonly HorseBuild Warmblood = new("warmblood", 628, 1.12f, 0, 8, 1.04f, 0.2f, 1.05f, 1.05f, 1.00f, 8, 8);
    public static readonly HorseBuild Baroque = new("baroque", 640, 1.14f, 0.35f, 22, 0.98f, 0.7f, 1.02f, 1.10f, 0.95f, 12, 12);
    public static readonly HorseBuild Draft = new("draft", 660, 1.42f, 1.0f, 34, 1.08f, 1.4f, 1.30f, 1.25f, 0.95f, 22, 22);
    public static readonly HorseBuild Cob = new("cob", 658, 1.32f, 0.9f, 30, 1.0f, 0.8f, 1.18f, 1.2f, 0.88f, 20, 18);
    public static readonly HorseBuild Pony = new("pony", 676, 1.20f, 0.35f, 26, 0.95f, -0.4f, 1.05f, 1.2f, 0.70f, 16, 12);
    public static readonly HorseBuild Gaited = new("gaited", 622, 1.00f, 0, 2, 1.02f, 0.1f, 1.00f, 1.00f, 1.05f, 2, 2);
    public static readonly HorseBuild Marwari = Light with { Name = "marwari", CurledEars = true, EarLen = 1.1f };
}
