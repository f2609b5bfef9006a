using System.Globalization;
using System.Numerics;
using Orvo_TK.UI;
using Paddock.Engine;
using Paddock.Engine.Text;
using Paddock.Game.Horse;

namespace Paddock.Game.UI.Hud;

/// <summary>One vital of the current horse as a bar with a trend arrow; a tap names it with its value for a second.</summary>
public sealed class VitalBar : Component, IPointerClickHandler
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

    // The value, speed and direction last drawn.
    private readonly Vital lastVital = new(100) { up = true };
    private HorseData? _horse;
    private bool _infoShowing;
    private float _infoTimer;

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
        infoText?.gameObject.SetActive(false);
        DrawBar();
        DrawArrows();
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (_infoShowing)
        {
            _infoTimer -= Time.deltaTime;
            if (_infoTimer <= 0)
            {
                _infoShowing = false;
                infoText?.gameObject.SetActive(false);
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
        if (infoText != null)
        {
            infoText.text = infoName + " " + vital.IntAmount.ToString(CultureInfo.InvariantCulture) + "%";
            infoText.gameObject.SetActive(true);
        }
    }

    /// <inheritdoc />
    public void OnPointerClick(PointerEventData e) => ShowInfo();
}

/// <summary>Builds vital bars in the game's look: icon, framed bar in the vital's colour, trend arrows.</summary>
public static class VitalBarBuilder
{
    /// <summary>Width and height of one bar.</summary>
    public static readonly Vector2 Size = new(300, 64);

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

    /// <summary>Builds one bar for <paramref name="v"/> under <paramref name="parent"/> at <paramref name="position"/> (top left).</summary>
    public static VitalBar Create(GameObject parent, Vitals v, Vector2? position = null, string? name = null)
    {
        var root = new GameObject(name ?? "VitalBar_" + v, parent);
        root.transform.Place(position ?? Vector2.Zero, Size, Vector2.Zero);
        var hit = root.AddComponent<Image>();
        hit.color = Color.clear;

        var frame = new GameObject("Frame", root);
        frame.transform.Place(new Vector2(44, 8), new Vector2(Size.X - 44, 48), Vector2.Zero);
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
        icon.transform.Place(new Vector2(0, 0), new Vector2(64, 64), Vector2.Zero);
        var iconImg = icon.AddComponent<Image>();
        UiKit.SetPicture(iconImg, "vital_" + ArtName(v), Color.clear);
        iconImg.raycastTarget = false;

        var arrowHolder = new GameObject("Arrows", root);
        arrowHolder.transform.Place(new Vector2(Size.X - 70, 32), new Vector2(90, 40));
        var arrowLabel = new GameObject("Text", arrowHolder).AddComponent<Label>();
        arrowLabel.transform.Stretch();
        arrowLabel.fontSize = 32;
        arrowLabel.fontStyle = FontStyle.Bold;
        arrowLabel.alignment = TextAlign.Center;
        arrowLabel.richText = false;
        arrowLabel.color = Color.white;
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

        var info = new GameObject("Info", root).AddComponent<Label>();
        info.transform.Place(new Vector2(44, 8), new Vector2(Size.X - 44, 48), Vector2.Zero);
        info.fontSize = 26;
        info.fontStyle = FontStyle.Bold;
        info.alignment = TextAlign.Center;
        info.verticalAlignment = TextVerticalAlign.Middle;
        info.color = Color.white;
        info.gameObject.SetActive(false);

        var bar = root.AddComponent<VitalBar>(b =>
        {
            b.trackVital = v; b.infoName = DisplayName(v); b.progressBar = fillImg;
            b.objArrowDirection = arrowHolder; b.arrows = arrowLabel; b.arrowAnimator = anim; b.infoText = info;
        });
        return bar;
    }
}
