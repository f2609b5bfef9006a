using Orvo_TK.UI;
using Paddock.Engine;
using Paddock.Game.Horse;

namespace Paddock.Game.UI.Hud;

/// <summary>
/// The "paused" cover, shown exactly while the game is paused (an ad covers it): it dims the game
/// and keeps taps from reaching it. The ad itself plays over it.
/// </summary>
public sealed class PausedOverlay : Component
{
    /// <summary>The cover (its holder stays active to keep watching).</summary>
    public GameObject? cover;

    /// <summary>Builds the overlay over the whole canvas, hidden.</summary>
    public static PausedOverlay Create(GameObject? parent)
    {
        var root = new GameObject("PausedOverlay", parent);
        root.transform.Stretch();
        var dim = UiKit.Fill(root, "Cover", new Rect(0, 0, Canvas.Size.X, Canvas.Size.Y), new Color(0.1f, 0.07f, 0.05f, 0.7f), hit: true);
        dim.transform.Stretch();
        UiKit.Text(dim.gameObject, "Text", new Rect(0, 0, Canvas.Size.X, Canvas.Size.Y), "PAUSED", 96, Color.white, bold: true);
        dim.gameObject.SetActive(false);
        return root.AddComponent<PausedOverlay>(o => o.cover = dim.gameObject);
    }

    /// <inheritdoc />
    protected override void LateUpdate()
    {
        var shown = GameController.SharedInstance.pausedOverlayVisible;
        if (cover != null && cover.activeSelf != shown)
        {
            cover.SetActive(shown);
            if (shown) gameObject.SetAsLastSibling();
        }
    }
}
