using System.Numerics;

namespace Paddock.Engine;

/// <summary>Easing of a tween segment.</summary>
public enum Ease { Linear, InQuad, OutQuad, InOutQuad, InCubic, OutCubic, InOutCubic, InBack, OutBack, InOutSine }

/// <summary>What a clip track animates.</summary>
public enum AnimProperty
{
    /// <summary>Uniform scale (x and y).</summary>
    Scale,
    /// <summary>Scale per axis.</summary>
    ScaleXY,
    /// <summary>Alpha of the object's <see cref="CanvasGroup"/>, else of its first graphic.</summary>
    Alpha,
    /// <summary>Offset of the local position from where the object rested when the animator first ran.</summary>
    Offset,
    /// <summary>Rotation in degrees.</summary>
    Rotation,
    /// <summary>Colour of the object's first graphic.</summary>
    Color,
}

/// <summary>Easing functions.</summary>
public static class Easing
{
    /// <summary>Applies <paramref name="ease"/> to t in 0..1.</summary>
    public static float Apply(Ease ease, float t)
    {
        const float back = 1.70158f;
        return ease switch
        {
            Ease.InQuad => t * t,
            Ease.OutQuad => 1 - (1 - t) * (1 - t),
            Ease.InOutQuad => t < 0.5f ? 2 * t * t : 1 - MathF.Pow(-2 * t + 2, 2) / 2,
            Ease.InCubic => t * t * t,
            Ease.OutCubic => 1 - MathF.Pow(1 - t, 3),
            Ease.InOutCubic => t < 0.5f ? 4 * t * t * t : 1 - MathF.Pow(-2 * t + 2, 3) / 2,
            Ease.InBack => (back + 1) * t * t * t - back * t * t,
            Ease.OutBack => 1 + (back + 1) * MathF.Pow(t - 1, 3) + back * MathF.Pow(t - 1, 2),
            Ease.InOutSine => -(MathF.Cos(MathF.PI * t) - 1) / 2,
            _ => t,
        };
    }
}

/// <summary>
/// A small code-defined animation: tracks of keyed values over <see cref="length"/> seconds and
/// named events at given times. Built fluently, e.g. a popup entry
/// <c>new AnimationClip(0.25f).Scale(0f, 1.05f, 1f)</c>.
/// </summary>
public sealed class AnimationClip(float length, bool loop = false)
{
    internal sealed class Track(AnimProperty property, string? path, float[] times, Vector4[] values)
    {
        public readonly AnimProperty Property = property;
        public readonly string? Path = path;
        public readonly float[] Times = times;
        public readonly Vector4[] Values = values;
        public Ease Ease = Ease.Linear;

        // A swing about rest (a bob, a sway, a pulse) rather than a journey (clouds crossing the sky):
        // only a swing is kept small with reduced motion.
        private bool? _swing;
        public bool IsSwing => _swing ??= Property switch
        {
            AnimProperty.Offset => Values.All(v => MathF.Abs(v.X) <= MaxSwingOffset && MathF.Abs(v.Y) <= MaxSwingOffset),
            AnimProperty.Rotation => Values.All(v => MathF.Abs(v.X) <= MaxSwingDegrees),
            AnimProperty.Scale or AnimProperty.ScaleXY or AnimProperty.Alpha => true,
            _ => false,
        };

        private const float MaxSwingOffset = 60, MaxSwingDegrees = 45;

        public Vector4 Sample(float t)
        {
            if (t <= Times[0]) return Values[0];
            var last = Times.Length - 1;
            if (t >= Times[last]) return Values[last];
            var i = 0;
            while (t > Times[i + 1]) i++;
            var span = Times[i + 1] - Times[i];
            var u = span <= 0 ? 1f : Easing.Apply(Ease, (t - Times[i]) / span);
            return Vector4.Lerp(Values[i], Values[i + 1], u);
        }
    }

    internal readonly List<Track> tracks = [];
    internal readonly List<(float Time, string Name)> events = [];
    private string? _path;

    /// <summary>Seconds the clip lasts.</summary>
    public float length { get; } = Math.Max(0, length);

