using System.Numerics;
using Paddock.Engine;
using PauseController = Orvo_TK.Game.PauseController;

namespace Orvo_TK.Audio;

/// <summary>Plays a sound when its object becomes active, or on request.</summary>
public sealed class SoundPlay : Component
{
    /// <summary>The sound.</summary>
    public SoundKeys soundKey { get; set; }
    /// <summary>Play <see cref="soundKey"/> each time the object becomes active.</summary>
    public bool playOnAwake { get; set; }
    /// <summary>Other sounds for <see cref="PlayAlternative"/>.</summary>
    public List<SoundKeys> alternativeKeys { get; set; } = [];

    /// <inheritdoc />
    protected override void OnEnable()
    {
        if (playOnAwake) Play();
    }

    /// <summary>Plays <see cref="soundKey"/>.</summary>
    public void Play() => SoundManager.SharedInstance?.PlaySound(soundKey);

    /// <summary>Plays a sound by name.</summary>
    public void Play(string name) => SoundManager.SharedInstance?.PlaySound(name);

    /// <summary>Plays one of the alternatives.</summary>
    public void PlayAlternative(int index)
    {
        if (index < 0 || index >= alternativeKeys.Count)
        {
            Debug.LogWarning("No alternative sound " + index + " on '" + gameObject.path + "'");
            return;
        }
        SoundManager.SharedInstance?.PlaySound(alternativeKeys[index]);
    }
}

/// <summary>One entry of <see cref="RandomSounds"/>: a sound with its volume and pitch ranges.</summary>
public sealed record RandomSound(SoundKeys sound, float minVol = 0.5f, float maxVol = 1f, float minPitch = 0.5f, float maxPitch = 1f);

/// <summary>Plays a random one of its sounds at random moments, volumes and pitches (ambience).</summary>
public sealed class RandomSounds : Component
{
    /// <summary>The sounds to pick from.</summary>
    public List<RandomSound> randomSounds { get; set; } = [];
    /// <summary>Shortest pause between sounds, seconds.</summary>
    public float minDelay { get; set; } = 1f;
    /// <summary>Longest pause between sounds, seconds.</summary>
    public float maxDelay { get; set; } = 5f;
    /// <summary>Seconds until the next sound.</summary>
    public float delay { get; set; }

    /// <inheritdoc />
    protected override void Update()
    {
        delay -= Time.deltaTime;
        if (delay > 0) return;
        delay = Rng.Range(minDelay, maxDelay);
        if (randomSounds.Count == 0) return;
        var pick = randomSounds[Rng.Range(0, randomSounds.Count)];
        SoundManager.SharedInstance?.PlaySound(pick.sound, Rng.Range(pick.minVol, pick.maxVol), Rng.Range(pick.minPitch, pick.maxPitch));
    }

    /// <summary>Stops every entry's sound.</summary>
    public void StopAll()
    {
        foreach (var r in randomSounds) SoundManager.SharedInstance?.StopSound(r.sound);
    }
}

/// <summary>
/// Pans its object's sound by the main camera's distance to the object: <see cref="leftCap"/> maps
/// to full right (1), <see cref="rightCap"/> to full left (−1). The camera stands
/// <see cref="cameraDepth"/> world units in front of the scene it looks at, so a sound right under
/// it is that far away (the centre with the default caps) and one off to the side is farther.
/// </summary>
public sealed class SoundCameraPan : Component
{
    /// <summary>Print each reading.</summary>
    public bool debug { get; set; }
    /// <summary>Distance that pans fully right.</summary>
    public float leftCap { get; set; } = 95f;
    /// <summary>Distance that pans fully left.</summary>
    public float rightCap { get; set; } = 105f;
    /// <summary>The source on this object (found at start when unset).</summary>
    public AudioSource? audioSource { get; set; }
    /// <summary>How far in front of the scene the camera stands, in world units.</summary>
    public float cameraDepth { get; set; } = 100f;

    /// <summary>Design units (canvas pixels) per world unit of the scene the camera looks at.</summary>
    public const float DESIGN_UNITS_PER_WORLD_UNIT = 240f;

    private float _refreshTimer;

    /// <inheritdoc />
    protected override void Start() => audioSource ??= GetComponent<AudioSource>();

