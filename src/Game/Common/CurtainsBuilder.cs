using System.Numerics;
using Orvo_TK.UI;
using Paddock.Engine;

namespace Paddock.Game.Common;

/// <summary>
/// The curtains a visit to the vet or the salon opens and closes: two halves of one picture (the
/// right one mirrored) over the whole screen. They start closed and part each time the screen
/// shows; the trigger "Exit" draws them shut again. While closed they take every tap.
/// </summary>
public static class CurtainsBuilder
{
    /// <summary>Width of one half (the halves overlap in the middle).</summary>
    public const float HalfWidth = 1000;
    /// <summary>Seconds before the curtains part, and the time they take to part or to close.</summary>
    public const float OpenDelay = 0.35f, MoveTime = 1.2f;

    /// <summary>Builds the curtains over everything else under <paramref name="parent"/>; answers their animator.</summary>
    public static Animator Build(GameObject parent, string sprite, Color fallback)
    {
        var root = UiKit.Full(parent, "Curtains");
        Half(root, "Left", new Rect(0, 0, HalfWidth, 1080), sprite, fallback, mirrored: false);
        Half(root, "Right", new Rect(1920 - HalfWidth, 0, HalfWidth, 1080), sprite, fallback, mirrored: true);
        var away = new Vector2(HalfWidth + 20, 0);
        return root.AddComponent<Animator>(a =>
        {
            a.State("Open", new AnimationClip(OpenDelay + MoveTime)
                .Target("Left").Keys(AnimProperty.Offset, [0, OpenDelay, OpenDelay + MoveTime], [Vector4.Zero, Vector4.Zero, new Vector4(-away, 0, 0)]).Eased(Ease.InOutQuad)
                .Target("Right").Keys(AnimProperty.Offset, [0, OpenDelay, OpenDelay + MoveTime], [Vector4.Zero, Vector4.Zero, new Vector4(away, 0, 0)]).Eased(Ease.InOutQuad))
                .Then("Opened");
            a.State("Opened", new AnimationClip(0.1f).Target("Left").Move(-away).Target("Right").Move(away));
            a.State("Exit", new AnimationClip(MoveTime)
                .Target("Left").Move(-away, Vector2.Zero).Eased(Ease.InOutQuad)
                .Target("Right").Move(away, Vector2.Zero).Eased(Ease.InOutQuad))
                .Then("Closed");
            a.State("Closed");
            a.AnyState.On("Exit", "Exit");
        });
    }

    private static void Half(GameObject root, string name, Rect r, string sprite, Color fallback, bool mirrored)
    {
        var picture = UiKit.Node(root, name, r).AddComponent<SpriteRenderer>();
        picture.flipX = mirrored;
        // Closed curtains stop the taps meant for the screen behind them.
        picture.raycastTarget = true;
        UiKit.SetPicture(picture, sprite, fallback);
    }
}
