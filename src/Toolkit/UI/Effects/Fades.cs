using Paddock.Engine;

namespace Orvo_TK.UI;

/// <summary>A picture target: a world sprite, an interface image, or both; calls act on whichever is set.</summary>
public sealed class SpriteSetter
{
    /// <summary>The world sprite.</summary>
    public SpriteRenderer? spriteRenderer;
    /// <summary>The interface image.</summary>
    public Image? image;

    /// <summary>Creates an empty target.</summary>
    public SpriteSetter() { }

    /// <summary>Targets an image (a <see cref="SpriteRenderer"/> counts as the world sprite).</summary>
    public SpriteSetter(Image? target)
    {
        if (target is SpriteRenderer r) spriteRenderer = r; else image = target;
    }

    private bool Empty()
    {
        if (spriteRenderer != null || image != null) return false;
        Debug.LogError("Both options are null!");
        return true;
    }

    /// <summary>Shows a picture.</summary>
    public void SetSprite(Sprite? sprite)
    {
        if (Empty()) return;
        if (spriteRenderer != null) spriteRenderer.sprite = sprite;
        if (image != null) image.sprite = sprite;
    }

    /// <summary>The picture shown (the world sprite's first), or null.</summary>
    public Sprite? GetSprite() => spriteRenderer?.sprite ?? image?.sprite;

    /// <summary>The colour (the world sprite's first), or clear.</summary>
    public Color GetColor() => spriteRenderer?.color ?? image?.color ?? Color.clear;

    /// <summary>Tints the picture.</summary>
    public void SetColor(Color color)
    {
        if (Empty()) return;
        if (spriteRenderer != null) spriteRenderer.color = color;
        if (image != null) image.color = color;
    }

    /// <summary>Shows or hides the picture's object.</summary>
    public void SetActive(bool active)
    {
        if (Empty()) return;
        spriteRenderer?.gameObject.SetActive(active);
        image?.gameObject.SetActive(active);
    }
}

/// <summary>How much faster fades run: reduced motion shortens them.</summary>
internal static class FadePace
{
    public static float Now => DisplayOptions.reducedMotion ? DisplayOptions.ReducedMotionSpeed : 1f;
}

/// <summary>A full-screen colour fade: from one colour to another over a duration, then an event (and optionally away).</summary>
public sealed class Fade : Component
{
    public Color fromColor = Color.clear;
    public Color toColor = Color.black;
    /// <summary>Seconds.</summary>
    public float duration = 1f;
    public bool deleteWhenDone;
    public float deleteDelay;
    /// <summary>Raised once when the fade reaches its end colour.</summary>
    public UIEvent OnFadeEnd { get; } = new();

    private Image? _cover;
    private float _timer;
    private bool _ended;

    /// <summary>The colour covering the screen now.</summary>
    public Color currentColor => _cover?.color ?? fromColor;

    /// <inheritdoc />
    protected override void Awake()
    {
        // The cover spans the whole canvas whatever object the fade sits on.
        var go = new GameObject("FadeCover", gameObject);
        go.transform.Place(-transform.worldRect.position, Paddock.Engine.Canvas.Size, pivot: System.Numerics.Vector2.Zero);
        _cover = go.AddComponent<Image>();
        _cover.raycastTarget = false;
        _cover.color = fromColor;
    }

    /// <inheritdoc />
    protected override void OnEnable()
    {
        _timer = 0;
        _ended = false;
        if (_cover != null) _cover.color = fromColor;
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (_ended || _cover == null) return;
        _timer += Time.deltaTime * FadePace.Now;
        if (_timer >= duration)
        {
            _cover.color = toColor;
            _ended = true;
            OnFadeEnd.Invoke();
            if (deleteWhenDone) Destroy(gameObject, deleteDelay);
            return;
        }
        _cover.color = Color.Lerp(fromColor, toColor, duration > 0 ? _timer / duration : 1);
    }
}

