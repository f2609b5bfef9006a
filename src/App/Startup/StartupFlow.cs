using Process = System.Diagnostics.Process;
using Stopwatch = System.Diagnostics.Stopwatch;
using Orvo_TK.AssetManagement;
using Orvo_TK.Audio;
using Orvo_TK.Device;
using Paddock.Engine;
using Paddock.Engine.Content;

namespace Paddock.App.Startup;

/// <summary>
/// The road from launch to the main scene: build the content packages on the first start (with a
/// progress bar in the window), set up the content system, the asset manager and the sound
/// manager, then Splash → Preloader → Main. The tour, screenshot and benchmark modes skip the
/// splash and agree to downloads by themselves.
/// </summary>
public static class StartupFlow
{
    /// <summary>The game's identifier sent with the notification request.</summary>
    public const string ProjectTag = "paddock-lane";

    /// <summary>Large downloads start without asking (non-interactive modes).</summary>
    public static bool AutoConfirmDownloads { get; set; }

    /// <summary>The texture factory of the window (the tour's own content systems use it too).</summary>
    public static ITextureFactory? Textures { get; private set; }

    /// <summary>The folder of built packages in use.</summary>
    public static string ContentFolder { get; private set; } = "";

    /// <summary>Seconds the first-start build took (0 when the packages were reused).</summary>
    public static double BuildSeconds { get; private set; }

    /// <summary>Seconds from launch to the first frame of the main scene, and how many of them the splash took.</summary>
    public static (double Total, double Splash)? MainReady { get; private set; }

    private static double _splashStart = -1, _splashEnd = -1;

    /// <summary>The settings record the game ships with.</summary>
    public static ProjectSettings Settings(Sprite? logo, string sceneRef = Scenes.Start) => new()
    {
        projectTag = ProjectTag,
        logo = logo,
        splashLogoVerticalPos = 190,
        afterSplashScene = StartupScenes.Preloader,
        preloaderLogoScale = 0.6f,
        preloaderLogoVerticalPos = 150,
        useVariantGraphics = true,
        sceneRef = sceneRef,
        downloadLabel = "default",
        preloadLabel = "preload",
    };

    /// <summary>
    /// Builds the packages when needed (pumping frames of the build screen), sets up the content,
    /// asset and sound systems and starts the splash (or, when <paramref name="interactive"/> is
    /// false, the preloader, running frames until the main scene is up). False on a failure.
    /// </summary>
    public static bool Begin(GameLoop loop, IPlatformBackend backend, bool interactive)
    {
        AutoConfirmDownloads = !interactive;
        Textures = backend.Textures;
        ContentFolder = ContentPreparer.ChooseFolder();
        if (!ContentPreparer.IsCurrent(ContentFolder) && !BuildWithProgress(loop, ContentFolder)) return false;

        if (VariantController.GraphicQualityLevel == 0) VariantController.SetRecommendedGraphicQuality();
        StartupScenes.Art?.Dispose();
        StartupScenes.Art = LoadStartupArt();
        ProjectSettings.Current = Settings(StartupScenes.Art?.Get("splash_logo"));

        // The shipped packages always exist (they draw the start-up screens); a configured remote serves the rest.
        var remote = string.IsNullOrWhiteSpace(Orvo_TK.GameSettings.Current.ContentUrl) ? ContentFolder : Orvo_TK.GameSettings.Current.ContentUrl;
        var content = new ContentSystem(remote, backend.Textures);
        if (remote == ContentFolder) SeedCache(content.Cache, ContentFolder);
        ContentSystem.Current = content;
        content.SceneActivator = (name, _) => SceneManager.LoadScene(name);
        // The main scene may start once the pictures of the chosen variant and the sounds are cached.
        content.RegisterScene(Scenes.Start, VariantController.GraphicQuality, "sounds");
        AssetManager.Create(ProjectSettings.Current, content);
        Sprites.Attach();
        SoundManager.Create();
        // The back key is watched from the splash on: with no screen answering it, it closes the game.
        if (HardwareListener.SharedInstance == null) new GameObject("HardwareListener").AddComponent<HardwareListener>();

        SceneManager.sceneLoaded += OnSceneLoaded;
        loop.FrameEnded -= OnFrameEnded;
        loop.FrameEnded += OnFrameEnded;
        if (interactive)
        {
            SceneManager.LoadScene(StartupScenes.Splash);
            return true;
        }
        SceneManager.LoadScene(StartupScenes.Preloader);
        return RunUntilMain(loop, TimeSpan.FromSeconds(120));
    }

