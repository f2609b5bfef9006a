namespace Paddock.Engine;

/// <summary>A decoded sound ready to play.</summary>
public sealed class AudioClip(string name, float lengthSeconds, object? backendData)
{
    /// <summary>The clip's key.</summary>
    public string name { get; } = name;
    /// <summary>Length in seconds.</summary>
    public float length { get; } = lengthSeconds;
    /// <summary>The backend's own handle.</summary>
    public object? BackendData { get; } = backendData;
}

/// <summary>One playing instance of a clip.</summary>
public interface IVoice
{
    /// <summary>Still sounding (a looping voice sounds until stopped).</summary>
    bool IsPlaying { get; }
    /// <summary>Sets linear volume 0..1, pitch factor and stereo pan −1..1.</summary>
    void Set(float volume, float pitch, float pan);
    /// <summary>Pauses or resumes.</summary>
    void SetPaused(bool paused);
    /// <summary>Stops and frees the voice.</summary>
    void Stop();
}

/// <summary>The sound device. Without one, <see cref="IsReady"/> is false and everything stays silent but works.</summary>
public interface IAudioBackend
{
    /// <summary>A sound device is open.</summary>
    bool IsReady { get; }
    /// <summary>Decodes a WAV file's bytes; null when they do not decode.</summary>
    AudioClip? Load(string name, ReadOnlySpan<byte> wav);
    /// <summary>Starts a voice of the clip.</summary>
    IVoice Play(AudioClip clip, float volume, float pitch, float pan, bool loop);
    /// <summary>Called once per frame (streams refill here).</summary>
    void Update();
}
