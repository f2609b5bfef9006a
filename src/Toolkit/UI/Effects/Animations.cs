using Paddock.Engine;

namespace Orvo_TK.UI;

/// <summary>Fires an animator trigger at random intervals (an idle twitch, a blink).</summary>
public sealed class AnimationRandomTrigger : Component
{
    public string trigger = "trigger";
    /// <summary>Shortest wait in seconds.</summary>
    public float minTime = 1f;
    /// <summary>Longest wait in seconds.</summary>
    public float maxTime = 10f;
    /// <summary>When above 0, the first wait after enabling is drawn from 0 up to this.</summary>
    public float initialOnEnableDelay;
    /// <summary>The animator; its object's own when not set.</summary>
    public Animator? animator;

    /// <summary>Seconds left until the next trigger.</summary>
    public float delay { get; private set; }

    /// <inheritdoc />
    protected override void Awake()
    {
        animator ??= GetComponent<Animator>();
        delay = Rng.Range(minTime, maxTime);
    }

    /// <inheritdoc />
    protected override void OnEnable()
    {
        if (initialOnEnableDelay > 0) delay = Rng.Range(0f, initialOnEnableDelay);
    }

    /// <inheritdoc />
    protected override void Update()
    {
        delay -= Time.deltaTime;
        if (delay > 0) return;
        if (animator == null) Debug.LogError("Animator null");
        else animator.SetTrigger(trigger);
        delay = Rng.Range(minTime, maxTime);
    }
}

/// <summary>Relays animation events (the end of an exit animation, say) to three configured actions.</summary>
public sealed class AnimationExitTransitionAssist : Component
{
    public UIEvent triggerEvent { get; } = new();
    public UIEvent triggerEventB { get; } = new();
    public UIEvent triggerEventC { get; } = new();

    /// <summary>Runs the first action.</summary>
    public void invokeEvent() => triggerEvent.Invoke();
    /// <summary>Runs the second action.</summary>
    public void invokeEventB() => triggerEventB.Invoke();
    /// <summary>Runs the third action.</summary>
    public void invokeEventC() => triggerEventC.Invoke();
}

/// <summary>How a frame animation walks its frames.</summary>
public enum SequenceType
{
    Forward = 0,
    Backward = 1,
    PingPong = 2,
    Random = 3,
    Single = 4,
    SingleRandom = 5,
}

/// <summary>One named frame animation.</summary>
public sealed class SpriteAnimation
{
    public string name = "";
    public List<Sprite> sprites = [];
    public SequenceType sequenceType;
    /// <summary>Seconds per frame for this animation when above 0.</summary>
    public float overrideSpeed;
    public bool loop;
    /// <summary>Played when this one ends without looping (empty: stop).</summary>
    public string nextStateName = "";
}

/// <summary>Plays frame-by-frame picture animations on a picture target.</summary>
public sealed class SpriteAnimator : Component
{
    public SpriteSetter sprite = new();
    public string defaultStateName = "";
    /// <summary>Seconds per frame.</summary>
    public float speed = 0.1f;
    public List<SpriteAnimation> animations = [];

    private SpriteAnimation? _current, _pending;
    private int[] _order = [];
    private int _pos, _single;
    private float _timer;

    /// <summary>An animation is running.</summary>
    public bool isPlaying { get; private set; }
    /// <summary>The running (or last) animation's name.</summary>
    public string currentName => _current?.name ?? "";
    /// <summary>The frame index shown now.</summary>
    public int currentFrame => _order.Length > 0 ? _order[Math.Min(_pos, _order.Length - 1)] : -1;
    /// <summary>The frames of the current run, in playing order.</summary>
    public IReadOnlyList<int> order => _order;

    /// <inheritdoc />
    protected override void OnEnable()
    {
        if (!string.IsNullOrEmpty(defaultStateName)) Play(defaultStateName, true);
    }

    private SpriteAnimation? Find(string name) => animations.Find(a => a.name == name);

    /// <summary>Plays an animation; unless forced, a running animation finishes first.</summary>
    public void Play(string stateName, bool force = false)
    {
        var a = Find(stateName);
        if (a == null)
        {
            Debug.LogWarning("Unable to find state: " + stateName);
            return;
        }
        _pending = a;
        if (!force && isPlaying) return;
        Begin(a, drawSingle: true);
    }

