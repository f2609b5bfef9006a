namespace Paddock.Engine.Ads;

/// <summary>
/// What a sponsor reel shows: its shots in order, the sponsor named in the corner, and its
/// soundtrack. The host supplies it (the game builds its reels from its own pictures); the network
/// plays it.
/// </summary>
public sealed class ReelCreative
{
    /// <summary>Who the reel is for, shown beside "Sponsored".</summary>
    public string sponsor = "";
    /// <summary>The shots, played one after another; they share the reel's length by their weights.</summary>
    public List<ReelShot> shots = [];
    /// <summary>The music under the reel (looped), or none.</summary>
    public AudioClip? soundtrack;
    /// <summary>Volume of the soundtrack 0..1.</summary>
    public float volume = 1f;
    /// <summary>Sounds over the soundtrack, each at its point of the reel.</summary>
    public List<ReelCue> cues = [];
    /// <summary>Runs once on the reel's root before the first shot (a place to hold the pictures the shots need).</summary>
    public Action<GameObject>? prepare;
}

/// <summary>A sound played when <see cref="At"/> (0 the start, 1 the end) of a reel has played.</summary>
public sealed record ReelCue(float At, AudioClip? Clip, float Volume = 1f);

/// <summary>
/// One shot of a reel: <see cref="Build"/> fills the shot's full-canvas object (pictures, labels,
/// their animators) and is told how many seconds the shot lasts; <see cref="Weight"/> is its share
/// of the reel's length.
/// </summary>
public sealed record ReelShot(float Weight, Action<GameObject, float> Build);
