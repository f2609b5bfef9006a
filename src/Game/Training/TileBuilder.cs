using System.Numerics;
using Orvo_TK.UI;
using Paddock.Engine;

namespace Paddock.Game.Training;

/// <summary>
/// Builds one card: a glow behind it, the card itself (a tinted, patterned back and a face with an
/// icon and a mark) and a press area over it. Its animator starts face down ("Hidden" set) and
/// turns the card over by squeezing it to a sliver and swapping the side half-way.
/// </summary>
public static class TileBuilder
{
    /// <summary>Seconds a turn takes.</summary>
    public const float FlipSeconds = 0.24f;
    /// <summary>Seconds a highlight glows.</summary>
    public const float HighlightSeconds = 0.5f;

    private static readonly Color Lit = new(1f, 0.86f, 0.45f);

    /// <summary>The back patterns a board chooses from.</summary>
    public static readonly string[] Patterns = ["tile_pattern_1", "tile_pattern_2", "tile_pattern_3", "tile_pattern_4", "tile_pattern_5", "tile_pattern_6"];

    /// <summary>A face-down card over rectangle <paramref name="r"/> of <paramref name="board"/>.</summary>
    public static Tile Create(GameObject board, string name, Rect r)
    {
        var s = r.width;
        var root = UiKit.Node(board, name, r, UiKit.Centre);
        var glow = UiKit.Picture(root, "Glow", new Rect(-0.14f * s, -0.14f * s, 1.28f * s, 1.28f * r.height), "tile_highlight", Color.clear);
        glow.gameObject.AddComponent<CanvasGroup>(g => { g.alpha = 0; g.blocksRaycasts = false; });
        var card = UiKit.Node(root, "Card", new Rect(0, 0, s, r.height), UiKit.Centre);
        var back = UiKit.Node(card, "Back", new Rect(0, 0, s, r.height));
        var tint = UiKit.Picture(back, "Color", new Rect(0, 0, s, r.height), "tile_back", Color.white);
        var pattern = UiKit.Picture(back, "Pattern", new Rect(0, 0, s, r.height), null, Color.clear);
        var face = UiKit.Node(card, "Face", new Rect(0, 0, s, r.height));
        UiKit.Picture(face, "Plate", new Rect(0, 0, s, r.height), "tile_face", Palette.Cream);
        var icon = UiKit.Fill(face, "Icon", new Rect(0.16f * s, 0.13f * r.height, 0.68f * s, 0.64f * r.height), Color.clear);
        icon.preserveAspect = true;
        var mark = UiKit.Picture(face, "Mark", new Rect(0.64f * s, 0.0f, 0.34f * s, 0.34f * s), "tile_mark_good", Color.clear);
        mark.gameObject.SetActive(false);
        face.SetActive(false);
        var press = UiKit.Fill(root, "Press", new Rect(0, 0, s, r.height), Color.clear, hit: true);
        Tile? tile = null;
        var button = press.gameObject.AddComponent<Button>(b => b.pressedScale = 1f);
        button.onClick.AddListener(() => tile?.ButtonPress());

        var flat = new Vector2(0, 1);
        var animator = root.AddComponent<Animator>(a =>
        {
            a.SetBool("Hidden", true);
            a.State("FaceDown").When("Hidden", false, "FlipUp");
            a.State("FlipUp", Turn("ShowFace")).Then("FaceUp").When("Hidden", true, "FlipDown");
            a.State("FaceUp").When("Hidden", true, "FlipDown");
            a.State("FlipDown", Turn("ShowBack")).Then("FaceDown").When("Hidden", false, "FlipUp");
            // The lit card swells, glows and warms to gold for a moment.
            a.State("Highlight", new AnimationClip(HighlightSeconds).Target("Card").Scale(1f, 1.12f, 1f).Eased(Ease.OutQuad)
                .Target("Glow").Alpha(0f, 1f, 1f, 0f)
                .Target("Card/Face/Plate").Tint(Color.white, Lit, Lit, Color.white)).Then("FaceUp").When("Hidden", true, "FlipDown");
            a.AnyState.On("Highlight", "Highlight");
        });
        tile = root.AddComponent<Tile>(t =>
        {
            t.patterns = [.. Patterns];
            t.animator = animator;
            t.invisible = press;
            t.bg = back;
            t.bgColor = tint;
            t.bgPattern = pattern;
            t.faceSide = face;
            t.icon = icon;
            t.mark = mark;
        });
        animator.OnEvent("FlipSound", tile.FlipSound);
        animator.OnEvent("ShowFace", () => tile.ShowSide(true));
        animator.OnEvent("ShowBack", () => tile.ShowSide(false));
        return tile;

        AnimationClip Turn(string side) => new AnimationClip(FlipSeconds).Target("Card").ScaleXY(Vector2.One, flat, Vector2.One)
            .Target("Glow").Alpha(0f, 0f).Event(0f, "FlipSound").Event(FlipSeconds / 2, side);
    }
}