/// <summary>A colour fade of one picture, forward when enabled or backward on request.</summary>
public sealed class FadeSprite : Component
{
    public SpriteSetter sprite = new();
    public Color fromColor = Color.white;
    public Color toColor = Color.clear;
    /// <summary>Seconds.</summary>
    public float duration = 1f;
    public bool deleteWhenDone;
    public float deleteDelay;
    /// <summary>Raised once at the end of each run.</summary>
    public UIEvent OnFadeEnd { get; } = new();

    private float _timer;
    private bool _reverse;
    private Color _start, _end;

    /// <summary>The run has ended.</summary>
    public bool complete { get; private set; } = true;

    /// <inheritdoc />
    protected override void OnEnable() => Play(false);

    /// <summary>Starts a run (backward when <paramref name="reverse"/>).</summary>
    public void Play(bool reverse)
    {
        _reverse = reverse;
        _start = reverse ? toColor : fromColor;
        _end = reverse ? fromColor : toColor;
        _timer = 0;
        complete = false;
        sprite.SetColor(_start);
    }

    /// <summary>Plays backward.</summary>
    public void Reverse() => Play(true);

    /// <summary>The current run goes backward.</summary>
    public bool isReversed => _reverse;

    /// <inheritdoc />
    protected override void Update()
    {
        if (complete) return;
        _timer += Time.deltaTime * FadePace.Now;
        if (_timer >= duration)
        {
            sprite.SetColor(_end);
            complete = true;
            _reverse = false;
            OnFadeEnd.Invoke();
            if (deleteWhenDone) Destroy(gameObject, deleteDelay);
            return;
        }
        sprite.SetColor(Color.Lerp(_start, _end, duration > 0 ? _timer / duration : 1));
    }
}

/// <summary>An image behind a panel that dims in and out.</summary>
public sealed class DimBackground : Component
{
    public bool dimOnEnable = true;
    public Color fromColor = Color.clear;
    public Color toColor = new(0, 0, 0, 0.6f);
    public float durationIn = 0.4f;
    public float durationOut = 0.4f;
    /// <summary>Raised when a dim-in ends.</summary>
    public UIEvent OnDimOn { get; } = new();
    /// <summary>Raised when a dim-out ends.</summary>
    public UIEvent OnDimOff { get; } = new();

    /// <summary>Which way the dimmer is running.</summary>
    public enum Direction { Idle, In, Out }

    private Image? _image;
    private Color _runFrom;
    private float _timer;

    /// <summary>The running direction.</summary>
    public Direction running { get; private set; }

    /// <inheritdoc />
    protected override void Awake()
    {
        _image = GetComponent<Image>();
        if (_image != null) _image.color = fromColor;
    }

    /// <inheritdoc />
    protected override void OnEnable()
    {
        if (dimOnEnable) TriggerDim();
    }

    /// <summary>Dims in (nothing when already dimming in).</summary>
    public void TriggerDim()
    {
        if (running == Direction.In) return;
        Begin(Direction.In);
    }

    /// <summary>Dims out (nothing when already dimming out).</summary>
    public void TriggerReverseDim()
    {
        if (running == Direction.Out) return;
        Begin(Direction.Out);
    }

    private void Begin(Direction d)
    {
        running = d;
        _timer = 0;
        _runFrom = _image?.color ?? fromColor;
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (running == Direction.Idle || _image == null) return;
        _timer += Time.deltaTime * FadePace.Now;
        var target = running == Direction.In ? toColor : fromColor;
        var length = running == Direction.In ? durationIn : durationOut;
        if (_timer >= length)
        {
            _image.color = target;
            var ended = running;
            running = Direction.Idle;
            if (ended == Direction.In) OnDimOn.Invoke(); else OnDimOff.Invoke();
            return;
        }
        _image.color = Color.Lerp(_runFrom, target, length > 0 ? _timer / length : 1);
    }
}
