namespace Paddock.Engine;

/// <summary>A group of sources whose volume is one decibel parameter of the mixer.</summary>
public sealed class AudioMixerGroup(string name, string volumeParameter)
{
    /// <summary>The group's name ("Music", "SFX").</summary>
    public string name { get; } = name;
    /// <summary>Name of the exposed decibel parameter that sets the group's volume.</summary>
    public string volumeParameter { get; } = volumeParameter;
}

/// <summary>
/// The mixer: two groups, music and sound effects, whose volumes are decibel parameters
/// ("MusicVolume", "SoundEffectsVolume"), 0 dB being full volume and −80 dB silence, and the
/// sponsor reels' group ("AdsVolume"), which the game's pause leaves alone: a reel is what plays
/// while the game is paused.
/// </summary>
public sealed class AudioMixer
{
    private readonly Dictionary<string, float> _parameters = new(StringComparer.Ordinal);

    /// <summary>Parameter of the music group's volume.</summary>
    public const string MusicVolumeParameter = "MusicVolume";
    /// <summary>Parameter of the sound-effects group's volume.</summary>
    public const string SfxVolumeParameter = "SoundEffectsVolume";
    /// <summary>Parameter of the sponsor reels' group.</summary>
    public const string AdsVolumeParameter = "AdsVolume";
    /// <summary>The quietest level; at or below it a group is silent.</summary>
    public const float MinDecibels = -80f;

    /// <summary>Creates the mixer with both groups at 0 dB.</summary>
    public AudioMixer()
    {
        Music = new AudioMixerGroup("Music", MusicVolumeParameter);
        SFX = new AudioMixerGroup("SFX", SfxVolumeParameter);
        Ads = new AudioMixerGroup("Ads", AdsVolumeParameter);
        _parameters[MusicVolumeParameter] = 0;
        _parameters[SfxVolumeParameter] = 0;
        _parameters[AdsVolumeParameter] = 0;
    }

    /// <summary>The music group.</summary>
    public AudioMixerGroup Music { get; }
    /// <summary>The sound-effects group.</summary>
    public AudioMixerGroup SFX { get; }
    /// <summary>The sponsor reels' group.</summary>
    public AudioMixerGroup Ads { get; }

    /// <summary>Finds a group by name; null when there is none.</summary>
    public AudioMixerGroup? FindGroup(string name) => name == Music.name ? Music : name == SFX.name ? SFX : name == Ads.name ? Ads : null;

    /// <summary>Sets an exposed parameter (decibels for the volumes); false for an unknown name or a value that is not a number.</summary>
    public bool SetFloat(string name, float value)
    {
        if (!_parameters.ContainsKey(name) || float.IsNaN(value)) return false;
        _parameters[name] = Math.Clamp(value, MinDecibels, 20f);
        return true;
    }

    /// <summary>Reads an exposed parameter; false for an unknown name.</summary>
    public bool GetFloat(string name, out float value) => _parameters.TryGetValue(name, out value);

    /// <summary>Linear gain (0..1 and up) of a group from its decibel parameter.</summary>
    public float GroupGain(AudioMixerGroup? group)
    {
        if (group == null) return 1f;
        return DecibelsToLinear(_parameters.TryGetValue(group.volumeParameter, out var db) ? db : 0);
    }

    /// <summary>10^(dB/20); −80 dB and below is silence.</summary>
    public static float DecibelsToLinear(float db) => db <= MinDecibels ? 0f : MathF.Pow(10f, db / 20f);

    /// <summary>20·log10(gain); silence is −80 dB.</summary>
    public static float LinearToDecibels(float gain) => gain <= 0.0001f ? MinDecibels : MathF.Max(MinDecibels, 20f * MathF.Log10(gain));
}

/// <summary>One sound started, as tests and the debug console read it.</summary>
public readonly record struct PlayedSound(string Clip, float Volume, float Pitch, float Pan, bool Loop, string? Group, long Frame);

/// <summary>The audio state of the running host: the backend, the mixer and the record of played sounds.</summary>
public static class AudioSystem
{
    private static readonly List<AudioSource?> Sources = [];
    private static readonly List<(IVoice Voice, AudioSource Owner, float Scale)> OneShots = [];

    /// <summary>The sound device (a silent one until a host sets it).</summary>
    public static IAudioBackend Backend { get; set; } = new NullAudioBackend();

    /// <summary>The mixer.</summary>
    public static AudioMixer Mixer { get; private set; } = new();

    /// <summary>Every sound started, oldest first (kept to the last 1,000).</summary>
    public static List<PlayedSound> Played { get; } = [];

    /// <summary>Mutes everything (the pause overlay) without touching the mixer's parameters.</summary>
    public static bool paused { get; set; }

    private static bool _suspended;