    /// <summary>Steps within the animation: the next single frame, a new random one, or the follow-up animation.</summary>
    public void Next(bool force = false)
    {
        if (_pending != null || _current == null) return;
        switch (_current.sequenceType)
        {
            case SequenceType.Single: _single++; Begin(_current, drawSingle: false); break;
            case SequenceType.SingleRandom: Begin(_current, drawSingle: true); break;
            default:
                if (!string.IsNullOrEmpty(_current.nextStateName)) Play(_current.nextStateName, force);
                else Begin(_current, drawSingle: false);
                break;
        }
    }

    /// <summary>Stops at once.</summary>
    public void Stop() => isPlaying = false;

    /// <summary>The first frame of the default animation (or of the first animation).</summary>
    public Sprite? GetDefaultSprite()
    {
        if (animations.Count == 0)
        {
            Debug.LogWarning("No animations have been set!");
            return null;
        }
        var a = Find(defaultStateName) ?? animations[0];
        if (a.sprites.Count == 0)
        {
            Debug.LogWarning("No sprites have been set inside animation!");
            return null;
        }
        return a.sprites[0];
    }

    private void Begin(SpriteAnimation a, bool drawSingle)
    {
        _current = a;
        _pending = null;
        var n = a.sprites.Count;
        if (a.sequenceType == SequenceType.SingleRandom && drawSingle) _single = Rng.Range(0, Math.Max(1, n));
        _order = Order(a.sequenceType, n);
        _pos = 0;
        _timer = 0;
        isPlaying = n > 0;
        Show();
    }

    private int[] Order(SequenceType type, int n)
    {
        if (n == 0) return [];
        switch (type)
        {
            case SequenceType.Forward: return Enumerable.Range(0, n).ToArray();
            case SequenceType.Backward: return Enumerable.Range(0, n).Reverse().ToArray();
            case SequenceType.PingPong: return [.. Enumerable.Range(0, n), .. Enumerable.Range(0, n).Reverse()];
            case SequenceType.Random:
                {
                    var o = Enumerable.Range(0, n).ToArray();
                    for (var i = 0; i < n - 1; i++)
                    {
                        var j = Rng.Range(i, n);
                        (o[i], o[j]) = (o[j], o[i]);
                    }
                    return o;
                }
            default:
                if (_single < 0 || _single >= n) _single = 0;
                return [_single];
        }
    }

    private void Show()
    {
        if (_current == null || _order.Length == 0) return;
        sprite.SetSprite(_current.sprites[_order[Math.Min(_pos, _order.Length - 1)]]);
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (!isPlaying || _current == null) return;
        _timer += Time.deltaTime;
        var frame = _current.overrideSpeed > 0 ? _current.overrideSpeed : speed;
        if (frame <= 0) frame = Time.deltaTime > 0 ? Time.deltaTime : 1f / 60f;
        while (isPlaying && _timer >= frame)
        {
            _timer -= frame;
            _pos++;
            if (_pos < _order.Length) { Show(); continue; }
            End();
        }
    }

    private void End()
    {
        var c = _current!;
        var single = c.sequenceType is SequenceType.Single or SequenceType.SingleRandom;
        if (_pending != null) Begin(_pending, drawSingle: true);
        else if (c.loop && !single) Begin(c, drawSingle: false);
        else if (!string.IsNullOrEmpty(c.nextStateName) && Find(c.nextStateName) is { } next) Begin(next, drawSingle: true);
        else
        {
            if (!string.IsNullOrEmpty(c.nextStateName)) Debug.LogWarning("Unable to find state: " + c.nextStateName);
            _pos = _order.Length - 1;
            isPlaying = false;
        }
    }
}

/// <summary>Makes a button ignore presses for a moment each time it appears (no accidental double taps).</summary>
public sealed class ButtonEnableDelay : Component
{
    /// <summary>Seconds.</summary>
    public float delay = 0.5f;
    public bool showDebugMessages;

    /// <inheritdoc />
    protected override void OnEnable()
    {
        var button = GetComponent<Button>();
        if (button == null)
        {
            Debug.LogError("ButtonEnableDelay: Unable to find button (null)");
            return;
        }
        button.interactable = false;
        if (showDebugMessages) Debug.Log("Disabling Button [ " + name + " ]");
        Invoke(() =>
        {
            button.interactable = true;
            if (showDebugMessages) Debug.Log("Enabling Button [ " + name + " ]");
        }, delay);
    }
}
