using System.Text.Json;
using Paddock.Engine;
using Paddock.Engine.Content;
using PauseController = Orvo_TK.Game.PauseController;

namespace Orvo_TK.Audio;

/// <summary>A named sound: the link from a name to the audio source that plays it.</summary>
public sealed class SoundLink(string hashName, AudioSource audioSource)
{
    private int? _id;

    /// <summary>The sound's name (a <see cref="SoundKeys"/> member's name).</summary>
    public string hashName { get; } = hashName;
    /// <summary>The source that plays it.</summary>
    public AudioSource audioSource { get; } = audioSource;

    /// <summary>
    /// The name's identifier, moved up by one until no other link with a different name has it
    /// (computed on first use against <paramref name="links"/>).
    /// </summary>
    public int ID(IReadOnlyList<SoundLink> links)
    {
        if (_id is { } id) return id;
        var candidate = SoundKeyHash.Of(hashName);
        while (links.Any(l => l != this && l.hashName != hashName && l._id == candidate)) candidate = unchecked(candidate + 1);
        _id = candidate;
        return candidate;
    }
}

/// <summary>A one-off volume and pitch waiting to be undone the next time the source's sound plays.</summary>
public sealed record SavedAudioSettings(AudioSource audioSource, float volume, float pitch);

/// <summary>
/// Plays every named sound effect and the music through the mixer's two groups, keeps the
/// player's two volumes in the preference store and silences both while the game is paused.
/// One instance lives for the whole run (<see cref="Create"/>, kept across scene loads);
/// <see cref="SharedInstance"/> finds it from whichever scene is playing.
/// </summary>
public sealed class SoundManager : Component
{
    /// <summary>The mixer's music volume parameter, also the preference key.</summary>
    public const string MUSIC_VOLUME_PARAM = "MusicVolume";
    /// <summary>The mixer's sound-effects volume parameter, also the preference key.</summary>
    public const string SFX_VOLUME_PARAM = "SoundEffectsVolume";
    /// <summary>The calm music loop of the content build.</summary>
    public const string MUSIC_KEY = "music_calm";

    /// <summary>The one instance (found on first use), or none.</summary>
    public static SoundManager? SharedInstance
    {
        get
        {
            return SceneManager.current.Shared<SoundManager>();
        }
    }

    /// <summary>The audio mixer.</summary>
    public AudioMixer mixer => AudioSystem.Mixer;
    /// <summary>The sound links, in the order added.</summary>
    public List<SoundLink> sounds { get; } = [];
    /// <summary>True while the mixer is silenced for the pause.</summary>
    public bool isPaused { get; private set; }
    /// <summary>Overrides waiting to be undone.</summary>
    public List<SavedAudioSettings> savedAudioSettings { get; } = [];

    /// <summary>Makes the instance on an object that survives scene loads (a second call answers the first).</summary>
    public static SoundManager Create()
    {
        if (SharedInstance is { } existing) return existing;
        var go = new GameObject("SoundManager");
        DontDestroyOnLoad(go);
        var manager = go.AddComponent<SoundManager>();
        SceneManager.current.SetShared(manager);
        return manager;
    }

    /// <inheritdoc />
    protected override void Start() => LoadVolume();

    /// <summary>Adds a link named <paramref name="name"/> with its own source (clip may come later, <see cref="SetClip"/>).</summary>
    public SoundLink AddSound(string name, AudioClip? clip = null, bool music = false, float volume = 1f, bool loop = false)
    {
        var existing = sounds.FirstOrDefault(l => l.hashName == name);
        if (existing != null)
        {
            if (clip != null) existing.audioSource.clip = clip;
            return existing;
        }
        var go = new GameObject(name, gameObject);
        var source = go.AddComponent<AudioSource>();
        source.clip = clip;
        source.volume = volume;
        source.loop = loop;
        source.outputAudioMixerGroup = music ? mixer.Music : mixer.SFX;
        var link = new SoundLink(name, source);
        sounds.Add(link);
        return link;
    }

    /// <summary>Gives a link its clip once decoded.</summary>
    public void SetClip(string name, AudioClip clip)
    {
        if (Find(name) is { } link) link.audioSource.clip = clip;
    }