    /// <summary>Starts over at the end instead of ending.</summary>
    public bool loop { get; } = loop;

    /// <summary>Tracks added after this call animate the descendant at <paramref name="path"/> (null: the animator's own object).</summary>
    public AnimationClip Target(string? path) { _path = path; return this; }

    /// <summary>Uniform scale through the values, evenly spaced over the clip.</summary>
    public AnimationClip Scale(params float[] values) => Add(AnimProperty.Scale, Spread(values));
    /// <summary>Per-axis scale through the values, evenly spaced.</summary>
    public AnimationClip ScaleXY(params Vector2[] values) => Add(AnimProperty.ScaleXY, Spread(values));
    /// <summary>Alpha through the values, evenly spaced.</summary>
    public AnimationClip Alpha(params float[] values) => Add(AnimProperty.Alpha, Spread(values));
    /// <summary>Position offsets from the resting place through the values, evenly spaced.</summary>
    public AnimationClip Move(params Vector2[] offsets) => Add(AnimProperty.Offset, Spread(offsets));
    /// <summary>Rotation (degrees) through the values, evenly spaced.</summary>
    public AnimationClip Rotate(params float[] degrees) => Add(AnimProperty.Rotation, Spread(degrees));
    /// <summary>Colour through the values, evenly spaced.</summary>
    public AnimationClip Tint(params Color[] colors) => Add(AnimProperty.Color, Spread(colors));

    /// <summary>A track with explicit key times (seconds) and values (x for single numbers, xy for vectors, rgba for colours).</summary>
    public AnimationClip Keys(AnimProperty property, float[] times, Vector4[] values)
    {
        if (times.Length == 0 || times.Length != values.Length) throw new ArgumentException("A track needs as many times as values, at least one.");
        tracks.Add(new Track(property, _path, times, values));
        return this;
    }

    /// <summary>Sets the easing of the track added last.</summary>
    public AnimationClip Eased(Ease ease)
    {
        if (tracks.Count > 0) tracks[^1].Ease = ease;
        return this;
    }

    /// <summary>Raises the animator's event <paramref name="name"/> when playback passes <paramref name="time"/>.</summary>
    public AnimationClip Event(float time, string name)
    {
        events.Add((Math.Clamp(time, 0, length), name));
        return this;
    }

    private AnimationClip Add(AnimProperty p, (float[] Times, Vector4[] Values) keys) => Keys(p, keys.Times, keys.Values);

    private (float[], Vector4[]) Spread(float[] v) => Spread(v.Length, i => new Vector4(v[i], 0, 0, 0));
    private (float[], Vector4[]) Spread(Vector2[] v) => Spread(v.Length, i => new Vector4(v[i], 0, 0));
    private (float[], Vector4[]) Spread(Color[] v) => Spread(v.Length, i => new Vector4(v[i].r, v[i].g, v[i].b, v[i].a));

    private (float[], Vector4[]) Spread(int n, Func<int, Vector4> value)
    {
        if (n == 0) throw new ArgumentException("A track needs at least one value.");
        var times = new float[n];
        var values = new Vector4[n];
        for (var i = 0; i < n; i++)
        {
            times[i] = n == 1 ? 0 : length * i / (n - 1);
            values[i] = value(i);
        }
        return (times, values);
    }
}

/// <summary>A state of an <see cref="Animator"/>: a clip, its transitions and what happens at its end.</summary>
public sealed class AnimatorState
{
    internal readonly record struct Transition(string? Trigger, string? Bool, bool BoolValue, string Target);
    internal readonly List<Transition> transitions = [];
    internal readonly List<Action> endActions = [];
    // A bool may hold any frame; without one only a trigger (or a call) can leave the state.
    internal bool leavesOnBool;
    internal string? next;

    internal AnimatorState(string name, AnimationClip? clip) { this.name = name; this.clip = clip; }

    /// <summary>The state's name.</summary>
    public string name { get; }
    /// <summary>The clip it plays (null: nothing, ends at once).</summary>
    public AnimationClip? clip { get; }
    /// <summary>Playback speed factor.</summary>
    public float speed { get; set; } = 1f;

