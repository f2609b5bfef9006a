using Orvo_TK.UI;
using Paddock.Engine;
using Paddock.Game.Horse;

namespace Paddock.Game.Stable.Away;

/// <summary>
/// Shows a finished away report once the player stands in that horse's stall: right after its
/// door opens, or at once when the report comes from time caught up on the player's return to the
/// window while inside. Until then it waits; a frame without a report costs one null check.
/// </summary>
public sealed class AwayReportWatch : Component
{
    /// <summary>The popup that tells it.</summary>
    public Popup_Away_Report? popup;

    /// <inheritdoc />
    protected override void Update()
    {
        var gc = GameController.SharedInstance;
        if (gc.awayReport is not { } waiting || gc.IsCatchingUp || popup == null) return;
        if (HorseDataController.SharedInstance.CurrentHorse is not { } h || h.horseId != waiting.horseId) return;
        if (MainStateController.SharedInstance?.GetStateName() != GameController.STATE_NAME_INSIDE_STABLE) return;
        if (gc.TakeAwayReport(h.horseId) is { } report) popup.Init(report);
    }
}
