using System.Globalization;
using System.Numerics;
using Paddock.Engine.Text;

namespace Paddock.Engine.Ads;

/// <summary>What a playing reel tells its network.</summary>
public sealed record ReelListener(Action Started, Action Clicked, Action<bool> Ended);

/// <summary>
/// A full-screen rewarded reel over everything in the window: the creative's shots one after
/// another, "Reward in N" counting down, a progress line, a skip button after a few seconds and
/// the soundtrack in the mixer's ads group. Watched to the end it ends completed; skipped it ends
/// without. It catches every tap, so nothing under it reacts while it plays.
/// </summary>
public sealed class SponsorReel : Component, IPointerClickHandler
{
    /// <summary>Name of the reel's root object.</summary>
    public const string ROOT_NAME = "SponsorReel";
    /// <summary>Seconds a shot takes to fade in over the one before.</summary>
    public const float CROSSFADE = 0.35f;

    /// <summary>The reel's length in seconds.</summary>
    public float length = 15;
    /// <summary>Seconds before the skip button appears.</summary>
    public float skipAfter = 5;
    /// <summary>What the reel shows.</summary>
    public ReelCreative creative = new();
    /// <summary>Who hears how it went.</summary>
    public ReelListener? listener;

    /// <summary>Seconds played so far.</summary>
    public float elapsed { get; private set; }
    /// <summary>Held still (the application is paused by the system).</summary>
    public bool paused { get; private set; }
    /// <summary>The reel has ended (completed or skipped).</summary>
    public bool ended { get; private set; }
    /// <summary>The shot showing now (0-based).</summary>
    public int shotIndex { get; private set; } = -1;

    private GameObject? _stage;
    private Label? _countdown;
    private Image? _progress;
    private GameObject? _skip;
    private AudioSource? _soundtrack;
    private AudioSource? _effects;
    private int _nextCue;
    private float[] _shotEnds = [];
    private readonly List<(GameObject Shot, CanvasGroup Group, float Born)> _shots = [];

    /// <summary>Starts a reel as the topmost object of the window; it destroys itself when it ends.</summary>
    public static SponsorReel Play(ReelCreative creative, SponsorNetworkSettings settings, ReelListener listener)
    {
        var root = new GameObject(ROOT_NAME);
        root.SetActive(false);
        GameObject.DontDestroyOnLoad(root);
        root.transform.Stretch();
        var reel = root.AddComponent<SponsorReel>(r =>
        {
            r.creative = creative;
            r.length = MathF.Max(1f, settings.ReelSeconds);
            r.skipAfter = Math.Clamp(settings.SkipAfterSeconds, 0f, r.length);
            r.listener = listener;
        });
        root.SetActive(true);
        return reel;
    }

    /// <inheritdoc />
    protected override void Awake()
    {
        var backdrop = gameObject.AddComponent<Image>();
        backdrop.color = Color.black;
        backdrop.raycastTarget = true;
        _stage = Child(gameObject, "Stage");
        _stage.transform.Stretch();

        var corner = Child(gameObject, "Sponsored");
        corner.transform.Place(new Vector2(40, 36), new Vector2(620, 64), pivot: Vector2.Zero);
        Plate(corner, new Color(0, 0, 0, 0.45f));
        var who = creative.sponsor.Length > 0 ? "Sponsored  ·  " + creative.sponsor : "Sponsored";
        Caption(corner, "Text", who, 34, TextAlign.Left, new Vector2(24, 0));

        var count = Child(gameObject, "Countdown");
        count.transform.Place(new Vector2(Canvas.Size.X - 40, 36), new Vector2(360, 64), pivot: new Vector2(1, 0));
        Plate(count, new Color(0, 0, 0, 0.55f));
        _countdown = Caption(count, "Text", "", 36, TextAlign.Center, Vector2.Zero);

        var line = Child(gameObject, "Progress");
        line.transform.Place(new Vector2(0, Canvas.Size.Y - 10), new Vector2(Canvas.Size.X, 10), pivot: Vector2.Zero);
        Plate(line, new Color(1, 1, 1, 0.25f));
        var fill = Child(line, "Fill");
        fill.transform.Stretch();
        _progress = Plate(fill, Color.Hex("F2BE2E"));
        _progress.fillMethod = FillMethod.Horizontal;
        _progress.fillAmount = 0;

        _skip = Child(gameObject, "Skip");
        _skip.transform.Place(new Vector2(Canvas.Size.X - 40, Canvas.Size.Y - 60), new Vector2(300, 96), pivot: new Vector2(1, 1));
        var skipPlate = Plate(_skip, new Color(0, 0, 0, 0.7f));
        skipPlate.raycastTarget = true;
        Caption(_skip, "Text", "SKIP  >>", 40, TextAlign.Center, Vector2.Zero);
        _skip.AddComponent<Button>().onClick.AddListener(Skip);
        _skip.SetActive(false);

        if (creative.soundtrack != null)
        {
            _soundtrack = gameObject.AddComponent<AudioSource>(s =>
            {
                s.clip = creative.soundtrack;
                s.loop = true;
                s.volume = creative.volume;
                // The game's own groups are silenced while it is paused; the reel is what plays then.
                s.outputAudioMixerGroup = AudioSystem.Mixer.Ads;
            });
        }

        // Cues go through the same group as the soundtrack, one over the other.
        _effects = gameObject.AddComponent<AudioSource>(s => s.outputAudioMixerGroup = AudioSystem.Mixer.Ads);
        creative.cues.Sort((a, b) => a.At.CompareTo(b.At));

        var weights = creative.shots.Select(s => MathF.Max(0.01f, s.Weight)).ToArray();
        var total = weights.Sum();
        _shotEnds = new float[weights.Length];
        var at = 0f;
        for (var i = 0; i < weights.Length; i++) _shotEnds[i] = at += length * weights[i] / total;
    }