    /// <summary>Goes to <paramref name="target"/> when <paramref name="trigger"/> is set (the trigger is used up).</summary>
    public AnimatorState On(string trigger, string target) { transitions.Add(new(trigger, null, false, target)); return this; }

    /// <summary>Goes to <paramref name="target"/> while the bool <paramref name="boolName"/> equals <paramref name="value"/>.</summary>
    public AnimatorState When(string boolName, bool value, string target)
    {
        transitions.Add(new(null, boolName, value, target));
        leavesOnBool = true;
        return this;
    }

    /// <summary>Goes to <paramref name="target"/> when the clip ends.</summary>
    public AnimatorState Then(string target) { next = target; return this; }

    /// <summary>Runs <paramref name="action"/> each time the clip ends ("when the animation has finished").</summary>
    public AnimatorState OnEnd(Action action) { endActions.Add(action); return this; }
}

/// <summary>
/// Plays states of code-defined clips, switched by named triggers and bools. The first state
/// added is the default; becoming active restarts there. Each frame (after coroutines) it takes
/// the first transition whose condition holds (any-state ones first, then the current state's), advances
/// the clip, applies it, and raises clip events and end callbacks.
/// </summary>
public sealed class Animator : Component
{
    private readonly Dictionary<string, AnimatorState> _states = new(StringComparer.Ordinal);
    private readonly HashSet<string> _triggers = new(StringComparer.Ordinal);
    private readonly Dictionary<string, bool> _bools = new(StringComparer.Ordinal);
    private readonly Dictionary<string, List<Action>> _eventHandlers = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Vector2> _rest = new(StringComparer.Ordinal);
    private readonly Dictionary<string, GameObject?> _targets = new(StringComparer.Ordinal);
    private AnimatorState? _current;
    private string? _default;
    private float _time;
    private bool _ended;
    private bool _stepped;
    private bool _fresh;
    private readonly List<(string State, Action Action)> _once = [];

    /// <summary>Transitions listed here apply from every state.</summary>
    public AnimatorState AnyState { get; } = new("Any State", null);

    /// <summary>The state playing (null before any state exists).</summary>
    public AnimatorState? currentState => _current;

    /// <summary>Name of the state playing, or "".</summary>
    public string currentStateName => _current?.name ?? "";

    /// <summary>Seconds into the current state's clip.</summary>
    public float stateTime => _time;

    /// <summary>Fraction of the current clip played (1 once ended).</summary>
    public float normalizedTime => _current?.clip is { length: > 0 } c ? _time / c.length : 1f;

    /// <summary>Playback speed of the whole animator.</summary>
    public float speed { get; set; } = 1f;

    /// <summary>Raised with the state's name each time its clip ends.</summary>
    public event Action<string>? StateEnded;

    /// <summary>Raised with the event's name when playback passes a clip event.</summary>
    public event Action<string>? AnimationEvent;

    /// <summary>Adds a state; the first one added is the default.</summary>
    public AnimatorState State(string name, AnimationClip? clip = null)
    {
        var s = new AnimatorState(name, clip);
        _states[name] = s;
        _default ??= name;
        if (_current == null && isActiveAndEnabled) Enter(s);
        return s;
    }

    /// <summary>A state by name, or null.</summary>
    public AnimatorState? GetState(string name) => _states.GetValueOrDefault(name);

    /// <summary>True when a state of that name exists.</summary>
    public bool HasState(string name) => _states.ContainsKey(name);

    /// <summary>Makes another state the default.</summary>
    public void SetDefault(string name) { if (_states.ContainsKey(name)) _default = name; }

    /// <summary>Sets a trigger; it stays set until a transition uses it.</summary>
    public void SetTrigger(string name) => _triggers.Add(name);

    /// <summary>Clears a trigger that no transition used.</summary>
    public void ResetTrigger(string name) => _triggers.Remove(name);

    /// <summary>True while a trigger waits to be used.</summary>
    public bool IsTriggerSet(string name) => _triggers.Contains(name);

