/*
 * Plays loaded WAV clips through raylib. Load turns the bytes into a ClipData carried by the
 * AudioClip, and Play picks a voice from it: a SoundVoice on one of the clip's slots, a MusicVoice
 * for loops, or a SilentVoice when there is nothing to play through. Update has to be called
 * regularly, because it refills the looping streams and drops the stopped ones. Dispose ends
 * streams before it frees clips, and closes the device last.
 */
using System.Diagnostics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Paddock.Engine.Raylib;

/// <summary>
/// Sound through raylib. One-shots play as sounds, with aliases so one clip can overlap itself;
/// looping voices play as music streams (gapless). Without a sound device every voice is a silent
/// timer that ends when the clip would have ended, so game logic waiting on sounds still works.
/// </summary>
public sealed unsafe class RaylibAudio : IAudioBackend, IDisposable
{
    /// <summary>Overlapping copies of one clip beyond this steal the oldest.</summary>
    public const int MaxVoicesPerClip = 8;

    private readonly List<ClipData> _clips = [];
    /// <summary>
    /// Looping voices that Update must feed; a stopped one stays listed until the next Update
    /// removes it.
    /// </summary>
    private readonly List<MusicVoice> _streams = [];
    private bool _disposed;

    /// <summary>Opens the default sound device; stays silent when there is none.</summary>
    public RaylibAudio(bool openDevice = true)
    {
        if (openDevice)
        {
            Raylib_cs.Raylib.InitAudioDevice();
            IsReady = Raylib_cs.Raylib.IsAudioDeviceReady();
            if (!IsReady) Debug.LogWarning("No sound device: the game runs silent.");
        }
    }

    /// <inheritdoc />
    public bool IsReady { get; }

    /// <inheritdoc />
    public AudioClip? Load(string name, ReadOnlySpan<byte> wav)
    {
        // Checked before anything is allocated, so a refused file leaves nothing to free. The
        // length read here also times silent voices.
        if (!WavInfo.TryRead(wav, out var info)) return null;
        var data = new ClipData(info.LengthSeconds);
        if (IsReady)
        {
            // Music streams read the file in place, so the bytes live as long as the clip.
            data.Bytes = (byte*)NativeMemory.Alloc((nuint)wav.Length);
            data.ByteCount = wav.Length;
            wav.CopyTo(new Span<byte>(data.Bytes, wav.Length));
            Wave wave;
            fixed (byte* ext = ".wav\0"u8)
                wave = Raylib_cs.Raylib.LoadWaveFromMemory((sbyte*)ext, data.Bytes, data.ByteCount);
            if (wave.Data == null)
            {
                // This clip never reaches _clips, so Dispose would not free its bytes.
                NativeMemory.Free(data.Bytes);
                return null;
            }
            data.Base = Raylib_cs.Raylib.LoadSoundFromWave(wave);
            Raylib_cs.Raylib.UnloadWave(wave);
            data.HasSound = data.Base.FrameCount > 0;
        }
        _clips.Add(data);
        return new AudioClip(name, info.LengthSeconds, data);
    }

    /// <inheritdoc />
    public IVoice Play(AudioClip clip, float volume, float pitch, float pan, bool loop)
    {
        IVoice voice;
        // A clip whose sound came out empty, or any clip played after Dispose, also gets a timer
        // instead of a null voice.
        if (!IsReady || _disposed || clip.BackendData is not ClipData { HasSound: true } data)
            voice = new SilentVoice(clip.length, loop);
        else if (loop)
        {
            Music music;
            fixed (byte* ext = ".wav\0"u8)
                music = Raylib_cs.Raylib.LoadMusicStreamFromMemory((sbyte*)ext, data.Bytes, data.ByteCount);
            if (music.FrameCount == 0) voice = new SilentVoice(clip.length, loop);
            else
            {
                // Music is a struct and the voice keeps its own copy, so the flag must be set
                // before the voice is made.
                music.Looping = true;
                var mv = new MusicVoice(music);
                _streams.Add(mv);
                voice = mv;
            }
        }
        else voice = data.Acquire();
        // Set before starting, so the first samples have the right volume; it also replaces what a
        // reused slot had from its last voice.
        voice.Set(volume, pitch, pan);
        if (voice is MusicVoice m) Raylib_cs.Raylib.PlayMusicStream(m.Music);
        else if (voice is SoundVoice s) Raylib_cs.Raylib.PlaySound(s.Slot.Sound);
        return voice;
    }

