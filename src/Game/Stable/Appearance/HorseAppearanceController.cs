using Paddock.Engine;
using Paddock.Game.Horse;

namespace Paddock.Game.Stable.Appearance;

/// <summary>Keeps a group of drawn horses in step with one horse record (the current horse unless another is given).</summary>
public sealed class HorseAppearanceController : Component
{
    /// <summary>Seconds between dirt checks.</summary>
    public const float UPDATE_HYGIENE_DELAY = 1f;

    /// <summary>The drawn horses of the group.</summary>
    public List<HorseAppearance> horses = [];
    /// <summary>An explicit record (salon preview, adoption); null follows the current horse.</summary>
    public HorseData? horseData;
    /// <summary>The roster's change id last drawn.</summary>
    public int lastHorseChangeId = -1;
    /// <summary>Time since the last dirt check.</summary>
    public float hygieneTimer;
    /// <summary>The whole-number dirt last drawn.</summary>
    public int lastHygieneValue = -1;

    // Horse pictures come with atlases that may load after the view is built: redraw when they arrive.
    private int _spriteVersion = -1;

    /// <summary>The record the group draws.</summary>
    public HorseData? CurrentHorse => horseData ?? HorseDataController.SharedInstance.CurrentHorse;

    /// <inheritdoc />
    protected override void OnEnable()
    {
        var h = CurrentHorse;
        if (h == null || (horseData == null && !h.isLoaded)) return;
        lastHygieneValue = -1;
        UpdateHorseAppearances();
        UpdateHorsesHygiene();
    }

    /// <summary>Draws another record (or the current horse again with null).</summary>
    public void SetHorseData(HorseData? hd)
    {
        horseData = hd;
        UpdateHorseAppearances();
        lastHygieneValue = -1;
        UpdateHorsesHygiene();
    }

    /// <inheritdoc />
    protected override void Update()
    {
        var id = HorseDataController.SharedInstance.horseChangeId;
        if (id != lastHorseChangeId || SpriteRegistry.version != _spriteVersion)
        {
            lastHorseChangeId = id;
            _spriteVersion = SpriteRegistry.version;
            lastHygieneValue = -1;
            UpdateHorseAppearances();
            UpdateHorsesHygiene();
        }
        hygieneTimer += Time.deltaTime;
        if (hygieneTimer >= UPDATE_HYGIENE_DELAY)
        {
            hygieneTimer = 0;
            UpdateHorsesHygiene();
        }
    }

    /// <summary>Redraws every view.</summary>
    public void UpdateHorseAppearances()
    {
        var h = CurrentHorse;
        if (h == null) return;
        foreach (var v in horses) v.UpdateHorseAppearance(h);
    }

    /// <summary>Passes the dirt to every view when its whole amount changed.</summary>
    public void UpdateHorsesHygiene()
    {
        var h = CurrentHorse;
        if (h == null) return;
        var amount = h.HygieneHorse.IntAmount;
        if (amount == lastHygieneValue) return;
        lastHygieneValue = amount;
        foreach (var v in horses) v.UpdateHorseHygiene(h, amount);
    }

    /// <summary>Shows a preview mane on every view.</summary>
    public void quickChangeHair(Sprite? sprite) { foreach (var v in horses) v.quickChangeHair(sprite); }

    /// <summary>Shows a preview tail on every view.</summary>
    public void quickChangeTail(Sprite? sprite) { foreach (var v in horses) v.quickChangeTail(sprite); }
}

/// <summary>Makes a group of drawn horses blink; the player's horse blinks by its stress and keeps its eyes shut while enjoying the brush.</summary>
public sealed class EyeController : Component
{
    /// <summary>The horse the player cares for (others blink at a fixed pace).</summary>
    public bool playerHorse = true;
    /// <summary>The drawn horses.</summary>
    public List<HorseAppearance> horses = [];
    /// <summary>The eyes are closed.</summary>
    public bool isBlinking;
    /// <summary>Seconds until the eyes change.</summary>
    public float blinkTimer;

    /// <summary>Closes (true) or opens (false) every view's eyes.</summary>
    public void SetBlink(bool blink)
    {
        isBlinking = blink;
        foreach (var h in horses) h.SetBlink(blink);
    }

    /// <inheritdoc />
    protected override void Update()
    {
        var dt = Time.deltaTime;
        if (!playerHorse)
        {
            blinkTimer -= dt;
            if (blinkTimer > 0) return;
            if (!isBlinking) { SetBlink(true); blinkTimer = 0.05f; }
            else { SetBlink(false); blinkTimer = Rng.Range(6f, 8f); }
            return;
        }
        var horse = HorseDataController.SharedInstance.CurrentHorse;
        var stress = horse?.Stress.Amount ?? 0f;
        if (GameController.SharedInstance.keepEyesShut && horse != null && horse.Trust.Amount > 25)
        {
            if (isBlinking) blinkTimer = Rng.Range(0.1f, 0.5f);
            else blinkTimer -= dt * 10f;
        }
        else
        {
            blinkTimer -= dt;
        }
        if (blinkTimer > 0) return;
        if (!isBlinking)
        {
            SetBlink(true);
            blinkTimer = stress > 90 ? Rng.Range(0.02f, 0.2f) : stress > 60 ? Rng.Range(0.03f, 0.3f) : stress > 30 ? Rng.Range(0.04f, 0.4f) : Rng.Range(0.05f, 0.5f);
        }
        else
        {
            SetBlink(false);
            blinkTimer = stress > 90 ? Rng.Range(3f, 5f) : stress > 60 ? Rng.Range(4f, 6f) : stress > 30 ? Rng.Range(5f, 7f) : Rng.Range(6f, 8f);
        }
    }
}

/// <summary>A crowd's camera flashes: now and then each flash jumps to a random spot and shows, or hides.</summary>
public sealed class CameraFlashManager : Component
{
    /// <summary>Horizontal range of the flashes (local units).</summary>
    public System.Numerics.Vector2 xRange = new(-400, 400);
    /// <summary>Vertical range of the flashes (local units).</summary>
    public System.Numerics.Vector2 yRange = new(-50, 0);
    /// <summary>The flash objects.</summary>
    public List<GameObject> flashes = [];
    /// <summary>Seconds to the next change.</summary>
    public float delayTimer;

    /// <inheritdoc />
    protected override void Update()
    {
        delayTimer -= Time.deltaTime;
        if (delayTimer > 0) return;
        delayTimer = Rng.Range(0.01f, 0.1f);
        foreach (var f in flashes)
        {
            if (Rng.Range(0, 100) > 50)
            {
                f.transform.localPosition = new System.Numerics.Vector2(Rng.Range(xRange.X, xRange.Y), Rng.Range(yRange.X, yRange.Y));
                f.SetActive(true);
            }
            else
            {
                f.SetActive(false);
            }
        }
    }
}
