using Orvo_TK.Data;
using Orvo_TK.UI.PopupManagerSystem;
using Orvo_TK.UI;
using Orvo_TK.UI.Tutorial;
using Paddock.Engine;
using Paddock.Game.Horse;

namespace Paddock.Game.Stable.Grooming;

/// <summary>
/// Tells a player who has never brushed or swept how to: a hand stroking over the horse (or the
/// straw) with a short line, until the first real stroke. One hint at a time, the brush first;
/// only while there is dirt to clean, and never while the neighbour's tutorial shows its own, a
/// panel or a popup covers the stall, a tool is in hand or the horse is a ghost. Once stroked, a
/// hint is gone for good (kept with the profile).
/// </summary>
public sealed class GroomingHints : Component
{
    /// <summary>Saved once the player has brushed a horse.</summary>
    public const string BrushedKey = "GroomHintBrushDone";
    /// <summary>Saved once the player has swept a stall.</summary>
    public const string SweptKey = "GroomHintSweepDone";
    /// <summary>What the brush hint says.</summary>
    public const string BrushText = "Drag over your horse to brush it";
    /// <summary>What the broom hint says.</summary>
    public const string SweepText = "Drag along the straw to sweep it";

    /// <summary>The hint over the horse.</summary>
    public TutorialPointer? brushHint;
    /// <summary>The hint over the floor.</summary>
    public TutorialPointer? sweepHint;
    /// <summary>While this answers true both hints stay hidden (a panel is open over the stall).</summary>
    public Func<bool>? coveredWhile;
    /// <summary>The stall's brush and broom: while either is in hand the hints keep out of the way.</summary>
    public GroomingTools? tools;

    // What the profile says, read when the stall opens rather than every frame.
    private bool _brushed, _swept;

    /// <inheritdoc />
    protected override void OnEnable()
    {
        _brushed = DataController.GetBool(BrushedKey);
        _swept = DataController.GetBool(SweptKey);
    }

    /// <inheritdoc />
    protected override void LateUpdate()
    {
        var game = GameController.SharedInstance;
        var h = GameController.CurrentHorse;
        // A stroke is a drag that scrubs: the brush over the horse, the broom over the straw (the
        // neighbour's lesson counts too: who brushed there knows how).
        if (game.brushingSpeed > 1 && !_brushed) _brushed = Done(BrushedKey);
        if (game.sweepingSpeed > 1 && !_swept) _swept = Done(SweptKey);
        var quiet = h == null || h.isGhost || TutorialManager.IsTutorialActive
            || (PopupManager.SharedInstance?.isPopupActive ?? false) || (coveredWhile?.Invoke() ?? false)
            || tools?.Brush.objBrush is { activeSelf: true } || tools?.Broom.objBroom is { activeSelf: true };
        var brush = !quiet && !_brushed && h!.HygieneHorse.IntAmount > 0;
        var sweep = !quiet && !brush && !_swept && h!.HygieneStable.IntAmount > 0;
        Show(brushHint, brush);
        Show(sweepHint, sweep);
    }

    private static bool Done(string key)
    {
        DataController.SetBool(key, true);
        return true;
    }

    private static void Show(TutorialPointer? hint, bool on)
    {
        if (hint != null && hint.gameObject.activeSelf != on) hint.gameObject.SetActive(on);
    }

    /// <summary>Builds the hints under <paramref name="parent"/>, pointing at the touch areas of the horse and the floor.</summary>
    public static GroomingHints Create(GameObject parent, GroomingTools tools, Func<bool>? coveredWhile)
    {
        var brushArea = tools.Brush.gameObject;
        var sweepArea = tools.Broom.gameObject;
        var root = UiKit.Full(parent, "GroomingHints");
        var brush = TutorialPointer.Create(root, "BrushHint", brushArea, HintSide.Above, BrushText, swipe: true);
        // Along his barrel.
        (brush.swipeFrom, brush.swipeTo, brush.swipeAt) = (0.3f, 0.7f, 0.6f);
        var sweep = TutorialPointer.Create(root, "SweepHint", sweepArea, HintSide.Above, SweepText, swipe: true);
        // Over the straw beside the horse and above the stall's buttons (a drag that starts on the horse brushes it).
        (sweep.swipeFrom, sweep.swipeTo, sweep.swipeAt) = (0.08f, 0.3f, 0.06f);
        return root.AddComponent<GroomingHints>(g => { g.brushHint = brush; g.sweepHint = sweep; g.coveredWhile = coveredWhile; g.tools = tools; });
    }
}