    /// <summary>
    /// Holds every voice where it is (the window was put aside) and lets them go on from there when
    /// cleared; sounds started meanwhile wait too. A source paused on its own stays paused.
    /// </summary>
    public static bool suspended
    {
        get => _suspended;
        set
        {
            if (value == _suspended) return;
            _suspended = value;
            foreach (var s in Sources) s?.Suspend(value);
            foreach (var (voice, _, _) in OneShots) voice.SetPaused(value);
        }
    }

    internal static void Record(AudioClip clip, float volume, float pitch, float pan, bool loop, AudioMixerGroup? group)
    {
        if (Played.Count >= 1000) Played.RemoveAt(0);
        Played.Add(new PlayedSound(clip.name, volume, pitch, pan, loop, group?.name, Time.frameCount));
    }

    internal static void Add(AudioSource s) => Sources.Add(s);
    internal static void Remove(AudioSource s)
    {
        var i = Sources.IndexOf(s);
        if (i >= 0) Sources[i] = null;
        for (var j = OneShots.Count - 1; j >= 0; j--)
            if (OneShots[j].Owner == s) { OneShots[j].Voice.Stop(); OneShots.RemoveAt(j); }
    }

    internal static void AddOneShot(IVoice v, AudioSource owner, float scale) => OneShots.Add((v, owner, scale));

    /// <summary>Pushes volumes to the voices and lets the backend refill (once per frame).</summary>
    public static void Update(float dt)
    {
        _ = dt;
        var removed = false;
        for (var i = 0; i < Sources.Count; i++)
        {
            var s = Sources[i];
            if (s == null) { removed = true; continue; }
            s.Refresh();
        }
        if (removed) Sources.RemoveAll(s => s == null);
        for (var j = OneShots.Count - 1; j >= 0; j--)
        {
            var (voice, owner, scale) = OneShots[j];
            if (!voice.IsPlaying) { OneShots.RemoveAt(j); continue; }
            voice.Set(owner.EffectiveVolume() * scale, owner.pitch, owner.panStereo);
        }
        Backend.Update();
    }

    /// <summary>A new host: silent backend, fresh mixer, no record.</summary>
    public static void Reset(IAudioBackend? backend = null)
    {
        foreach (var (voice, _, _) in OneShots) voice.Stop();
        OneShots.Clear();
        Sources.Clear();
        Backend = backend ?? new NullAudioBackend();
        Mixer = new AudioMixer();
        Played.Clear();
        paused = false;
        _suspended = false;
    }
}

/// <summary>
/// Plays a clip through the mixer: volume, pitch, stereo pan, loop and mute, plus one-shots
/// that overlap. Without a sound device it stays silent and still reports playing for the clip's length.
/// </summary>
public sealed class AudioSource : Component
{
    private IVoice? _voice;
    private bool _paused;

    /// <summary>The clip <see cref="Play"/> starts.</summary>
    public AudioClip? clip { get; set; }
    /// <summary>Volume 0..1.</summary>
    public float volume { get => _volume; set => _volume = Math.Clamp(value, 0f, 1f); }
    private float _volume = 1f;
    /// <summary>Pitch factor (1 natural).</summary>
    public float pitch { get; set; } = 1f;
    /// <summary>Stereo pan −1 (left) .. 1 (right).</summary>
    public float panStereo { get => _pan; set => _pan = Math.Clamp(value, -1f, 1f); }
    private float _pan;
    /// <summary>Start again at the end.</summary>
    public bool loop { get; set; }
    /// <summary>Silences the source (it keeps playing).</summary>
    public bool mute { get; set; }
    /// <summary>Play the clip when the object becomes active.</summary>
    public bool playOnAwake { get; set; }
    /// <summary>The mixer group the source plays into (null: straight out).</summary>
    public AudioMixerGroup? outputAudioMixerGroup { get; set; }

    /// <summary>True while the clip sounds (or would, without a device).</summary>
    public bool isPlaying => _voice != null && _voice.IsPlaying && !_paused;

    /// <inheritdoc />
    protected override void Awake() => AudioSystem.Add(this);

    /// <inheritdoc />
    protected override void OnEnable()
    {
        if (playOnAwake) Play();
    }

    /// <inheritdoc />
    protected override void OnDisable() => Stop();

    /// <inheritdoc />
    protected override void OnDestroy() => AudioSystem.Remove(this);

    /// <summary>Starts the clip from the beginning (stopping the one playing).</summary>
    public void Play()
    {
        Stop();
        if (clip == null) return;
        if (!isActiveAndEnabled)
        {
            Debug.LogWarning($"Cannot play a disabled audio source ('{gameObject.path}').");
            return;
        }
        _voice = AudioSystem.Backend.Play(clip, EffectiveVolume(), pitch, panStereo, loop);
        if (AudioSystem.suspended) _voice.SetPaused(true);
        AudioSystem.Record(clip, volume, pitch, panStereo, loop, outputAudioMixerGroup);
    }

