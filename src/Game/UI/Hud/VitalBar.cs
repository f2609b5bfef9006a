using System.Globalization;
using System.Numerics;
using Orvo_TK.UI;
using Paddock.Engine;
using Paddock.Engine.Text;
using Paddock.Game.Horse;

namespace Paddock.Game.UI.Hud;

/// <summary>
/// One vital of the current horse as a bar with its name and a trend arrow; a tap names it with its
/// value for a second, and so does the pointer resting on it, for as long as it rests there.
/// </summary>
public sealed class VitalBar : Component, IPointerClickHandler, IPointerEnterHandler, IPointerExitHandler
{
    /// <summary>Which vital the bar shows.</summary>
    public Vitals trackVital;
    /// <summary>The vital's display name.</summary>
    public string infoName = "";
    /// <summary>The fill picture.</summary>
    public Image? progressBar;
    /// <summary>The arrow holder (mirrored when the vital falls).</summary>
    public GameObject? objArrowDirection;
    /// <summary>The arrow characters.</summary>
    public Label? arrows;
    /// <summary>The arrows' animator ("s1" … "s3").</summary>
    public Animator? arrowAnimator;
    /// <summary>The info text shown on tap.</summary>
    public Label? infoText;
    /// <summary>The tracked vital.</summary>
    public Vital? vital;
    /// <summary>The vital's name over the bar (hidden while the info shows in its place).</summary>
    public GameObject? caption;
    /// <summary>A high value is good (health, energy, food); for stress and dirt a high value is bad.</summary>
    public bool goodWhenHigh = true;
    /// <summary>The arrows' colour while the vital gets better, and while it gets worse.</summary>
    public Color betterColor = Color.white, worseColor = Color.white;
    /// <summary>
    /// The arrows as drawn: one chevron a character of <see cref="arrows"/>. Text is never drawn
    /// mirrored, so the characters are not shown themselves; pictures turn with the holder.
    /// </summary>
    public Image[] chevrons = [];

    // The value, speed and direction last drawn.
    private readonly Vital lastVital = new(100) { up = true };
    private HorseData? _horse;
    private bool _infoShowing;
    private float _infoTimer;
    private bool _pointerOver;

    /// <inheritdoc />
    protected override void OnEnable()
    {
        _horse = HorseDataController.SharedInstance.CurrentHorse;
        vital = HorseDataController.SharedInstance.GetVitalFromSelection(trackVital);
        if (vital == null)
        {
            Debug.LogError("Unable to find vital " + trackVital + " (null)");
            return;
        }
        _infoShowing = false;
        _pointerOver = false;
        infoText?.gameObject.SetActive(false);
        caption?.SetActive(true);
        DrawBar();
        DrawArrows();
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (_infoShowing)
        {
            // The pointer resting on the bar keeps the info up; it goes a second after it leaves (or after a tap).
            if (!_pointerOver) _infoTimer -= Time.deltaTime;
            else if (infoText != null && vital != null) infoText.text = InfoText();
            if (_infoTimer <= 0)
            {
                _infoShowing = false;
                infoText?.gameObject.SetActive(false);
                caption?.SetActive(true);
                DrawArrows();
            }
        }
        // A new current horse brings new vitals.
        var horse = HorseDataController.SharedInstance.CurrentHorse;
        if (!ReferenceEquals(horse, _horse))
        {
            _horse = horse;
            vital = horse == null ? null : HorseDataController.SharedInstance.GetVitalFromSelection(trackVital);
            if (vital == null) return;
            DrawBar();
            DrawArrows();
            return;
        }
        if (vital == null) return;
        if (vital.Amount != lastVital.Amount) DrawBar();
        if (vital.up != lastVital.up || vital.speed != lastVital.speed) DrawArrows();
    }

    private void DrawBar()
    {
        if (vital == null) return;
        lastVital._value = Math.Clamp(vital.Amount, 0f, 100f);
        if (progressBar != null) progressBar.fillAmount = lastVital._value / 100f;
        EndCheck();
    }

