using System.Numerics;
using Paddock.Engine;
using Paddock.Game.Horse;
using Paddock.Game.Stable.Emotions;

namespace Paddock.Game.Stable.Grooming;

/// <summary>The touch area over the horse: dragging shows the brush at the finger and scrubs the horse while it moves over it.</summary>
public sealed class BrushHorse : Component, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    /// <summary>Seconds between scrub checks.</summary>
    public const float BRUSH_DELAY = 0.1f;
    /// <summary>Seconds the progress bar stays after the brush is put down.</summary>
    public const float BAR_HIDE_DELAY = 1.5f;

    /// <summary>The brush picture that follows the finger.</summary>
    public GameObject? objBrush;
    /// <summary>The scrubbing loop.</summary>
    public AudioSource? groomingSound;
    /// <summary>The horse-hygiene progress bar.</summary>
    public GameObject? progressBar;
    /// <summary>Brush scale while over the horse.</summary>
    public Vector2 scaleBrushing = new(0.8f, 0.8f);
    /// <summary>Brush scale elsewhere.</summary>
    public Vector2 scaleNotBrushing = new(1f, 1f);
    /// <summary>Time since the last scrub check.</summary>
    public float timeDelay;
    /// <summary>Finger position at the last check (screen units).</summary>
    public Vector2 lastPos;
    /// <summary>Finger position now (screen units).</summary>
    public Vector2 currentPos;
    /// <summary>The finger is over the horse's touch area.</summary>
    public bool isOverHorse;

    private float _hideBarIn = -1f;

    /// <inheritdoc />
    protected override void Awake()
    {
        objBrush?.SetActive(false);
        progressBar?.SetActive(false);
    }

    /// <inheritdoc />
    protected override void OnEnable()
    {
        var h = HorseDataController.SharedInstance.CurrentHorse;
        _hideBarIn = -1f; // a hide left over from the last visit must not hide the bar now
        progressBar?.SetActive(h != null && h.HygieneHorse.IntAmount > 99);
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        if (objBrush != null && objBrush.activeSelf) stopBrushing();
    }

    /// <inheritdoc />
    public void OnPointerDown(PointerEventData e) => brushing(e);

    /// <inheritdoc />
    public void OnDrag(PointerEventData e) => brushing(e);

    /// <inheritdoc />
    public void OnPointerUp(PointerEventData e) => stopBrushing();

    /// <summary>The finger is down or moving on the horse.</summary>
    public void brushing(PointerEventData e)
    {
        var h = HorseDataController.SharedInstance.CurrentHorse;
        if (h == null || h.isGhost) return;
        if (objBrush != null && !objBrush.activeSelf)
        {
            objBrush.SetActive(true);
            lastPos = e.position;
            HorseEmotionController.SharedInstance.Grooming();
        }
        if (progressBar != null && !progressBar.activeSelf) progressBar.SetActive(true);
        _hideBarIn = -1f;
        if (objBrush != null) objBrush.transform.position = e.position;
        currentPos = e.position;
        // The brush itself lets the pointer through, so the topmost hit is the horse's area when over it.
        isOverHorse = SceneRenderer.Raycast(e.position) == gameObject;
        if (groomingSound != null) groomingSound.mute = !isOverHorse;
    }

    /// <summary>The finger was lifted.</summary>
    public void stopBrushing()
    {
        GameController.SharedInstance.brushingHorse(false, 0);
        objBrush?.SetActive(false);
        timeDelay = 0;
        groomingSound?.Stop();
        _hideBarIn = BAR_HIDE_DELAY;
    }

    /// <inheritdoc />
    protected override void Update()
    {
        var dt = Time.deltaTime;
        if (_hideBarIn >= 0)
        {
            _hideBarIn -= dt;
            if (_hideBarIn < 0) progressBar?.SetActive(false);
        }
        if (objBrush == null || !objBrush.activeSelf) return;
        timeDelay += dt;
        var t = objBrush.transform;
        t.localScale = Vector2.Lerp(t.localScale, isOverHorse ? scaleBrushing : scaleNotBrushing, Math.Clamp(dt * 10f, 0f, 1f));
        if (timeDelay < BRUSH_DELAY) return;
        timeDelay = 0;
        if (Vector2.Distance(currentPos, lastPos) > 5f && isOverHorse)
        {
            GameController.SharedInstance.brushingHorse(true, 2);
            if (groomingSound != null)
            {
                groomingSound.volume = 1f;
                // The loop's clip may have arrived after the stall was built.
                groomingSound.clip ??= Paddock.Game.UI.Popups.GameUi.ClipLookup?.Invoke("brushing");
                if (!groomingSound.isPlaying) groomingSound.Play();
            }
        }
        else
        {
            GameController.SharedInstance.brushingHorse(false, 1);
            if (groomingSound != null) groomingSound.volume -= 0.1f;
        }
        lastPos = currentPos;
    }
}

/// <summary>Dirt falling from the brush: a dirtier horse sheds more.</summary>
public sealed class Brush : Component
{
    /// <summary>The dirt particles.</summary>
    public ParticleEmitter? dirtParticles;
    /// <summary>Seconds to the next update of the shedding chance.</summary>
    public float delay;

    /// <inheritdoc />
    protected override void OnEnable()
    {
        delay = 0;
        dirtParticles?.Play();
    }

    /// <inheritdoc />
    protected override void Update()
    {
        delay -= Time.deltaTime;
        if (delay > 0) return;
        delay = 1f;
        var h = HorseDataController.SharedInstance.CurrentHorse;
        if (dirtParticles != null && h != null) dirtParticles.burstProbability = h.HygieneHorse.Amount / 100f;
    }
}