    /// <summary>Plays a clip over whatever plays, at <paramref name="volumeScale"/> of the source's volume.</summary>
    public void PlayOneShot(AudioClip? oneShot, float volumeScale = 1f)
    {
        if (oneShot == null || !isActiveAndEnabled) return;
        var v = AudioSystem.Backend.Play(oneShot, EffectiveVolume() * volumeScale, pitch, panStereo, false);
        if (AudioSystem.suspended) v.SetPaused(true);
        AudioSystem.AddOneShot(v, this, volumeScale);
        AudioSystem.Record(oneShot, volume * volumeScale, pitch, panStereo, false, outputAudioMixerGroup);
    }

    /// <summary>Stops the clip.</summary>
    public void Stop()
    {
        _voice?.Stop();
        _voice = null;
        _paused = false;
    }

    /// <summary>Pauses the clip where it is.</summary>
    public void Pause()
    {
        if (_voice == null || _paused) return;
        _paused = true;
        _voice.SetPaused(true);
    }

    /// <summary>Resumes a paused clip.</summary>
    public void UnPause()
    {
        if (_voice == null || !_paused) return;
        _paused = false;
        if (!AudioSystem.suspended) _voice.SetPaused(false);
    }

    internal void Suspend(bool on)
    {
        if (_voice != null && !_paused) _voice.SetPaused(on);
    }

    /// <summary>The linear volume sent to the device: volume × group gain, 0 when muted or paused.</summary>
    public float effectiveVolume => EffectiveVolume();

    internal float EffectiveVolume() =>
        mute || AudioSystem.paused ? 0f : volume * AudioSystem.Mixer.GroupGain(outputAudioMixerGroup);

    internal void Refresh()
    {
        if (_voice == null) return;
        if (!_voice.IsPlaying && !_paused) { _voice = null; return; }
        _voice.Set(EffectiveVolume(), pitch, panStereo);
    }
}

/// <summary>
/// The sound device when there is none: silent, but every voice lasts its clip's length (scaled by
/// pitch) so "is playing" ends on time. Lengths are read from the WAV header.
/// </summary>
public sealed class NullAudioBackend : IAudioBackend
{
    private readonly List<NullVoice> _voices = [];

    /// <inheritdoc />
    public bool IsReady => false;

    /// <inheritdoc />
    public AudioClip? Load(string name, ReadOnlySpan<byte> wav)
    {
        var length = WavLength(wav);
        return length < 0 ? null : new AudioClip(name, length, null);
    }

    /// <inheritdoc />
    public IVoice Play(AudioClip clip, float volume, float pitch, float pan, bool loop)
    {
        var v = new NullVoice(clip.length / MathF.Max(0.01f, pitch), loop);
        v.Set(volume, pitch, pan);
        _voices.Add(v);
        return v;
    }

    /// <inheritdoc />
    public void Update()
    {
        var dt = Time.deltaTime;
        for (var i = _voices.Count - 1; i >= 0; i--)
            if (!_voices[i].Advance(dt)) _voices.RemoveAt(i);
    }

    /// <summary>Seconds of audio in a PCM WAV file; −1 when the bytes are not one.</summary>
    public static float WavLength(ReadOnlySpan<byte> wav)
    {
        if (wav.Length < 12 || !wav[..4].SequenceEqual("RIFF"u8) || !wav.Slice(8, 4).SequenceEqual("WAVE"u8)) return -1;
        var pos = 12;
        var byteRate = 0;
        while (pos + 8 <= wav.Length)
        {
            var id = wav.Slice(pos, 4);
            var size = (int)Math.Min(int.MaxValue, System.Buffers.Binary.BinaryPrimitives.ReadUInt32LittleEndian(wav.Slice(pos + 4, 4)));
            var body = pos + 8;
            if (id.SequenceEqual("fmt "u8) && size >= 16 && body + 16 <= wav.Length)
                byteRate = System.Buffers.Binary.BinaryPrimitives.ReadInt32LittleEndian(wav.Slice(body + 8, 4));
            else if (id.SequenceEqual("data"u8))
            {
                if (byteRate <= 0) return -1;
                var available = Math.Min(size, wav.Length - body);
                return (float)available / byteRate;
            }
            pos = body + size + (size & 1);
            if (pos < 0) return -1;
        }
        return -1;
    }

    private sealed class NullVoice(float seconds, bool loop) : IVoice
    {
        private float _left = seconds;
        private bool _stopped, _paused;
        // A voice started during a frame starts counting with the next one.
        private readonly long _startFrame = Time.frameCount;
        public float Volume { get; private set; }
        public bool IsPlaying => !_stopped && (loop || _left > 0);
        public void Set(float volume, float pitch, float pan) => Volume = volume;
        public void SetPaused(bool paused) => _paused = paused;
        public void Stop() => _stopped = true;

        public bool Advance(float dt)
        {
            if (!_paused && Time.frameCount != _startFrame) _left -= dt;
            return IsPlaying;
        }
    }
}