    private void DrawArrows()
    {
        if (vital == null) return;
        lastVital.up = vital.up;
        lastVital.speed = vital.speed;
        if (_infoShowing) return;
        if (arrows != null)
        {
            arrows.text = vital.speed switch
            {
                Vital.Speed.Slow => ">",
                Vital.Speed.Medium => ">>",
                Vital.Speed.Fast => ">>>",
                _ => "",
            };
            // Mirrored they point the other way; the colour says at a glance whether that is good.
            arrows.color = vital.up == goodWhenHigh ? betterColor : worseColor;
            // Up to three, overlapping a little, centred in the holder.
            var n = Math.Min(arrows.text.Length, chevrons.Length);
            for (var i = 0; i < chevrons.Length; i++)
            {
                chevrons[i].gameObject.SetActive(i < n);
                chevrons[i].color = arrows.color;
                chevrons[i].transform.localPosition = new Vector2(24 + (i - (n - 1) / 2f) * 14, 20);
            }
        }
        if (objArrowDirection != null)
        {
            if (vital.speed == Vital.Speed.None) objArrowDirection.SetActive(false);
            else
            {
                objArrowDirection.SetActive(true);
                objArrowDirection.transform.localScale = new Vector2(vital.up ? 1f : -1f, 1f);
                arrowAnimator?.SetTrigger(vital.speed == Vital.Speed.Slow ? "s1" : vital.speed == Vital.Speed.Medium ? "s2" : "s3");
            }
        }
        EndCheck();
    }

    private void EndCheck()
    {
        if (vital == null || objArrowDirection == null) return;
        var a = vital.IntAmount;
        if ((a >= 100 && vital.up) || (a <= 0 && !vital.up)) objArrowDirection.SetActive(false);
    }

    /// <summary>The arrow holder shows.</summary>
    public bool ArrowsShowing => objArrowDirection != null && objArrowDirection.activeSelf;

    /// <summary>Names the vital with its value for a second.</summary>
    public void ShowInfo()
    {
        if (_infoShowing || vital == null) return;
        _infoShowing = true;
        _infoTimer = 1f;
        objArrowDirection?.SetActive(false);
        caption?.SetActive(false);
        if (infoText != null)
        {
            infoText.text = InfoText();
            infoText.gameObject.SetActive(true);
        }
    }

    private string InfoText() => infoName + " " + vital!.IntAmount.ToString(CultureInfo.InvariantCulture) + "%";

    /// <inheritdoc />
    public void OnPointerClick(PointerEventData e) => ShowInfo();

    /// <inheritdoc />
    public void OnPointerEnter(PointerEventData e)
    {
        _pointerOver = true;
        ShowInfo();
    }

    /// <inheritdoc />
    public void OnPointerExit(PointerEventData e)
    {
        _pointerOver = false;
        if (_infoShowing) _infoTimer = MathF.Min(_infoTimer, 1f);
    }
}

/// <summary>Builds vital bars in the game's look: the vital's name over a framed bar in its colour, its icon before it and the trend arrows after it.</summary>
public static class VitalBarBuilder
{
    /// <summary>Width and height of one bar with its name.</summary>
    public static readonly Vector2 Size = new(340, 86);

    // Arrows on the light board: a deep green while the vital gets better, a deep red while it gets worse.
    private static readonly Color Better = Color.Hex("2E7D1F"), Worse = Color.Hex("B8362B");

    /// <summary>The display name of a vital.</summary>
    public static string DisplayName(Vitals v) => v switch
    {
        Vitals.Health => "Health",
        Vitals.Energy => "Energy",
        Vitals.Hunger => "Hunger",
        Vitals.Stress => "Stress",
        Vitals.HygieneHorse => "Horse Hygiene",
        Vitals.HygieneStable => "Stall Hygiene",
        Vitals.Trust => "Trust",
        _ => "",
    };

    /// <summary>The art name of a vital (icons and fills).</summary>
    public static string ArtName(Vitals v) => v switch
    {
        Vitals.Health => "health",
        Vitals.Energy => "energy",
        Vitals.Hunger => "hunger",
        Vitals.Stress => "stress",
        Vitals.HygieneHorse => "hygiene_horse",
        Vitals.HygieneStable => "hygiene_stable",
        Vitals.Trust => "trust",
        _ => "health",
    };

    /// <summary>True for the vitals where more is better (stress and the two kinds of dirt are worse when high).</summary>
    public static bool GoodWhenHigh(Vitals v) => v is not (Vitals.Stress or Vitals.HygieneHorse or Vitals.HygieneStable);

