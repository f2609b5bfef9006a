using System.Numerics;
using Paddock.Engine;
using Paddock.Game.Common;
using Paddock.Game.Horse;
using Paddock.Game.Stable.Emotions;

namespace Paddock.Game.Stable.Grooming;

/// <summary>The touch area over the horse: dragging shows the brush at the finger and scrubs the horse while it moves over it.</summary>
public sealed class BrushHorse : Component, IDragHandler, IEndDragHandler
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

    // The brush comes out with a drag; a bare press or tap leaves it where it is.
    /// <inheritdoc />
    public void OnDrag(PointerEventData e) => brushing(e);

    /// <inheritdoc />
    public void OnEndDrag(PointerEventData e) => stopBrushing();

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
                // The clip may have finished loading only after the stall was built.
                groomingSound.clip ??= GameSounds.Clip("brushing");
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