    /// <inheritdoc />
    protected override void Start()
    {
        creative.prepare?.Invoke(gameObject);
        _soundtrack?.Play();
        ShowCountdown();
        NextShot();
        listener?.Started();
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (ended || paused) return;
        elapsed += Time.deltaTime;
        if (elapsed >= length)
        {
            End(completed: true);
            return;
        }
        while (shotIndex + 1 < _shotEnds.Length && elapsed >= _shotEnds[shotIndex]) NextShot();
        foreach (var (shot, group, born) in _shots) group.alpha = Math.Clamp((elapsed - born) / CROSSFADE, 0f, 1f);
        // A shot under a shot that has fully faded in is no longer seen.
        while (_shots.Count > 1 && _shots[1].Group.alpha >= 1f)
        {
            Destroy(_shots[0].Shot);
            _shots.RemoveAt(0);
        }
        if (_skip != null && !_skip.activeSelf && elapsed >= skipAfter) _skip.SetActive(true);
        while (_nextCue < creative.cues.Count && elapsed >= creative.cues[_nextCue].At * length)
        {
            var cue = creative.cues[_nextCue++];
            _effects?.PlayOneShot(cue.Clip, cue.Volume);
        }
        ShowCountdown();
    }

    /// <summary>Ends the reel before its end: no reward.</summary>
    public void Skip()
    {
        if (ended || elapsed < skipAfter) return;
        End(completed: false);
    }

    /// <summary>Holds the reel still, or lets it go on.</summary>
    public void SetPaused(bool value)
    {
        if (paused == value || ended) return;
        paused = value;
        if (value) _soundtrack?.Pause();
        else _soundtrack?.UnPause();
    }

    /// <summary>A tap on the reel itself (not on its skip button).</summary>
    public void OnPointerClick(PointerEventData e)
    {
        if (!ended) listener?.Clicked();
    }

    private void NextShot()
    {
        if (_stage == null || shotIndex + 1 >= creative.shots.Count) return;
        shotIndex++;
        var shot = Child(_stage, "Shot " + shotIndex.ToString(CultureInfo.InvariantCulture));
        shot.transform.Stretch();
        var group = shot.AddComponent<CanvasGroup>(g => g.blocksRaycasts = false);
        // The first shot is there at once; later ones fade in over the one before.
        group.alpha = shotIndex == 0 ? 1f : 0f;
        var start = shotIndex == 0 ? 0f : _shotEnds[shotIndex - 1];
        creative.shots[shotIndex].Build(shot, _shotEnds[shotIndex] - start);
        _shots.Add((shot, group, shotIndex == 0 ? -CROSSFADE : elapsed));
    }

    private void ShowCountdown()
    {
        if (_countdown == null) return;
        var left = (int)MathF.Ceiling(MathF.Max(0f, length - elapsed));
        _countdown.text = "Reward in " + left.ToString(CultureInfo.InvariantCulture);
        if (_progress != null) _progress.fillAmount = elapsed / length;
    }

    private void End(bool completed)
    {
        ended = true;
        _soundtrack?.Stop();
        _effects?.Stop();
        var l = listener;
        listener = null;
        Destroy(gameObject);
        l?.Ended(completed);
    }

    private static GameObject Child(GameObject parent, string name) => new(name, parent);

    private static Image Plate(GameObject go, Color color)
    {
        var img = go.AddComponent<Image>();
        img.color = color;
        img.raycastTarget = false;
        return img;
    }

    private static Label Caption(GameObject parent, string name, string text, float size, TextAlign align, Vector2 inset)
    {
        var go = Child(parent, name);
        go.transform.Stretch(inset.X, inset.Y, inset.X, inset.Y);
        var l = go.AddComponent<Label>();
        l.text = text;
        l.fontSize = size;
        l.color = Color.white;
        l.alignment = align;
        l.verticalAlignment = TextVerticalAlign.Middle;
        l.fontStyle = FontStyle.Bold;
        return l;
    }
}
