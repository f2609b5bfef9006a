using Orvo_TK.CatalogSystem;
using Orvo_TK.UI;
using Paddock.Engine;
using Paddock.Game.Horse;

namespace Paddock.Game.Stable;

/// <summary>
/// The horse drawn at its anchor: the layered horse when one is attached, else the breed's body
/// picture (the ghost for a ghost horse), redrawn when the horse's look changes; a breed that
/// does not resolve draws a neutral stand-in instead of failing.
/// </summary>
public sealed class HorseView : Component
{
    private HorseData? _horse;
    private int _seenChange = -1;

    /// <summary>The body picture (used without the layered horse).</summary>
    public Image? body;
    /// <summary>The layered horse, when present.</summary>
    public Appearance.HorseAppearanceController? appearance;
    /// <summary>The layered horse follows the roster's current horse instead of the one shown.</summary>
    public bool followsCurrentHorse;

    /// <summary>Shows <paramref name="h"/> (nothing when null).</summary>
    public void Show(HorseData? h)
    {
        _horse = h;
        _seenChange = HorseDataController.SharedInstance.horseChangeId;
        if (appearance != null)
        {
            appearance.gameObject.SetActive(h != null);
            if (h != null) appearance.SetHorseData(followsCurrentHorse ? null : h);
            return;
        }
        if (body == null) return;
        body.gameObject.SetActive(h != null);
        if (h == null) return;
        UiKit.SetPicture(body, BodySprite(h), Color.Hex("8B5A2B"));
    }

    /// <summary>The picture name for a horse's body, or null when none is known.</summary>
    public static string? BodySprite(HorseData h)
    {
        if (h.isGhost) return "horse_ghost";
        var key = h.breedHash;
        if (string.IsNullOrEmpty(key)) return null;
        var image = Catalog.Get<BreedData>(key)?.breedImage;
        return string.IsNullOrEmpty(image) ? "horse_body_" + key : image;
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (appearance == null && _horse != null && _seenChange != HorseDataController.SharedInstance.horseChangeId) Show(_horse);
    }
}