    /// <summary>Runs fixed frames until the main scene is up; false when the preloader failed or the time ran out.</summary>
    public static bool RunUntilMain(GameLoop loop, TimeSpan timeout)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < timeout && !Application.isQuitting && !loop.Backend.CloseRequested)
        {
            loop.RunFrame(1f / 60f);
            if (SceneManager.current.name == Scenes.Start && MainReady != null) return true;
            if (SceneManager.FindObjectOfType<AssetDownloader>() is { isShowingError: true } d)
            {
                Console.Error.WriteLine("The content could not be loaded: " + d.status);
                return false;
            }
            // The preloader waits on background work: do not spin the processor meanwhile.
            if (SceneManager.current.name == StartupScenes.Preloader) Thread.Sleep(1);
        }
        Console.Error.WriteLine("The main scene did not start within " + timeout.TotalSeconds + " s.");
        return false;
    }

    /// <summary>
    /// Atlases of the screen the main scene opens on (the stall corridor): they are loaded before it
    /// is built, so its pictures are there from its first frame. Other screens ask the asset manager
    /// for theirs when they open (a stall's as its door opens).
    /// </summary>
    public static readonly string[] MainSceneAtlases = ["corridor"];

    private static readonly List<string> Requested = [];

    /// <summary>
    /// Keeps the preloaded atlases (through the asset manager) so their sprites stay registered,
    /// asks for the main scene's first atlases and starts the sounds.
    /// </summary>
    public static void KeepPreloaded(IList<SpriteAtlas> atlases)
    {
        var suffix = "_" + VariantController.GraphicQuality;
        Requested.Clear();
        foreach (var atlas in atlases)
            Requested.Add(atlas.name.EndsWith(suffix, StringComparison.Ordinal) ? atlas.name[..^suffix.Length] : atlas.name);
        foreach (var name in MainSceneAtlases)
            if (!Requested.Contains(name)) Requested.Add(name);
        foreach (var name in Requested) AssetManager.RequestAtlas(name, _ => { });
        if (ContentSystem.Current is { } content && SoundManager.SharedInstance is { } sm && sm.sounds.Count == 0)
        {
            sm.LoadFromContent(content, AudioSystem.Backend);
            sm.PlayMusic();
        }
    }

    /// <summary>True once every atlas asked for by <see cref="KeepPreloaded"/> has arrived (or failed, which is logged).</summary>
    public static bool MainSceneAtlasesReady() =>
        Requested.All(n => !AssetManager.loadedSpriteAtlases.TryGetValue(n, out var link) || link.atlas != null);

    private static void OnSceneLoaded(Scene scene)
    {
        var now = Time.realtimeSinceStartup + LaunchOffset();
        if (scene.name == StartupScenes.Splash && _splashStart < 0) _splashStart = now;
        if (scene.name == StartupScenes.Preloader && _splashStart >= 0 && _splashEnd < 0) _splashEnd = now;
        if (scene.name != Scenes.Start) return;
        // The start-up pictures are not needed once the game itself shows; a start-up screen built
        // again later (the tour, a benchmark) loads them again.
        StartupScenes.Art?.Dispose();
        StartupScenes.Art = null;
        if (MainReady != null) return;
        _mainLoaded = true;
    }

    /// <summary>The start-up pictures of the packages in use, or none before there are packages.</summary>
    public static StartupArt? LoadStartupArt() =>
        Textures == null || ContentFolder.Length == 0 ? null : StartupArt.Load(ContentFolder, VariantController.GraphicQuality, Textures);

    private static bool _mainLoaded;

    private static void OnFrameEnded()
    {
        // The first frame drawn after the main scene was built is the first one the player can use.
        if (!_mainLoaded || MainReady != null) return;
        var total = Time.realtimeSinceStartup + LaunchOffset();
        var splash = _splashStart >= 0 && _splashEnd >= 0 ? _splashEnd - _splashStart : 0;
        MainReady = (total, splash);
        Debug.Log($"Main scene ready {total:0.00} s after launch ({splash:0.00} s of it the splash, {total - splash:0.00} s without it).");
    }

    // The engine's clock starts with the process's first use of it; the launch is earlier.
    private static double LaunchOffset()
    {
        _offset ??= (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalSeconds - Time.realtimeSinceStartup;
        return _offset.Value;
    }
    private static double? _offset;

    /// <summary>
    /// The packages in the local folder are the game's own files, not a download: they go into the
    /// cache at once, so the preloader has nothing to fetch and never asks about a large download.
    /// </summary>
    private static void SeedCache(ContentCache cache, string folder)
    {
        ContentCatalog catalog;
        try { catalog = CatalogReader.Parse(File.ReadAllBytes(Path.Combine(folder, CatalogReader.FileName))); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ContentFormatException)
        {
            // The preloader reports a broken catalog with its own error panel.
            Debug.LogWarning("Could not read the local content catalog: " + e.Message);
            return;
        }
        var seeded = 0;
        foreach (var file in catalog.Packages.SelectMany(p => p.Files).DistinctBy(f => f.Path))
            if (cache.Seed(file, Path.Combine(folder, file.Path.Replace('/', Path.DirectorySeparatorChar)))) seeded++;
        Debug.Log($"Content cache holds {seeded} of the local package files.");
    }

    private static bool BuildWithProgress(GameLoop loop, string folder)
    {
        Debug.Log("Building the content packages into " + folder);
        SceneManager.NewScene(StartupScenes.Prepare);
        var view = StartupScenes.BuildPrepare(SceneManager.current);
        var progress = new BuildProgress();
        var task = Task.Run(() => ContentPreparer.Build(folder, progress));
        while (!task.IsCompleted)
        {
            if (loop.Backend.CloseRequested || Application.isQuitting) return false;
            view.Show(progress.Value);
            loop.RunFrame(1f / 60f);
            // With vsync off (benchmarks) the loop would spin: give the build the processor.
            Thread.Sleep(8);
        }
        if (task.IsFaulted)
        {
            var e = task.Exception?.GetBaseException();
            Debug.LogError("The content packages could not be built: " + e);
            Console.Error.WriteLine("The content packages could not be built: " + e?.Message);
            return false;
        }
        BuildSeconds = task.Result;
        // The build's pictures were large short-lived buffers: hand that memory back before the game starts.
        System.Runtime.GCSettings.LargeObjectHeapCompactionMode = System.Runtime.GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        view.Show(1);
        loop.RunFrame(1f / 60f);
        return true;
    }

    /// <summary>Progress reports arrive from the build's worker threads; the frame reads the latest.</summary>
    private sealed class BuildProgress : IProgress<float>
    {
        private float _value;
        public float Value => Volatile.Read(ref _value);
        public void Report(float value)
        {
            // Reports from parallel steps may arrive out of order: the bar never goes back.
            float seen;
            do { seen = Volatile.Read(ref _value); if (value <= seen) return; }
            while (Interlocked.CompareExchange(ref _value, value, seen) != seen);
        }
    }
}
