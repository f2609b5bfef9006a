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
        return slot;
    }
}