    /// <inheritdoc />
    public void Update()
    {
        // Runs backwards so that RemoveAt does not make the loop skip an entry. Stopped streams
        // are already unloaded and must not be updated.
        for (var i = _streams.Count - 1; i >= 0; i--)
        {
            var s = _streams[i];
            if (s.Stopped) { _streams.RemoveAt(i); continue; }
            Raylib_cs.Raylib.UpdateMusicStream(s.Music);
        }
    }

    /// <inheritdoc />
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        // Streams read the clips' bytes in place, so they must end before Unload frees those
        // bytes.
        foreach (var s in _streams) s.Stop();
        _streams.Clear();
        foreach (var c in _clips) c.Unload();
        _clips.Clear();
        if (IsReady) Raylib_cs.Raylib.CloseAudioDevice();
    }

    /// <summary>Raylib pans 1 = left … 0 = right; ours is −1 = left … 1 = right.</summary>
    internal static float ToRaylibPan(float pan) => (1f - Math.Clamp(pan, -1f, 1f)) / 2f;

    /// <summary>
    /// One playable copy of a clip's sound. Owner is the voice that may control it now; a voice
    /// that is no longer Owner has lost its say over the sound.
    /// </summary>
    private sealed class Slot
    {
        public Sound Sound;
        public bool IsAlias;
        public SoundVoice? Owner;
        /// <summary>
        /// Stopwatch ticks, compared only to find the oldest slot to steal.
        /// </summary>
        public long StartedAt;
    }

    private sealed class ClipData(float length)
    {
        public readonly float Length = length;
        public byte* Bytes;
        public int ByteCount;
        public Sound Base;
        public bool HasSound;
        private readonly List<Slot> _slots = [];

        /// <summary>
        /// Finds a slot in three steps: a free one, then a new one while there are fewer than
        /// eight, then the one started longest ago. A ninth overlapping play therefore cuts off the
        /// first.
        /// </summary>
        public SoundVoice Acquire()
        {
            Slot? slot = null;
            // A paused voice counts as playing, so its slot is not free here, though it can still
            // be stolen below.
            foreach (var s in _slots)
                if (s.Owner == null || !s.Owner.IsPlaying) { slot = s; break; }
            if (slot == null && _slots.Count < MaxVoicesPerClip)
            {
                // The first voice plays the sound itself; later overlapping ones share its samples.
                slot = new Slot { Sound = _slots.Count == 0 ? Base : Raylib_cs.Raylib.LoadSoundAlias(Base), IsAlias = _slots.Count > 0 };
                _slots.Add(slot);
            }
            if (slot == null)
            {
                slot = _slots[0];
                foreach (var s in _slots) if (s.StartedAt < slot.StartedAt) slot = s;
                Raylib_cs.Raylib.StopSound(slot.Sound);
            }
            var voice = new SoundVoice(slot);
            // From here a former owner's Set, SetPaused and Stop do nothing, so it cannot disturb
            // the new voice.
            slot.Owner = voice;
            slot.StartedAt = Stopwatch.GetTimestamp();
            return voice;
        }

        /// <summary>
        /// Aliases share the samples of Base, so they go first. The slot that plays Base itself is
        /// not an alias, and its sound is unloaded once, through Base.
        /// </summary>
        public void Unload()
        {
            foreach (var s in _slots)
            {
                // Callers may still hold the voice; detaching keeps it from calling raylib with an
                // unloaded sound.
                if (s.Owner != null) s.Owner.Detach();
                if (s.IsAlias) Raylib_cs.Raylib.UnloadSoundAlias(s.Sound);
            }
            _slots.Clear();
            if (HasSound) Raylib_cs.Raylib.UnloadSound(Base);
            HasSound = false;
            if (Bytes != null) NativeMemory.Free(Bytes);
            Bytes = null;
        }
    }

    private sealed class SoundVoice(Slot slot) : IVoice
    {
        public readonly Slot Slot = slot;
        private bool _paused, _stopped;

        private bool Owns => !_stopped && Slot.Owner == this;

        /// <summary>
        /// Raylib reports a paused sound as not playing, so the pause is checked first; otherwise
        /// Acquire would hand its slot to another voice.
        /// </summary>
        public bool IsPlaying => Owns && (_paused || Raylib_cs.Raylib.IsSoundPlaying(Slot.Sound));

        public void Set(float volume, float pitch, float pan)
        {
            if (!Owns) return;
            Raylib_cs.Raylib.SetSoundVolume(Slot.Sound, Math.Clamp(volume, 0f, 1f));
            // Keeps the pitch above zero: 0 or a negative value becomes 0.01.
            Raylib_cs.Raylib.SetSoundPitch(Slot.Sound, Math.Max(0.01f, pitch));
            Raylib_cs.Raylib.SetSoundPan(Slot.Sound, ToRaylibPan(pan));
        }

        public void SetPaused(bool paused)
        {
            if (!Owns || paused == _paused) return;
            _paused = paused;
            if (paused) Raylib_cs.Raylib.PauseSound(Slot.Sound);
            else Raylib_cs.Raylib.ResumeSound(Slot.Sound);
        }

        public void Stop()
        {
            if (!Owns) return;
            Raylib_cs.Raylib.StopSound(Slot.Sound);
            // Frees the slot for the next Acquire at once.
            Slot.Owner = null;
            _stopped = true;
        }

        public void Detach() => _stopped = true;
    }

    /// <summary>
    /// Owns its music stream: Stop unloads it, and the Stopped flag keeps every later call away
    /// from the unloaded stream, including a second Stop from Dispose.
    /// </summary>
    private sealed class MusicVoice(Music music) : IVoice
    {
        public readonly Music Music = music;
        private bool _paused;
        public bool Stopped { get; private set; }

        /// <summary>
        /// The stream loops, so it ends only through Stop.
        /// </summary>
        public bool IsPlaying => !Stopped;

        public void Set(float volume, float pitch, float pan)
        {
            if (Stopped) return;
            Raylib_cs.Raylib.SetMusicVolume(Music, Math.Clamp(volume, 0f, 1f));
            Raylib_cs.Raylib.SetMusicPitch(Music, Math.Max(0.01f, pitch));
            Raylib_cs.Raylib.SetMusicPan(Music, ToRaylibPan(pan));
        }

        public void SetPaused(bool paused)
        {
            if (Stopped || paused == _paused) return;
            _paused = paused;
            if (paused) Raylib_cs.Raylib.PauseMusicStream(Music);
            else Raylib_cs.Raylib.ResumeMusicStream(Music);
        }

        public void Stop()
        {
            if (Stopped) return;
            Stopped = true;
            Raylib_cs.Raylib.StopMusicStream(Music);
            Raylib_cs.Raylib.UnloadMusicStream(Music);
        }
    }
}

