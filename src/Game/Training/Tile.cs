using Orvo_TK.UI;
using Orvo_TK.Utility;
using Paddock.Engine;
using Paddock.Game.Common;

namespace Paddock.Game.Training;

/// <summary>
/// One card of a mini-game board: a tinted, patterned back and a face with an item icon. Its
/// animator turns it over while the bool "Hidden" changes and makes it glow on "Highlight". A tile
/// taken off the board (a found group) stays face up with a mark and takes no more presses.
/// </summary>
public sealed class Tile : Component
{
    /// <summary>The back patterns a board's seed chooses from.</summary>
    public List<string> patterns = [];
    /// <summary>The flip and highlight animation.</summary>
    public Animator? animator;
    /// <summary>The press area, sized like the back.</summary>
    public Image? invisible;
    /// <summary>The back: its root, its tinted card and its pattern.</summary>
    public GameObject? bg;
    public Image? bgColor;
    public Image? bgPattern;
    /// <summary>The face's side of the card (shown while the tile is turned up).</summary>
    public GameObject? faceSide;
    /// <summary>The face's item icon.</summary>
    public Image? icon;
    /// <summary>The mark a tile gets when it is done with (a found group, a wrong pick left face up).</summary>
    public Image? mark;
    /// <summary>What a press does (set by the game).</summary>
    public Action<Tile>? onPressCallback;

    /// <summary>The face's picture name; games compare faces by it.</summary>
    public string face { get; private set; } = "";

    private bool _onBoard = true;

    /// <summary>Face down (the animation's "Hidden").</summary>
    public bool isHidden => animator != null && animator.GetBool("Hidden");

    /// <summary>Still on the board (not taken off as part of a found group).</summary>
    public bool isVisible => _onBoard;

    /// <summary>Deals the card: the board's seed picks the back's pattern and tint, the face gets its picture.</summary>
    public void Init(int seed, string iconSprite, Action<Tile>? callback)
    {
        var rng = new SubtractiveRandom(seed);
        if (patterns.Count > 0 && bgPattern != null)
            UiKit.SetPicture(bgPattern, patterns[rng.Next(0, patterns.Count)], Color.clear);
        var r = (float)rng.NextDouble();
        var g = (float)rng.NextDouble();
        var b = (float)rng.NextDouble();
        // The back is drawn white and tinted here (its picture keeps a tint set after it), a
        // little towards white so that no board comes out nearly black.
        if (bgColor != null) bgColor.color = new Color(Pastel(r), Pastel(g), Pastel(b), 1f);
        face = iconSprite;
        if (icon != null) UiKit.SetSprite(icon, iconSprite);
        onPressCallback = callback;
        if (invisible != null && bg != null) invisible.transform.size = bg.transform.size;
        ShowMark(null);
        SetVisiblity(true);
    }

    private static float Pastel(float v) => 0.3f + 0.7f * v;

    /// <summary>Turns the tile face down or up; only while it is on the board.</summary>
    public void SetHidden(bool hidden)
    {
        if (!_onBoard || animator == null) return;
        animator.SetBool("Hidden", hidden);
    }

    /// <summary>Puts the tile on the board, or takes it off (it stays face up, marked, and takes no presses).</summary>
    public void SetVisiblity(bool show)
    {
        _onBoard = show;
        if (invisible != null) invisible.raycastTarget = show;
        if (!show) ShowMark(true);
    }

    /// <summary>A check (good), a cross (bad) or no mark on the face.</summary>
    public void ShowMark(bool? good)
    {
        if (mark == null) return;
        mark.gameObject.SetActive(good != null);
        if (good != null) UiKit.SetPicture(mark, good.Value ? "tile_mark_good" : "tile_mark_bad", good.Value ? Palette.Meadow : Palette.Barn);
    }

    /// <summary>A press on the tile: passed to the game.</summary>
    public void ButtonPress() => onPressCallback?.Invoke(this);

    /// <summary>The card's flip sound (played by the flip animation).</summary>
    public void FlipSound() => GameSounds.Play("tileflip");

    /// <summary>Shows the face or the back (the flip animation calls this half-way through the turn).</summary>
    public void ShowSide(bool faceUp)
    {
        faceSide?.SetActive(faceUp);
        bg?.SetActive(!faceUp);
    }
}
