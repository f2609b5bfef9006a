using System.Numerics;
using Orvo_TK.UI;
using Paddock.Engine;

namespace Paddock.Game.Stable.Emotions;

/// <summary>Builds the thought bubble over the horse's head.</summary>
public static class HorseEmotionBuilder
{
    /// <summary>The bubble's size (the cloud picture's).</summary>
    public static readonly Vector2 BubbleSize = new(360, 320);

    /// <summary>Where the cloud's tail ends, on the cloud as drawn (tail to the bottom left).</summary>
    public static readonly Vector2 TailTip = new(24, 300);

    /// <summary>
    /// Builds a bubble under <paramref name="parent"/> with its top left corner at <paramref name="position"/>
    /// (parent units). Its tail points down-left, or down-right with <paramref name="tailRight"/> (a bubble
    /// left of the head it belongs to).
    /// </summary>
    public static HorseEmotion Create(GameObject parent, Vector2 position, string name = "ThoughtBubble", bool tailRight = false)
    {
        var root = new GameObject(name, parent);
        root.transform.Place(position, BubbleSize, Vector2.Zero);
        var tip = tailRight ? new Vector2(BubbleSize.X - TailTip.X, TailTip.Y) : TailTip;
        var bubble = new GameObject("Bubble", root);
        bubble.SetActive(false);
        // It grows out of the end of its tail.
        bubble.transform.Place(tip, BubbleSize, tip / BubbleSize);
        var cloud = new GameObject("Cloud", bubble);
        cloud.transform.Place(BubbleSize / 2, BubbleSize);
        if (tailRight) cloud.transform.localScale = new Vector2(-1, 1);
        var bg = cloud.AddComponent<Image>();
        bg.raycastTarget = false;
        UiKit.SetPicture(bg, "thought_bubble", Color.FromBytes(0xFF, 0xFB, 0xEE));
        // The thought sits in the middle of the cloud, the emotion on its upper rim away from the tail.
        var middle = new Vector2(tailRight ? BubbleSize.X - 184 : 184, 140);
        var primary = new GameObject("Primary", bubble);
        primary.transform.Place(middle, new Vector2(168, 168));
        var pImg = primary.AddComponent<Image>();
        pImg.raycastTarget = false;
        pImg.preserveAspect = true;
        var secondary = new GameObject("Secondary", bubble);
        secondary.transform.Place(new Vector2(tailRight ? 74 : BubbleSize.X - 74, 64), new Vector2(92, 92));
        var sImg = secondary.AddComponent<Image>();
        sImg.raycastTarget = false;
        sImg.preserveAspect = true;
        HorseEmotion? emotion = null;
        var anim = bubble.AddComponent<Animator>(a =>
        {
            a.State("Entry", new AnimationClip(0.3f).Scale(0f, 1.1f, 1f).Eased(Ease.OutBack)).Then("Idle");
            a.State("Idle", new AnimationClip(2f, loop: true).Move(Vector2.Zero, new Vector2(0, -6), Vector2.Zero));
            a.State("Exit", new AnimationClip(0.2f).Scale(1f, 0f)).OnEnd(() => emotion?.FinishExit());
            a.AnyState.On("Exit", "Exit");
        });
        emotion = root.AddComponent<HorseEmotion>(e =>
        {
            e.bubble = bubble; e.animator = anim; e.primaryImage = pImg; e.secondaryImage = sImg;
        });
        return emotion;
    }
}
