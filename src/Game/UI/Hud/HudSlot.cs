using Orvo_TK.UI;
using Paddock.Engine;

namespace Paddock.Game.UI.Hud;

/// <summary>
/// Where a screen shows the coin and gem counters: over everything the screen draws before the
/// slot and under everything after it, so the shade of the screen's own panels and popups covers
/// the counters as it covers the rest of the screen.
/// </summary>
public sealed class HudSlot : Component
{
    /// <summary>Adds the slot ("HUD", stretched over the screen) as the next child of <paramref name="screen"/>.</summary>
    public static GameObject Create(GameObject screen)
    {
        var slot = UiKit.Full(screen, "HUD");
        slot.AddComponent<HudSlot>();
        ScaleFromTopRight(slot);
        return slot;
    }

    /// <summary>The counters grow and shrink with the player's interface scale about the canvas's top right corner, where they sit.</summary>
    public static void ScaleFromTopRight(GameObject stretched)
    {
        // A stretched object keeps its place when its pivot moves: only the scaling's centre changes.
        stretched.transform.pivot = new System.Numerics.Vector2(1, 0);
        stretched.AddComponent<UiScaler>(s => s.keepInside = false);
    }
}