/// <summary>The touch area over the stall floor: dragging brings out the broom, which sweeps wherever the finger moves.</summary>
public sealed class SweepStable : Component, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    /// <summary>Seconds between sweep checks.</summary>
    public const float SWEEP_DELAY = 0.1f;
    /// <summary>Broom height (world units) on the floor.</summary>
    public const float FLOOR_HEIGHT = -1.75f;
    /// <summary>Broom height (world units) lifted off the floor.</summary>
    public const float LIFTED_HEIGHT = -0.5f;
    /// <summary>Design units per world unit of broom height.</summary>
    public const float WORLD_UNIT = 240f;
    /// <summary>Design y of world height 0 (the screen's middle).</summary>
    public const float WORLD_ZERO_Y = 540f;

    /// <summary>The broom picture.</summary>
    public GameObject? objBroom;
    /// <summary>Dust kicked up on the floor.</summary>
    public ParticleEmitter? dustParticles;
    /// <summary>The sweeping loop.</summary>
    public AudioSource? sweepingSound;
    /// <summary>The stall-hygiene progress bar.</summary>
    public GameObject? progressBar;
    /// <summary>The floor's touch area (defaults to this object).</summary>
    public GameObject? floorArea;
    /// <summary>Time since the last sweep check.</summary>
    public float timeDelay;
    /// <summary>Finger position at the last check.</summary>
    public Vector2 lastPos;
    /// <summary>Finger position now.</summary>
    public Vector2 currentPos;
    /// <summary>Height the broom settles at (world units).</summary>
    public float broomHeight = FLOOR_HEIGHT;

    private float _height = FLOOR_HEIGHT;
    private float _hideBarIn = -1f;

    /// <summary>The design y of a broom height in world units (world y grows upwards).</summary>
    public static float HeightToDesignY(float worldHeight) => WORLD_ZERO_Y - worldHeight * WORLD_UNIT;

    /// <inheritdoc />
    protected override void Awake()
    {
        floorArea ??= gameObject;
        objBroom?.SetActive(false);
        progressBar?.SetActive(false);
    }

    /// <inheritdoc />
    protected override void OnEnable()
    {
        var h = HorseDataController.SharedInstance.CurrentHorse;
        _hideBarIn = -1f;
        progressBar?.SetActive(h != null && h.HygieneStable.IntAmount > 99);
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        if (objBroom != null && objBroom.activeSelf) stopSweeping();
    }

    /// <inheritdoc />
    public void OnPointerDown(PointerEventData e) => sweeping(e);

    /// <inheritdoc />
    public void OnDrag(PointerEventData e) => sweeping(e);

    /// <inheritdoc />
    public void OnPointerUp(PointerEventData e) => stopSweeping();

    /// <summary>The finger is down or moving with the broom out.</summary>
    public void sweeping(PointerEventData e)
    {
        if (objBroom != null && !objBroom.activeSelf)
        {
            objBroom.SetActive(true);
            lastPos = e.position;
            HorseEmotionController.SharedInstance.Sweeping();
        }
        if (progressBar != null && !progressBar.activeSelf) progressBar.SetActive(true);
        _hideBarIn = -1f;
        if (SceneRenderer.Raycast(e.position) == floorArea)
        {
            if (sweepingSound != null) sweepingSound.mute = false;
            broomHeight = FLOOR_HEIGHT;
            if (dustParticles != null && !dustParticles.isEmitting) dustParticles.Play();
        }
        else
        {
            if (sweepingSound != null) sweepingSound.mute = true;
            broomHeight = LIFTED_HEIGHT;
            dustParticles?.Stop();
        }
        _height = broomHeight * 1.1f;
        PlaceBroom(e.position.X);
        currentPos = e.position;
    }

    private void PlaceBroom(float x)
    {
        if (objBroom == null) return;
        objBroom.transform.position = new Vector2(x, HeightToDesignY(_height));
    }

    /// <summary>The finger was lifted.</summary>
    public void stopSweeping()
    {
        GameController.SharedInstance.sweepingStable(0);
        objBroom?.SetActive(false);
        dustParticles?.Stop();
        sweepingSound?.Stop();
        timeDelay = 0;
        _hideBarIn = BrushHorse.BAR_HIDE_DELAY;
    }

    /// <inheritdoc />
    protected override void Update()
    {
        var dt = Time.deltaTime;
        if (_hideBarIn >= 0)
        {
            _hideBarIn -= dt;
            if (_hideBarIn < 0) progressBar?.SetActive(false);
        }
        if (objBroom == null || !objBroom.activeSelf) return;
        timeDelay += dt;
        _height += (broomHeight - _height) * Math.Clamp(dt * 5f, 0f, 1f);
        PlaceBroom(objBroom.transform.position.X);
        if (timeDelay < SWEEP_DELAY) return;
        timeDelay = 0;
        var t = objBroom.transform;
        if (currentPos.X > lastPos.X) t.localScale = new Vector2(-MathF.Abs(t.localScale.X), t.localScale.Y);
        else if (currentPos.X < lastPos.X) t.localScale = new Vector2(MathF.Abs(t.localScale.X), t.localScale.Y);
        if (Vector2.Distance(currentPos, lastPos) > 5f)
        {
            GameController.SharedInstance.sweepingStable(2);
            if (sweepingSound != null)
            {
                sweepingSound.volume = 1f;
                sweepingSound.clip ??= Paddock.Game.UI.Popups.GameUi.ClipLookup?.Invoke("sweeping");
                if (!sweepingSound.isPlaying) sweepingSound.Play();
            }
        }
        else
        {
            GameController.SharedInstance.sweepingStable(1);
            if (sweepingSound != null) sweepingSound.volume -= 0.1f;
        }
        lastPos = currentPos;
    }
}
