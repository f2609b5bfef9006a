using System.Numerics;
using Orvo_TK.UI;
using Paddock.Engine;

namespace Paddock.Game.Common;

/// <summary>
/// The screen transition of vertical wooden blinds: "In" closes them over everything below the
/// popups (a board or an event is set up behind them), "Out" opens them again. Closed, they take
/// the pointer; open, they draw nothing.
/// </summary>
public static class VerticalBlinds
{
    /// <summary>Slats across the canvas.</summary>
    public const int Slats = 12;
    /// <summary>Seconds the blinds take to close or open.</summary>
    public const float Seconds = 0.8f;

    /// <summary>Builds the blinds (open) under <paramref name="parent"/>; answers their animator.</summary>
    public static Animator Create(GameObject parent)
    {
        var root = UiKit.Full(parent, "TransitionBlinds");
        var slats = UiKit.Full(root, "Slats");
        slats.AddComponent<CanvasGroup>(g => g.alpha = 0);
        const float w = Canvas.Width / Slats;
        var close = new AnimationClip(Seconds).Target("Slats").Alpha(1f, 1f);
        var open = new AnimationClip(Seconds).Target("Slats").Alpha(1f, 1f, 1f, 0f);
        var shut = new AnimationClip(0.01f).Target("Slats").Alpha(1f, 1f);
        var gone = new AnimationClip(0.01f).Target("Slats").Alpha(0f, 0f);
        for (var i = 0; i < Slats; i++)
        {
            var name = "Slat " + UiKit.I(i);
            UiKit.Picture(slats, name, new Rect(i * w, 0, w + 1, Canvas.Height), "transition_blind", Palette.Wood, hit: true, pivot: UiKit.Centre);
            // Each slat turns a little after its left neighbour, so the blinds sweep across.
            var start = i * Seconds * 0.4f / Slats;
            var end = start + Seconds * 0.6f;
            close.Target("Slats/" + name).Keys(AnimProperty.ScaleXY, [0, start, end, Seconds], [V(0), V(0), V(1), V(1)]);
            open.Target("Slats/" + name).Keys(AnimProperty.ScaleXY, [0, start, end, Seconds], [V(1), V(1), V(0), V(0)]);
            shut.Target("Slats/" + name).ScaleXY(Vector2.One, Vector2.One);
            gone.Target("Slats/" + name).ScaleXY(new Vector2(0, 1), new Vector2(0, 1));
        }
        return root.AddComponent<Animator>(a =>
        {
            a.State("Open", gone).On("In", "In");
            a.State("In", close).Then("Closed").On("Out", "Out");
            a.State("Closed", shut).On("Out", "Out");
            a.State("Out", open).Then("Open").On("In", "In");
        });

        static Vector4 V(float x) => new(x, 1, 0, 0);
    }

    /// <summary>True while the blinds are closing or closed.</summary>
    public static bool IsClosed(Animator? blinds) => blinds != null && (blinds.IsInState("In") || blinds.IsInState("Closed") || blinds.IsTriggerSet("In"));

    /// <summary>Opens the blinds when they are closing or closed (a screen left while they were shut).</summary>
    public static void Open(Animator? blinds)
    {
        if (blinds == null) return;
        blinds.ResetTrigger("In");
        if (blinds.IsInState("In") || blinds.IsInState("Closed")) blinds.SetTrigger("Out");
    }
}