/// <summary>A voice without a device: it "plays" for the clip's length (scaled by pitch), pauses and stops.</summary>
public sealed class SilentVoice : IVoice
{
    private readonly double _length;
    private readonly bool _loop;
    private readonly Func<double> _now;
    /// <summary>
    /// _played holds the clip seconds banked so far, and _resumedAt the clock time from which the
    /// rest is counted.
    /// </summary>
    private double _pitch = 1, _played, _resumedAt;
    private bool _paused, _stopped;

    /// <summary>A silent voice timed by the real clock.</summary>
    public SilentVoice(float lengthSeconds, bool loop) : this(lengthSeconds, loop, () => Stopwatch.GetTimestamp() / (double)Stopwatch.Frequency) { }

    /// <summary>A silent voice timed by <paramref name="now"/> (seconds).</summary>
    public SilentVoice(float lengthSeconds, bool loop, Func<double> now)
    {
        _length = Math.Max(0, lengthSeconds);
        _loop = loop;
        _now = now;
        _resumedAt = now();
    }

    /// <summary>
    /// Clock time since _resumedAt counts at the current pitch: 1.5 s at pitch 2 adds 3 s of clip.
    /// While paused only the banked time counts.
    /// </summary>
    private double Played => _paused ? _played : _played + (_now() - _resumedAt) * _pitch;

    /// <inheritdoc />
    public bool IsPlaying => !_stopped && (_loop || Played < _length);

    /// <inheritdoc />
    public void Set(float volume, float pitch, float pan)
    {
        // Bank the time played at the old pitch before the new one applies.
        _played = Played;
        // With a 4 s clip, 1 s at pitch 1 and then pitch 2 leaves 3 s of clip, which end after 1.5
        // s more.
        _resumedAt = _now();
        _pitch = Math.Max(0.01f, pitch);
    }

    /// <inheritdoc />
    public void SetPaused(bool paused)
    {
        if (paused == _paused) return;
        // Banked before _paused changes, because Played ignores the running clock once it is set.
        // Resuming restarts the clock, so the pause itself is not counted.
        if (paused) _played = Played;
        else _resumedAt = _now();
        _paused = paused;
    }

    /// <inheritdoc />
    public void Stop() => _stopped = true;
}
