using Paddock.Content.Art.Accessories;
using SkiaSharp;

namespace Paddock.Content.Art.Horse;

/// <summary>
/// The running horse: for each breed the gallop frames of body and dirt, and a standing frame, in an
/// atlas of the breed's own ("run_" + key) that only the race loads; and each leg accessory on
/// each leg of each frame ("tack_run", a page per family of tack, as the standing tack). The race
/// shows four small horses at once, so these pictures are drawn at <see cref="Scale"/> of the horse
/// canvas: a view stretches them over the canvas, where the mane, tail and the rest of the tack
/// fit them as they fit the standing horse. A body frame carries its <see cref="FramePose"/>: the
/// turn and lift the game gives the whole layered horse for that frame.
/// </summary>
public sealed class RunArt : IArtSource
{
    /// <summary>Size of the run pictures against the horse canvas.</summary>
    public const float Scale = 0.5f;
    /// <summary>Dirt is soft smudges: it keeps its look a little smaller still.</summary>
    public const float DirtScale = 0.4f;
    public const string TackAtlas = "tack_run";
    public const string StandFrame = "stand";

    /// <summary>Short names of the legs in <see cref="LegSkin"/> order: near fore, far fore, near hind, far hind.</summary>
    public static readonly string[] LegNames = { "nf", "ff", "nh", "fh" };


    public static string Atlas(string breedKey) => "run_" + breedKey;

    /// <summary>Frame names: 0 .. <see cref="Gallop.FrameCount"/> - 1, or <see cref="StandFrame"/>.</summary>
    public static string Frame(int frame) => frame < 0 ? StandFrame : frame.ToString(System.Globalization.CultureInfo.InvariantCulture);

    public static string BodyName(string breedKey, int frame) => $"horse_run_{breedKey}_{Frame(frame)}";
    public static string DirtName(string breedKey, int frame) => $"horse_rundirt_{breedKey}_{Frame(frame)}";
    public static string TackName(string accessoryKey, int frame, int leg) => $"{accessoryKey}_run_{Frame(frame)}_{LegNames[leg]}";

    /// <summary>A frame of the stride, or the standing frame for -1.</summary>
    public static RunFrame FrameAt(int frame) => frame < 0 ? RunFrame.Stand : Gallop.Cycle[frame];

    private static IEnumerable<int> Frames() => Enumerable.Range(-1, Gallop.FrameCount + 1);

    /// <summary>The frame's move in the frame picture's own units.</summary>
    public static FramePose PoseOf(RunFrame f) =>
        new(HorseRig.Anchor.X * Scale, HorseRig.Anchor.Y * Scale, f.Dx * Scale, f.Dy * Scale, f.Degrees);

    private static ArtPiece Piece(string name, string atlas, float scale, Action<SKCanvas> draw) =>
        new(name, atlas, (int)(HorseRig.CanvasWidth * scale), (int)(HorseRig.CanvasHeight * scale), c =>
        {
            c.Save();
            c.Scale(scale);
            draw(c);
            c.Restore();
        });

    public IEnumerable<ArtPiece> Pieces()
    {
        foreach (var look in Breeds.All)
        {
            var b = look;
            foreach (int i in Frames())
            {
                var f = FrameAt(i);
                // The ground shadow stays on the ground while the game moves the body over it.
                var ground = f.Body.Invert();
                yield return Piece(BodyName(b.Key, i), Atlas(b.Key), Scale, c => HorsePainter.DrawBody(c, new HorseRig(b.Build, f.Legs), b.Coat, ground))
                    with { Pose = PoseOf(f) };
                yield return Piece(DirtName(b.Key, i), Atlas(b.Key), DirtScale, c => HorsePainter.DrawDirt(c, new HorseRig(b.Build, f.Legs), b.Key));
            }
        }
        foreach (var st in TackStyle.All().Where(t => t.Slot == "legs"))
        {
            var s = st;
            var page = $"{s.Competition}_{s.Slot}_{s.Family}";
            for (int i = 0; i < Gallop.FrameCount; i++)
            {
                var f = FrameAt(i);
                for (int leg = 0; leg < 4; leg++)
                {
                    int l = leg;
                    yield return Piece(TackName(s.Key, i, l), TackAtlas, Scale, c => DrawTack(c, s, f, l)) with { Page = page };
                }
            }
        }
    }

    // One leg's boot. A far leg's boot is hidden where the near side of the body covers that leg,
    // since the game draws every boot over the body.
    private static void DrawTack(SKCanvas c, TackStyle s, RunFrame f, int leg)
    {
        var rig = new HorseRig(HorseBuild.Light, f.Legs);
        HorseRig.Place(c);
        if (LegSkin.IsFar(leg))
        {
            using var near = rig.Silhouette();
            c.ClipPath(near, SKClipOperation.Difference, true);
        }
        TackPainter.DrawLeg(c, s, rig, leg);
    }
}
