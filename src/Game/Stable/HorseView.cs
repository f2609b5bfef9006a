using Orvo_TK.CatalogSystem;
using Paddock.Engine;
using Paddock.Game.Horse;
using Paddock.Game.Screens;

namespace Paddock.Game.Stable;

/// <summary>
/// The horse drawn at its anchor: the breed's body picture (the ghost for a ghost horse), redrawn
/// when the horse's look changes. The layered horse replaces it where it is available; a breed
/// that does not resolve draws a neutral stand-in instead of failing.
/// </summary>
public sealed class HorseView : Component
{
    private HorseData? _horse;
    private int _seenChange = -1;

    /// <summary>The body picture.</summary>
    public Image? body;

    /// <summary>Shows <paramref name="h"/> (nothing when null).</summary>
    public void Show(HorseData? h)
    {
        _horse = h;
        _seenChange = HorseDataController.SharedInstance.horseChangeId;
        if (body == null) return;
        body.gameObject.SetActive(h != null);
        if (h == null) return;
        Ui.SetPicture(body, BodySprite(h), Color.Hex("8B5A2B"));
    }

    /// <summary>The picture name for a horse's body, or null when none is known.</summary>
    public static string? BodySprite(HorseData h)
    {
        if (h.isGhost) return "horse_ghost";
        var key = h.breedHash;
        if (string.IsNullOrEmpty(key)) return null;
        if (SpriteRegistry.Find("horse_body_" + key) != null) return "horse_body_" + key;
        var image = Catalog.Get<BreedData>(key)?.breedImage;
        return string.IsNullOrEmpty(image) ? null : image;
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (_horse != null && _seenChange != HorseDataController.SharedInstance.horseChangeId) Show(_horse);
    }
}