    /// <summary>Sets a bool.</summary>
    public void SetBool(string name, bool value) => _bools[name] = value;

    /// <summary>Reads a bool (false when never set).</summary>
    public bool GetBool(string name) => _bools.GetValueOrDefault(name);

    /// <summary>True when the named state plays.</summary>
    public bool IsInState(string name) => _current?.name == name;

    /// <summary>Runs <paramref name="action"/> each time playback passes a clip event of that name.</summary>
    public void OnEvent(string name, Action action)
    {
        if (!_eventHandlers.TryGetValue(name, out var list)) _eventHandlers[name] = list = [];
        list.Add(action);
    }

    /// <summary>Runs <paramref name="action"/> once, the next time the named state's clip ends.</summary>
    public void OnceStateEnds(string stateName, Action action) => _once.Add((stateName, action));

    /// <summary>Jumps to a state from its start; false when there is none of that name.</summary>
    public bool Play(string stateName)
    {
        if (!_states.TryGetValue(stateName, out var s))
        {
            Debug.LogWarning($"Animator on '{gameObject.path}' has no state '{stateName}'.");
            return false;
        }
        Enter(s);
        return true;
    }

    /// <summary>Jumps into a state part-way through its clip (0 start … 1 end); false when there is none of that name.</summary>
    public bool Play(string stateName, float normalizedTime)
    {
        if (!Play(stateName)) return false;
        if (_current?.clip is { length: > 0 } clip)
        {
            _time = Math.Clamp(normalizedTime, 0f, 1f) * clip.length;
            Apply();
        }
        return true;
    }

    /// <summary>Forgets where the object rested, so position offsets start from where it is now.</summary>
    public void CaptureRest() => _rest.Clear();

    /// <inheritdoc />
    protected override void Awake() => World.animators.Add(this);

    /// <inheritdoc />
    protected override void OnEnable()
    {
        if (_default != null) Enter(_states[_default]);
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        World.animators.Remove(this);
    }

    /// <summary>Steps every active animator (called by the frame loop).</summary>
    internal static void StepAll(float dt)
    {
        var all = World.animators;
        var n = all.Count;
        for (var i = 0; i < n; i++)
        {
            if (!all.IsOn(i)) continue;
            if (all[i] is Animator { isActiveAndEnabled: true } a) a.Step(dt);
        }
    }

    private void Enter(AnimatorState s)
    {
        _current = s;
        _time = 0;
        _ended = false;
        _fresh = true;
        Apply();
    }

    private void Step(float dt)
    {
        _stepped = true;
        if (_current == null) return;
        // A finished clip with nothing that could move it on (most buttons and popups at rest): only the time goes on.
        if (_ended && _triggers.Count == 0 && !_current.leavesOnBool && !AnyState.leavesOnBool)
        {
            _fresh = false;
            _time += dt * speed * _current.speed;
            return;
        }
        // One transition per frame keeps trigger chains readable (and cannot loop forever).
        var t = FindTransition(AnyState) ?? FindTransition(_current);
        if (t != null) Enter(t);
        var s = _current;
        var clip = s.clip;
        var before = _time;
        var fromStart = _fresh;
        _fresh = false;
        // Reduced motion: a fade, slide or pop is over sooner (a loop keeps its pace and swings less instead).
        var pace = DisplayOptions.reducedMotion && clip is { loop: false } ? DisplayOptions.ReducedMotionSpeed : 1f;
        _time += dt * speed * s.speed * pace;
        var length = clip?.length ?? 0;
        if (clip != null && clip.loop && length > 0)
        {
            while (_time >= length)
            {
                FireEvents(clip, before, length, fromStart);
                _time -= length;
                before = 0;
                fromStart = true;
            }
            FireEvents(clip, before, _time, fromStart);
            Apply();
            return;
        }
        if (_ended) return;
        if (_time > length) _time = length;
        Apply();
        if (clip != null) FireEvents(clip, before, _time, fromStart);
        if (_time >= length && _current == s)
        {
            _ended = true;
            foreach (var a in s.endActions.ToArray()) Safe(a);
            for (var i = 0; i < _once.Count; i++)
            {
                if (_once[i].State != s.name) continue;
                var a = _once[i].Action;
                _once.RemoveAt(i--);
                Safe(a);
            }
            StateEnded?.Invoke(s.name);
            if (_current == s && s.next != null && _states.TryGetValue(s.next, out var next)) Enter(next);
        }
    }

