using System.Numerics;
using Orvo_TK.UI;
using Paddock.Engine;

namespace Paddock.Game.Stable.Emotions;

/// <summary>Builds the thought bubble over the horse's head.</summary>
public static class HorseEmotionBuilder
{
    /// <summary>Builds a bubble under <paramref name="parent"/> with its top left corner at <paramref name="position"/> (parent units); its tail points down-left.</summary>
    public static HorseEmotion Create(GameObject parent, Vector2 position, string name = "ThoughtBubble")
    {
        var root = new GameObject(name, parent);
        root.transform.Place(position, new Vector2(10, 10));
        var bubble = new GameObject("Bubble", root);
        bubble.SetActive(false);
        bubble.transform.Place(Vector2.Zero, new Vector2(320, 288), Vector2.Zero);
        var bg = bubble.AddComponent<Image>();
        bg.raycastTarget = false;
        UiKit.SetPicture(bg, "thought_bubble", Color.FromBytes(0xFF, 0xFB, 0xEE));
        var primary = new GameObject("Primary", bubble);
        primary.transform.Place(new Vector2(160, 124), new Vector2(168, 168));
        var pImg = primary.AddComponent<Image>();
        pImg.raycastTarget = false;
        pImg.preserveAspect = true;
        var secondary = new GameObject("Secondary", bubble);
        secondary.transform.Place(new Vector2(268, 52), new Vector2(92, 92));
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