    /// <summary>
    /// Builds one bar for <paramref name="v"/> under <paramref name="parent"/> at <paramref name="position"/> (top left);
    /// <paramref name="onBoard"/> gives it a light board of its own to stand out from the stall behind it.
    /// </summary>
    public static VitalBar Create(GameObject parent, Vitals v, Vector2? position = null, string? name = null, bool onBoard = false)
    {
        var root = new GameObject(name ?? "VitalBar_" + v, parent);
        root.transform.Place(position ?? Vector2.Zero, Size, Vector2.Zero);
        var hit = root.AddComponent<Image>();
        hit.color = Color.clear;
        if (onBoard) UiKit.Picture(root, "Board", new Rect(-16, -12, Size.X + 32, Size.Y + 26), "panel_cream", Palette.Cream);

        // The name over the bar, dark on the light board the bars hang on.
        var caption = UiKit.OneLine(UiKit.Text(root, "Caption", new Rect(66, 0, 224, 30), DisplayName(v), 24, Palette.Ink, TextAlign.Left, bold: true));
        var info = UiKit.OneLine(UiKit.Text(root, "Info", new Rect(66, 0, 224, 30), "", 24, Palette.Ink, TextAlign.Left, bold: true));
        info.gameObject.SetActive(false);

        var frame = new GameObject("Frame", root);
        frame.transform.Place(new Vector2(64, 34), new Vector2(226, 44), Vector2.Zero);
        var frameImg = frame.AddComponent<Image>();
        frameImg.raycastTarget = false;
        UiKit.SetPicture(frameImg, "bar_frame", Color.FromBytes(0x6E, 0x43, 0x26));

        var fill = new GameObject("Fill", frame);
        fill.transform.Stretch(8, 7, 8, 7);
        var fillImg = fill.AddComponent<Image>();
        UiKit.SetPicture(fillImg, "bar_fill_" + ArtName(v), Color.FromBytes(0x4E, 0xA8, 0xE0));
        fillImg.fillMethod = FillMethod.Horizontal;
        fillImg.raycastTarget = false;

        var icon = new GameObject("Icon", root);
        icon.transform.Place(new Vector2(0, 24), new Vector2(60, 60), Vector2.Zero);
        var iconImg = icon.AddComponent<Image>();
        UiKit.SetPicture(iconImg, "vital_" + ArtName(v), Color.clear);
        iconImg.preserveAspect = true;
        iconImg.raycastTarget = false;

        // Always after the bar, in the same place: mirrored about its own centre when the vital falls,
        // so its chevrons point right while the vital rises and left while it falls.
        var arrowHolder = new GameObject("Arrows", root);
        arrowHolder.transform.Place(new Vector2(316, 56), new Vector2(48, 40));
        var arrowLabel = new GameObject("Text", arrowHolder).AddComponent<Label>();
        arrowLabel.transform.Stretch();
        arrowLabel.richText = false;
        arrowLabel.enabled = false;
        var chevrons = new Image[3];
        for (var i = 0; i < chevrons.Length; i++)
        {
            var c = new GameObject("Chevron" + UiKit.I(i + 1), arrowHolder);
            c.transform.Place(new Vector2(24, 20), new Vector2(24, 32));
            chevrons[i] = c.AddComponent<Image>();
            chevrons[i].raycastTarget = false;
            // No stand-in colour: the tint the bar gives it must stay when the picture arrives.
            UiKit.SetPicture(chevrons[i], "trend_arrow", Color.clear);
        }
        var anim = arrowHolder.AddComponent<Animator>(a =>
        {
            a.State("Idle");
            a.State("s1", new AnimationClip(1.2f, loop: true).Alpha(0.6f, 1f, 0.6f));
            a.State("s2", new AnimationClip(0.8f, loop: true).Alpha(0.6f, 1f, 0.6f));
            a.State("s3", new AnimationClip(0.45f, loop: true).Alpha(0.5f, 1f, 0.5f));
            a.AnyState.On("s1", "s1");
            a.AnyState.On("s2", "s2");
            a.AnyState.On("s3", "s3");
        });

        var bar = root.AddComponent<VitalBar>(b =>
        {
            b.trackVital = v; b.infoName = DisplayName(v); b.progressBar = fillImg;
            b.objArrowDirection = arrowHolder; b.arrows = arrowLabel; b.arrowAnimator = anim; b.infoText = info;
            b.caption = caption.gameObject; b.goodWhenHigh = GoodWhenHigh(v); b.betterColor = Better; b.worseColor = Worse;
            b.chevrons = chevrons;
        });
        return bar;
    }
}