    private AnimatorState? FindTransition(AnimatorState from)
    {
        var transitions = from.transitions;
        // Most frames nothing is asked for: look up the target only for a transition that would fire.
        for (var i = 0; i < transitions.Count; i++)
        {
            var tr = transitions[i];
            if (tr.Trigger != null)
            {
                if (_triggers.Count == 0 || !_triggers.Contains(tr.Trigger) || !_states.TryGetValue(tr.Target, out var triggered)) continue;
                _triggers.Remove(tr.Trigger);
                return triggered;
            }
            if (tr.Bool != null && GetBool(tr.Bool) == tr.BoolValue && _states.TryGetValue(tr.Target, out var target))
            {
                // A bool holds for many frames: only leave for a state not already playing.
                if (target == _current) continue;
                return target;
            }
        }
        return null;
    }

    private void FireEvents(AnimationClip clip, float from, float to, bool includeFrom)
    {
        foreach (var (time, name) in clip.events)
        {
            if (time > to || time < from || (time == from && !includeFrom)) continue;
            if (_eventHandlers.TryGetValue(name, out var list)) foreach (var a in list.ToArray()) Safe(a);
            AnimationEvent?.Invoke(name);
        }
    }

    private void Safe(Action a)
    {
        try { a(); } catch (Exception e) when (Report(e, "animation callback")) { }
    }

    private void Apply()
    {
        var clip = _current?.clip;
        if (clip == null) return;
        foreach (var track in clip.tracks)
        {
            var target = Resolve(track.Path);
            if (target == null) continue;
            var v = track.Sample(_time);
            if (clip.loop && DisplayOptions.reducedMotion && track.IsSwing) v = Calmer(track.Property, v);
            var t = target.transform;
            switch (track.Property)
            {
                case AnimProperty.Scale: t.localScale = new Vector2(v.X, v.X); break;
                case AnimProperty.ScaleXY: t.localScale = new Vector2(v.X, v.Y); break;
                case AnimProperty.Rotation: t.localRotation = v.X; break;
                case AnimProperty.Offset:
                    {
                        // The resting place is taken on the first frame step, after builders placed the object.
                        var key = track.Path ?? "";
                        if (!_rest.TryGetValue(key, out var rest))
                        {
                            if (!_stepped) break;
                            _rest[key] = rest = t.localPosition;
                        }
                        t.localPosition = rest + new Vector2(v.X, v.Y);
                        break;
                    }
                case AnimProperty.Alpha:
                    if (target.canvasGroup != null) target.canvasGroup.alpha = v.X;
                    else if (target.graphics.Count > 0) target.graphics[0].color = target.graphics[0].color with { a = v.X };
                    break;
                case AnimProperty.Color:
                    if (target.graphics.Count > 0) target.graphics[0].color = new Color(v.X, v.Y, v.Z, v.W);
                    break;
            }
        }
    }

    // A looping swing kept to a share of its size around rest: no offset, no turn, full size and opacity.
    private static Vector4 Calmer(AnimProperty property, Vector4 v)
    {
        var k = DisplayOptions.ReducedMotionSwing;
        return property switch
        {
            AnimProperty.Offset or AnimProperty.Rotation => v * k,
            AnimProperty.Scale or AnimProperty.ScaleXY or AnimProperty.Alpha => Vector4.One + (v - Vector4.One) * k,
            _ => v,
        };
    }

    private GameObject? Resolve(string? path)
    {
        if (path == null) return gameObject;
        if (_targets.TryGetValue(path, out var g) && g is { destroyed: false }) return g;
        g = gameObject.Find(path);
        _targets[path] = g;
        return g;
    }
}
