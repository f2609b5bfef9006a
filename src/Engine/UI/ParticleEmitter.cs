using System.Numerics;

namespace Paddock.Engine;

/// <summary>
/// A small particle effect in its object's space: bursts and a steady rate, random lifetime,
/// speed and direction, gravity, fading and scaling over life. Particles start at the
/// rectangle's pivot. It uses its own random numbers, so effects never disturb the game's shared
/// generator (and tests stay repeatable).
/// </summary>
public sealed class ParticleEmitter : Graphic
{
    private struct Particle
    {
        public Vector2 Position, Velocity;
        public float Age, Life, Size, Spin, Rotation;
    }

    private Particle[] _particles = new Particle[64];
    private int _count;
    private float _rateCarry;
    private float _elapsed;
    private Random _random = new(1);

    /// <summary>Creates an emitter that lets the pointer through; its particles fly outside its rectangle, so it is always drawn.</summary>
    public ParticleEmitter()
    {
        raycastTarget = false;
        drawsOutsideRect = true;
    }

    /// <summary>Picture of one particle (null: a coloured square).</summary>
    public Sprite? sprite { get; set; }
    /// <summary>Particles per second while emitting.</summary>
    public float rateOverTime { get; set; }
    /// <summary>Particles emitted at once when it starts playing.</summary>
    public int burstCount { get; set; }
    /// <summary>Seconds between repeated bursts while emitting (0: one burst at the start only).</summary>
    public float burstInterval { get; set; }
    /// <summary>Chance (0..1) that each burst happens (a dirtier horse sheds more).</summary>
    public float burstProbability { get => _burstChance; set => _burstChance = Math.Clamp(value, 0f, 1f); }
    private float _burstChance = 1f;
    private float _burstClock;
    /// <summary>Seconds it emits after Play (0: until stopped).</summary>
    public float duration { get; set; }
    /// <summary>Play when the object becomes active.</summary>
    public bool playOnAwake { get; set; } = true;
    /// <summary>Lifetime range in seconds.</summary>
    public Vector2 lifetime { get; set; } = new(1f, 1f);
    /// <summary>Start speed range in design units per second.</summary>
    public Vector2 speed { get; set; } = new(100f, 200f);
    /// <summary>Direction in degrees (0 right, 90 down) of the middle of the spread.</summary>
    public float direction { get; set; } = -90f;
    /// <summary>Full width of the spread in degrees (360: all round).</summary>
    public float spread { get; set; } = 360f;
    /// <summary>Acceleration in design units per second² (positive y falls).</summary>
    public Vector2 gravity { get; set; }
    /// <summary>Start size range in design units.</summary>
    public Vector2 startSize { get; set; } = new(24f, 24f);
    /// <summary>Size factor at the end of life.</summary>
    public float endScale { get; set; } = 1f;
    /// <summary>Fade to transparent over life.</summary>
    public bool fadeOut { get; set; } = true;
    /// <summary>Spin range in degrees per second.</summary>
    public Vector2 spin { get; set; }
    /// <summary>Most particles alive at once.</summary>
    public int maxParticles { get; set; } = 500;

    /// <summary>True while emitting.</summary>
    public bool isEmitting { get; private set; }

    /// <summary>Particles alive.</summary>
    public int particleCount => _count;

    /// <summary>Restarts the emitter's random numbers (repeatable effects).</summary>
    public void Seed(int seed) => _random = new Random(seed);

    /// <summary>Starts emitting (with the burst).</summary>
    public void Play()
    {
        isEmitting = true;
        _elapsed = 0;
        _rateCarry = 0;
        _burstClock = 0;
        Burst();
    }

    /// <summary>Stops emitting; living particles finish (or vanish when <paramref name="clear"/>).</summary>
    public void Stop(bool clear = false)
    {
        isEmitting = false;
        if (clear) _count = 0;
    }

    /// <summary>Emits <paramref name="n"/> particles now.</summary>
    public void Emit(int n)
    {
        for (var i = 0; i < n && _count < maxParticles; i++)
        {
            if (_count == _particles.Length) Array.Resize(ref _particles, _particles.Length * 2);
            var angle = (direction + (Next() - 0.5f) * spread) * MathF.PI / 180f;
            var v = Range(speed);
            _particles[_count++] = new Particle
            {
                Position = Vector2.Zero,
                Velocity = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * v,
                Life = MathF.Max(0.01f, Range(lifetime)),
                Size = Range(startSize),
                Spin = Range(spin),
            };
        }
    }

    /// <inheritdoc />
    protected override void Awake()
    {
        // Seeded from the object's path: effects differ from each other yet repeat run to run.
        var h = 2166136261u;
        foreach (var ch in gameObject.path) h = (h ^ ch) * 16777619u;
        _random = new Random((int)h);
    }

    /// <inheritdoc />
    protected override void OnEnable()
    {
        if (playOnAwake) Play();
    }

    /// <inheritdoc />
    protected override void Update()
    {
        var dt = Time.deltaTime;
        if (isEmitting)
        {
            _elapsed += dt;
            _rateCarry += rateOverTime * dt;
            var whole = (int)_rateCarry;
            _rateCarry -= whole;
            Emit(whole);
            if (burstInterval > 0 && (_burstClock += dt) + 1e-4f >= burstInterval)
            {
                _burstClock -= burstInterval;
                Burst();
            }
            if (duration > 0 && _elapsed + 1e-4f >= duration) isEmitting = false;
        }
        for (var i = 0; i < _count;)
        {
            ref var p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Life) { _particles[i] = _particles[--_count]; continue; }
            p.Velocity += gravity * dt;
            p.Position += p.Velocity * dt;
            p.Rotation += p.Spin * dt;
            i++;
        }
    }

    /// <inheritdoc />
    protected internal override void Draw(IRenderer renderer, in Matrix3x2 world, Vector2 size, float alpha)
    {
        var pivot = size * transform.pivot;
        for (var i = 0; i < _count; i++)
        {
            ref var p = ref _particles[i];
            var t = p.Age / p.Life;
            var s = p.Size * (1 + (endScale - 1) * t);
            var c = color;
            c = c with { a = c.a * alpha * (fadeOut ? 1 - t : 1) };
            var local = new Rect(pivot.X + p.Position.X - s / 2, pivot.Y + p.Position.Y - s / 2, s, s);
            var m = p.Rotation == 0 ? world : Matrix3x2.CreateRotation(p.Rotation * MathF.PI / 180f, local.center) * world;
            DrawQuad(renderer, m, local, sprite?.texture, sprite?.region ?? default, c);
        }
    }

    private void Burst()
    {
        if (burstCount > 0 && (_burstChance >= 1f || Next() < _burstChance)) Emit(burstCount);
    }

    private float Next() => (float)_random.NextDouble();
    private float Range(Vector2 r) => r.X + (r.Y - r.X) * Next();
}