    /// <summary>
    /// Reads the content build's sound index and loads every sound into its link. Links exist at
    /// once (a sound asked for before its clip arrives is simply silent); failures are logged.
    /// </summary>
    public ContentOperation<byte[]> LoadFromContent(ContentSystem content, IAudioBackend audio)
    {
        var index = content.LoadFileBytesAsync("sounds/sounds.json");
        index.Completed += op =>
        {
            if (destroyed) return;
            if (op.Status != OperationStatus.Succeeded || op.Result is null)
            {
                Debug.LogError("Unable to load the sound index: " + op.OperationException?.Message);
                return;
            }
            List<(string Key, bool Loop, bool Music, float Volume)> entries;
            try { entries = ParseIndex(op.Result); }
            catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException)
            {
                Debug.LogError("Unreadable sound index: " + e.Message);
                return;
            }
            foreach (var (key, loop, music, volume) in entries)
            {
                AddSound(key, null, music, volume, loop);
                var clipOp = content.LoadAudioClipAsync(key, audio);
                clipOp.Completed += c =>
                {
                    if (destroyed) return;
                    if (c.Status == OperationStatus.Succeeded && c.Result != null)
                    {
                        SetClip(key, c.Result);
                        // Music starts as soon as it arrives (a looping source set to play).
                        if (music && _musicWanted == key) PlayMusic(key);
                    }
                    else Debug.LogWarning("Sound '" + key + "' did not load: " + c.OperationException?.Message);
                };
            }
        };
        return index;
    }

    /// <summary>The sound index's entries: key, loop, music group, authored volume.</summary>
    public static List<(string Key, bool Loop, bool Music, float Volume)> ParseIndex(byte[] json)
    {
        using var doc = JsonDocument.Parse(json);
        if (doc.RootElement.ValueKind != JsonValueKind.Object || !doc.RootElement.TryGetProperty("sounds", out var sounds))
            throw new JsonException("The sound index has no \"sounds\".");
        var list = new List<(string, bool, bool, float)>();
        foreach (var p in sounds.EnumerateObject())
        {
            var e = p.Value;
            var loop = e.TryGetProperty("loop", out var l) && l.GetBoolean();
            var music = e.TryGetProperty("group", out var g) && g.GetString() == "music";
            var volume = e.TryGetProperty("volume", out var v) ? Math.Clamp(v.GetSingle(), 0f, 1f) : 1f;
            list.Add((p.Name, loop, music, volume));
        }
        return list;
    }

    private string? _musicWanted;

    /// <summary>Plays the music loop (again only when it is not already playing).</summary>
    public void PlayMusic(string name = MUSIC_KEY)
    {
        _musicWanted = name;
        if (Find(name) is not { } link) return;
        if (link.audioSource.clip == null || link.audioSource.isPlaying) return;
        link.audioSource.loop = true;
        link.audioSource.Play();
    }

    /// <summary>Plays a sound by key with a one-off volume and pitch (−1: none).</summary>
    public bool PlaySound(SoundKeys key, float volumeOverride = -1, float pitchOverride = -1) => PlaySound(key.ToString(), volumeOverride, pitchOverride);

    /// <summary>
    /// Plays a sound by name. A previous override of its source is undone first; a new one lasts
    /// until the next time the sound plays. False when no link has the name.
    /// </summary>
    public bool PlaySound(string name, float volumeOverride = -1, float pitchOverride = -1)
    {
        var link = Lookup(name);
        if (link is null) return false;
        var source = link.audioSource;
        var saved = savedAudioSettings.FirstOrDefault(s => s.audioSource == source);
        if (saved != null)
        {
            source.volume = saved.volume;
            source.pitch = saved.pitch;
            savedAudioSettings.Remove(saved);
        }
        if (volumeOverride != -1 || pitchOverride != -1)
        {
            savedAudioSettings.Add(new SavedAudioSettings(source, source.volume, source.pitch));
            if (volumeOverride != -1) source.volume = volumeOverride;
            if (pitchOverride != -1) source.pitch = pitchOverride;
        }
        source.Play();
        return true;
    }

    /// <summary>True while the sound plays.</summary>
    public bool IsPlaying(SoundKeys key) => IsPlaying(key.ToString());

    /// <summary>True while the sound plays.</summary>
    public bool IsPlaying(string name) => Lookup(name)?.audioSource.isPlaying ?? false;

    /// <summary>Stops the sound; false when no link has the name.</summary>
    public bool StopSound(SoundKeys key) => StopSound(key.ToString());

    /// <summary>Stops the sound; false when no link has the name.</summary>
    public bool StopSound(string name)
    {
        var link = Lookup(name);
        if (link is null) return false;
        link.audioSource.Stop();
        return true;
    }

    /// <summary>The source of a sound, or none.</summary>
    public AudioSource? GetAudio(SoundKeys key) => GetAudio(key.ToString());

    /// <summary>The source of a sound, or none.</summary>
    public AudioSource? GetAudio(string name) => Lookup(name)?.audioSource;

    /// <summary>The player's music volume 0..1 (default 1).</summary>
    public static float MusicVolume
    {
        get => PlayerPrefs.GetFloat(MUSIC_VOLUME_PARAM, 1f);
        set => PlayerPrefs.SetFloat(MUSIC_VOLUME_PARAM, Clamp01(value));
    }

    /// <summary>The player's sound-effects volume 0..1 (default 1).</summary>
    public static float SFXVolume
    {
        get => PlayerPrefs.GetFloat(SFX_VOLUME_PARAM, 1f);
        set => PlayerPrefs.SetFloat(SFX_VOLUME_PARAM, Clamp01(value));
    }

    /// <summary>Sets both mixer parameters from the stored volumes.</summary>
    public void LoadVolume()
    {
        SetVolume(MUSIC_VOLUME_PARAM, MusicVolume);
        SetVolume(SFX_VOLUME_PARAM, SFXVolume);
    }

    /// <summary>Sets a mixer parameter to 20·ln(volume) decibels (silence for 0).</summary>
    public void SetVolume(string param, float volume)
    {
        // ln(0) is minus infinity: a volume of nothing is the mixer's silence.
        var db = volume <= 0 ? AudioMixer.MinDecibels : 20f * MathF.Log(volume);
        mixer.SetFloat(param, db);
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (PauseController.IsPaused && !isPaused)
        {
            isPaused = true;
            mixer.SetFloat(MUSIC_VOLUME_PARAM, AudioMixer.MinDecibels);
            mixer.SetFloat(SFX_VOLUME_PARAM, AudioMixer.MinDecibels);
        }
        else if (!PauseController.IsPaused && isPaused)
        {
            isPaused = false;
            LoadVolume();
        }
    }

    private SoundLink? Find(string name) => sounds.FirstOrDefault(l => l.hashName == name);

    private SoundLink? Lookup(string name)
    {
        var link = Find(name);
        if (link is null) Debug.LogWarning("Unable to find sound link '" + name + "'");
        return link;
    }

    private static float Clamp01(float v) => float.IsNaN(v) ? 0f : Math.Clamp(v, 0f, 1f);
}
