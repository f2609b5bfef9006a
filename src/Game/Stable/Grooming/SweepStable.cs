using System.Numerics;
using Paddock.Engine;
using Paddock.Game.Common;
using Paddock.Game.Horse;
using Paddock.Game.Stable.Emotions;

namespace Paddock.Game.Stable.Grooming;

/// <summary>The touch area over the stall floor: dragging brings out the broom, which sweeps wherever the finger moves.</summary>
public sealed class SweepStable : Component, IDragHandler, IEndDragHandler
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

    // The broom comes out with a drag; a bare press or tap leaves it where it is.
    /// <inheritdoc />
    public void OnDrag(PointerEventData e) => sweeping(e);

    /// <inheritdoc />
    public void OnEndDrag(PointerEventData e) => stopSweeping();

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
                sweepingSound.clip ??= GameSounds.Clip("sweeping");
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
