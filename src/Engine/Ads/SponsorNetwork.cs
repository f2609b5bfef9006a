using System.Collections;

namespace Paddock.Engine.Ads;

/// <summary>
/// A rewarded-video network of our own, in-process: it "initialises", fills loads with the
/// chance and after the time its settings give, and plays a sponsor reel for a filled placement.
/// Its settings can make any step fail, so each answer a game handles can be had. The adapters
/// for the two SDK shapes (<see cref="SponsorVendorAds"/>, <see cref="SponsorVungle"/>) sit on it.
/// Answers come on the main loop, never within the call.
/// </summary>
public sealed class SponsorNetwork : Component
{
    /// <summary>The network's name in the log.</summary>
    public string networkName = "Sponsor network";
    /// <summary>Fill, load time, failures, reel length.</summary>
    public SponsorNetworkSettings settings = new();
    /// <summary>Where reels come from; none shows a plain card.</summary>
    public Func<ReelCreative>? creatives;

    private readonly HashSet<string> _filled = new(StringComparer.Ordinal);
    private bool _initializing;
    private bool _systemPaused;

    /// <summary>Initialised: loads can be asked for.</summary>
    public bool initialized { get; private set; }
    /// <summary>The reel on screen, or null.</summary>
    public SponsorReel? playing => _playing is { destroyed: false, ended: false } r ? r : null;
    private SponsorReel? _playing;

    /// <summary>Makes a network on an object of its own that outlives scene loads.</summary>
    public static SponsorNetwork Create(string name, SponsorNetworkSettings settings, GameObject? parent = null)
    {
        var go = new GameObject(name, parent);
        if (parent == null) GameObject.DontDestroyOnLoad(go);
        return go.AddComponent<SponsorNetwork>(n => { n.networkName = name; n.settings = settings; });
    }

    /// <summary>Initialises for <paramref name="appId"/>; <paramref name="done"/> hears whether it worked and why not.</summary>
    public void Initialize(string appId, Action<bool, string> done)
    {
        if (initialized)
        {
            MainThread.Post(() => done(true, ""));
            return;
        }
        if (_initializing) return;
        _initializing = true;
        MainThread.Post(() =>
        {
            _initializing = false;
            if (string.IsNullOrWhiteSpace(appId)) done(false, "No app id was given.");
            else if (settings.Failure == SponsorFailure.Init) done(false, "The network could not start (set to fail at initialisation).");
            else
            {
                initialized = true;
                Debug.Log(networkName + ": initialised for " + appId);
                done(true, "");
            }
        });
    }

    /// <summary>
    /// Asks for an ad for <paramref name="placement"/>; after the load time <paramref name="done"/>
    /// hears the outcome: filled, or not with the reason and whether it was only no fill.
    /// </summary>
    public void Load(string placement, Action<LoadOutcome> done)
    {
        if (!initialized)
        {
            MainThread.Post(() => done(new LoadOutcome(false, false, "The network is not initialised.")));
            return;
        }
        if (string.IsNullOrWhiteSpace(placement))
        {
            MainThread.Post(() => done(new LoadOutcome(false, false, "No placement was given.")));
            return;
        }
        StartCoroutine(Loading(placement, done));
    }

    private IEnumerator Loading(string placement, Action<LoadOutcome> done)
    {
        if (settings.LoadSeconds > 0) yield return Wait.Seconds(settings.LoadSeconds);
        else yield return null;
        if (settings.Failure == SponsorFailure.Load)
        {
            done(new LoadOutcome(false, false, "The load failed (set to fail at loading)."));
            yield break;
        }
        // Only a fill between never and always draws from the shared generator.
        var filled = settings.Fill >= 1 || (settings.Fill > 0 && Rng.Value < settings.Fill);
        if (!filled)
        {
            done(new LoadOutcome(false, true, "No ad to fill this request."));
            yield break;
        }
        _filled.Add(placement);
        done(new LoadOutcome(true, false, ""));
    }

    /// <summary>An ad is loaded for the placement and nothing plays.</summary>
    public bool HasAd(string placement) => initialized && playing == null && _filled.Contains(placement);

    /// <summary>
    /// Plays the placement's ad: the reel starts on the next frame and tells
    /// <paramref name="listener"/> how it goes; <paramref name="failed"/> hears instead when it
    /// cannot play. The loaded ad is used up either way.
    /// </summary>
    public void Play(string placement, ReelListener listener, Action<string> failed)
    {
        if (playing != null)
        {
            MainThread.Post(() => failed("A reel is playing already."));
            return;
        }
        var had = HasAd(placement);
        _filled.Remove(placement);
        if (!had)
        {
            MainThread.Post(() => failed("No ad is loaded for " + placement + "."));
            return;
        }
        if (settings.Failure == SponsorFailure.Show)
        {
            MainThread.Post(() => failed("The reel could not play (set to fail at showing)."));
            return;
        }
        MainThread.Post(() =>
        {
            if (destroyed) return;
            _playing = SponsorReel.Play(creatives?.Invoke() ?? PlainCard(), settings, listener);
            if (_systemPaused) _playing.SetPaused(true);
        });
    }

    /// <summary>The application was paused or resumed by the system: a playing reel holds still meanwhile.</summary>
    public void SetSystemPaused(bool value)
    {
        _systemPaused = value;
        playing?.SetPaused(value);
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        if (_playing is { destroyed: false } r) Destroy(r.gameObject);
    }

    private ReelCreative PlainCard() => new()
    {
        sponsor = networkName,
        shots = [new ReelShot(1, (shot, _) =>
        {
            var text = new GameObject("Text", shot);
            text.transform.Stretch();
            var l = text.AddComponent<Label>();
            l.text = networkName;
            l.fontSize = 72;
            l.color = Color.white;
            l.alignment = Text.TextAlign.Center;
            l.verticalAlignment = Text.TextVerticalAlign.Middle;
        })],
    };
}

/// <summary>How a load ended: filled, or why not (<see cref="NoFill"/>: only that no ad was there).</summary>
public readonly record struct LoadOutcome(bool Filled, bool NoFill, string Message);