    /// <summary>The main camera's distance to this object in world units (the depth alone without a camera).</summary>
    public float CameraDistance()
    {
        if (Camera.main is not { } cam) return cameraDepth;
        // Both in the world's design units: the camera's point at the canvas centre and where the object is in that world.
        var across = Vector2.Distance(cam.position, cam.ScreenToWorldPoint(transform.position)) / DESIGN_UNITS_PER_WORLD_UNIT;
        return MathF.Sqrt(cameraDepth * cameraDepth + across * across);
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (audioSource is not { isPlaying: true }) return;
        _refreshTimer -= Time.deltaTime;
        if (_refreshTimer > 0) return;
        _refreshTimer = 0.1f;
        if (Camera.main == null) return;
        var d = CameraDistance();
        var pan = Pan(d, leftCap, rightCap);
        if (debug) Debug.Log(d + " -> " + pan);
        audioSource.panStereo = pan;
    }

    /// <summary>The straight-line map of <paramref name="d"/> from [left, right] onto [1, −1] (not clamped).</summary>
    public static float Pan(float d, float left, float right) =>
        right == left ? 0f : 1f - 2f * (d - left) / (right - left);
}

/// <summary>
/// Fades the two outdoor ambience loops in (a new random mix each time its object becomes active)
/// or, with <see cref="muteOnEnable"/>, out. Paused, both loops are silent.
/// </summary>
public sealed class AudioOutsideManager : Component
{
    // The two loops and their targets are one ambience for every screen of the scene.
    private sealed class Ambience
    {
        public AudioSource? loop1, loop2;
        public float vol1, vol2;
    }

    private static Ambience Shared => SceneManager.current.GetOrCreate(() => new Ambience());

    /// <summary>Fade the ambience out (indoor screens) instead of in.</summary>
    public bool muteOnEnable { get; set; } = true;
    /// <summary>Seconds between volume steps of 0.01.</summary>
    public float volumeChangeDelay { get; set; } = 0.01f;
    /// <summary>True once the fade reached its end.</summary>
    public bool complete { get; private set; }

    private float _volumeChangeTimer;

    /// <summary>The target volumes of the two loops (shared by every instance in the scene).</summary>
    public static (float vol1, float vol2) Targets => (Shared.vol1, Shared.vol2);

    /// <inheritdoc />
    protected override void OnEnable()
    {
        complete = false;
        var r = Rng.Value;
        Shared.vol1 = r;
        Shared.vol2 = 1f - r;
    }

    /// <inheritdoc />
    protected override void Start()
    {
        var a = Shared;
        if (a.loop1 is { destroyed: false } && a.loop2 is { destroyed: false }) return;
        var sm = SoundManager.SharedInstance;
        a.loop1 = sm?.GetAudio(SoundKeys.outside_loop_1);
        a.loop2 = sm?.GetAudio(SoundKeys.outside_loop_2);
        foreach (var s in new[] { a.loop1, a.loop2 })
        {
            if (s == null) continue;
            s.volume = 0;
            s.loop = true;
            if (!s.isPlaying && s.clip != null) s.Play();
        }
    }

    /// <inheritdoc />
    protected override void Update()
    {
        var a = Shared;
        if (a.loop1 is not { } loop1 || a.loop2 is not { } loop2) return;
        var (vol1, vol2) = (a.vol1, a.vol2);
        if (PauseController.IsPaused)
        {
            if (loop1.volume > 0) loop1.volume = 0;
            if (loop2.volume > 0) loop2.volume = 0;
            // A finished fade-in was undone by the silence: once unpaused it fades in again.
            if (!muteOnEnable) complete = false;
            return;
        }
        if (complete) return;
        // A loop whose clip arrived after start begins now, at its faded volume.
        foreach (var s in new[] { loop1, loop2 })
            if (!s.isPlaying && s.clip != null) s.Play();
        _volumeChangeTimer -= Time.deltaTime;
        if (_volumeChangeTimer > 0) return;
        _volumeChangeTimer = volumeChangeDelay;
        if (muteOnEnable)
        {
            loop1.volume -= 0.01f;
            loop2.volume -= 0.01f;
            if (loop1.volume <= 0 && loop2.volume <= 0) complete = true;
        }
        else
        {
            if (loop1.volume < vol1) loop1.volume = MathF.Min(vol1, loop1.volume + 0.01f);
            if (loop2.volume < vol2) loop2.volume = MathF.Min(vol2, loop2.volume + 0.01f);
            if (loop1.volume >= vol1 && loop2.volume >= vol2) complete = true;
        }
    }
}
