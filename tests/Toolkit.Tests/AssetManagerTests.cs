/*
 * Checks how sprite atlases are picked by graphic variant, loaded once, shared, held page by page
 * and released, and how the quality level and download labels that steer this are stored. The
 * managers under test keep their state in statics, so AssetTestBase clears them before and after
 * each test and points the preferences at a file in a temporary content folder. The atlas tests
 * write content into that folder, create the manager over it and request atlases by plain name.
 * Loads finish in the background, so a test pumps ContentFrames until the callback, count or
 * failure it waits for has arrived, and then checks load counts, textures and log texts.
 */
using Orvo_TK.AssetManagement;
using Paddock.Engine;
using Paddock.Engine.Content;
using Paddock.Tests.TestSupport;

namespace Paddock.Tests.Toolkit;

/// <summary>Fresh preferences, device and log capture for each test; restores the statics afterwards.</summary>
public abstract class AssetTestBase : IDisposable
{
    protected readonly ContentFixture Fx = new();
    protected readonly List<LogLine> Log = [];
    /// <summary>
    /// Taken by a field initializer, which runs before the constructor body and before a test
    /// changes the device, so Dispose can put the real values back.
    /// </summary>
    private readonly (bool, int, int) _device = (DeviceInfo.isHandheld, DeviceInfo.screenWidth, DeviceInfo.systemMemorySize);

    protected AssetTestBase()
    {
        MainThread.Clear();
        Debug.EchoToConsole = false;
        Debug.LineLogged += Log.Add;
        // The store's file lies under the fixture's root, so tests write no preferences outside it
        // and can open a second store on the same path to see what reached the disk.
        PlayerPrefs.Store = new PreferenceStore(Path.Combine(Fx.Root, PreferenceStore.FileName));
        AssetManager.Shutdown();
        SpriteAtlasManager.Reset();
        LowMemory.Reset();
    }

    /// <summary>
    /// Runs after each test, also a failed one. The log handler stays attached through the shutdown
    /// and is then removed from the static event, which would otherwise keep this instance alive
    /// and feed it later tests' lines. The fixture goes last because the preference file lies in
    /// its folder.
    /// </summary>
    public void Dispose()
    {
        AssetManager.Shutdown();
        SpriteAtlasManager.Reset();
        LowMemory.Reset();
        Debug.LineLogged -= Log.Add;
        (DeviceInfo.isHandheld, DeviceInfo.screenWidth, DeviceInfo.systemMemorySize) = _device;
        PlayerPrefs.Reset();
        MainThread.Clear();
        Fx.Dispose();
    }

    /// <summary>
    /// Compares the whole text, so rich-text tags inside a message count too: a changed tag around
    /// an atlas name fails the test.
    /// </summary>
    protected bool Logged(LogLevel level, string text) => Log.Any(l => l.Level == level && l.Text == text);
}

[Collection("Scene")]
public sealed class AssetVariantTests : AssetTestBase
{
    /// <summary>
    /// The rows pin the edges of the choice. A handheld 799 wide gets 1 and one 800 wide gets 2,
    /// even with a memory size of 512; 2048 wide with 3072 gets 4. The two rows that are not
    /// handheld get 4 even at 640 wide with 256, so neither small number lowers the variant there.
    /// </summary>
    [Theory]
    [InlineData(true, 720, 2048, 1)]
    [InlineData(true, 1080, 4096, 2)]
    [InlineData(true, 799, 4096, 1)]
    [InlineData(true, 800, 512, 2)]
    [InlineData(true, 2048, 3072, 4)]
    [InlineData(true, 1920, 1000, 2)]
    [InlineData(false, 640, 256, 4)]
    [InlineData(false, 1280, 16384, 4)]
    public void The_recommended_variant_follows_device_width_and_memory(bool handheld, int width, int memory, int expected)
    {
        (DeviceInfo.isHandheld, DeviceInfo.screenWidth, DeviceInfo.systemMemorySize) = (handheld, width, memory);
        // Asking for the recommendation comes first and on its own; the next call is the one that
        // stores it, after which the preference and the text form must both agree with the number.
        Assert.Equal(expected, VariantController.RecommendedGraphicQuality());
        VariantController.SetRecommendedGraphicQuality();
        Assert.Equal(expected, PlayerPrefs.GetInt("GraphicQualityLevel"));
        Assert.Equal(expected + "x", VariantController.GraphicQuality);
        // Nothing was stored: that reads as "4x", so only another variant is announced, and no error is logged.
        Assert.Equal(expected != 4, Logged(LogLevel.Info, "Changing graphic quality from 4x to " + expected + "x"));
        Assert.DoesNotContain(Log, l => l.Level == LogLevel.Error);
    }

    [Theory]
    [InlineData(3)]
    [InlineData(5)]
    [InlineData(8)]
    public void A_refused_quality_level_logs_the_error_and_keeps_the_stored_value(int level)
    {
        // A valid 2 is stored first, so that a refused level can be told apart from one that was
        // reset or never set. The row with 8 shows that being a power of two is not enough.
        VariantController.GraphicQualityLevel = 2;
        VariantController.GraphicQualityLevel = level;
        Assert.True(Logged(LogLevel.Error, "Graphic Quality must be either 4, 2 or 1"));
        Assert.Equal(2, VariantController.GraphicQualityLevel);
        Assert.Equal("2x", VariantController.GraphicQuality);
    }

    [Fact]
    public void Storing_a_level_saves_it_and_zero_forgets_the_choice()
    {
        VariantController.GraphicQualityLevel = 1;
        Assert.True(Logged(LogLevel.Info, "Saving graphic quality level [1x]"));
        // The writer is flushed before a second store opens the same file, so the 1 comes from
        // disk and not from the memory of the first store.
        PlayerPrefs.Store.Writer.Flush();
        Assert.Equal(1, new PreferenceStore(PlayerPrefs.Store.FilePath).GetInt("GraphicQualityLevel"));
        // Zero removes the key instead of being stored. The level read back afterwards is not one
        // that ConvertToString accepts, so it logs the error and falls back to 4x.
        VariantController.GraphicQualityLevel = 0;
        Assert.False(PlayerPrefs.HasKey("GraphicQualityLevel"));
        Assert.Equal("4x", VariantController.ConvertToString(VariantController.GraphicQualityLevel));
        Assert.True(Logged(LogLevel.Error, "Invalid graphic quality value requested, returning 4x"));
    }

    [Fact]
    public void Content_download_labels_keep_the_newest_first_and_the_key_goes_when_the_list_empties()
    {
        // With no key stored the answer is null, not an empty list, so callers have to handle both
        // a missing list and a filled one.
        Assert.Null(AssetManager.GetContentDownloadLabels());
        AssetManager.AddContentDownloadLabel("A");
        Assert.Equal("A", PlayerPrefs.GetString("ContentDownloadLabels"));
        // Labels are kept in one string joined by a pipe, with the new one in front: A followed by
        // B is stored as "B|A".
        AssetManager.AddContentDownloadLabel("B");
        Assert.Equal("B|A", PlayerPrefs.GetString("ContentDownloadLabels"));
        Assert.True(Logged(LogLevel.Info, "Saving content download labels as: B|A"));
        // A label that is already there brings a warning and keeps its old place; it does not move
        // to the front.
        AssetManager.AddContentDownloadLabel("A");
        Assert.True(Logged(LogLevel.Warning, "Content download label 'A' already exists."));
        // The pipe is the separator, so "C|D" would be read back as two labels. It is turned away,
        // and the list still holds just B and A.
        AssetManager.AddContentDownloadLabel("C|D");
        Assert.Equal(["B", "A"], AssetManager.GetContentDownloadLabels()!);

        AssetManager.RemoveContentDownloadLabel("B");
        Assert.Equal("A", PlayerPrefs.GetString("ContentDownloadLabels"));
        // Taking out the last label deletes the key, so the next removal finds no list at all and
        // warns about that, not about an unknown label.
        AssetManager.RemoveContentDownloadLabel("A");
        Assert.False(PlayerPrefs.HasKey("ContentDownloadLabels"));
        Assert.True(Logged(LogLevel.Info, "No additional content download labels - clearing key..."));
        AssetManager.RemoveContentDownloadLabel("A");
        Assert.True(Logged(LogLevel.Warning, "Unable to remove content download label 'A' because no labels found."));
    }
}

[Collection("Scene")]
public sealed class AssetManagerTests : AssetTestBase
{
    /// <summary>
    /// Records which textures were loaded and released and how many are still live, so a test can
    /// check that the pages went away and not just the manager's entries.
    /// </summary>
    private readonly FakeTextureFactory _textures = new();

    /// <summary>
    /// Writes the atlas "ui" in three variants whose button doubles in size each time (8x4, 16x8,
    /// 32x16), and "secret" in 2x alone. Initialization is awaited here, so a test can request
    /// atlases at once.
    /// </summary>
    private ContentSystem Content()
    {
        Fx.AddAtlas("ui", "1x", ["preload"], ("button", 8, 4))
          .AddAtlas("ui", "2x", ["preload"], ("button", 16, 8))
          .AddAtlas("ui", "4x", ["preload"], ("button", 32, 16))
          .AddAtlas("secret", "2x", [], ("x", 2, 2))
          .Write();
        var cs = Fx.System(_textures);
        ContentFrames.Wait(cs.InitializeAsync());
        return cs;
    }

    [Fact]
    public void The_template_checker_makes_the_manager_only_when_the_scene_has_none()
    {
        var cs = Content();
        using var host = new GameHost();
        // Adding the component does not create the manager yet; that happens in the frame that
        // follows. The content is handed over in the callback so that it is set before that frame.
        new GameObject("Checker").AddComponent<AssetManagerTemplateChecker>(c => c.content = cs);
        Assert.Null(AssetManager.Instance);
        host.Frame();
        var made = AssetManager.Instance;
        Assert.NotNull(made);
        Assert.Same(ProjectSettings.Current, made.settings);
        // It serves the engine's atlas requests from the content it was given.
        VariantController.GraphicQualityLevel = 2;
        var got = new List<SpriteAtlas>();
        Assert.True(SpriteAtlasManager.RequestAtlas("ui", got.Add));
        ContentFrames.Until(() => got.Count == 1);
        Assert.Equal(1, cs.AtlasLoadCounts["ui_2x"]);

        // A second checker finds the existing manager and leaves it alone: the instance stays the
        // same object, with the atlases it has already loaded.
        new GameObject("Checker 2").AddComponent<AssetManagerTemplateChecker>(c => c.content = cs);
        host.Frame();
        Assert.Same(made, AssetManager.Instance);
    }

    [Fact]
    public void An_atlas_is_loaded_in_the_stored_variant_once_and_shared_by_later_requests()
    {
        // The stored level picks the content key: with 2, a request for "ui" loads "ui_2x".
        VariantController.GraphicQualityLevel = 2;
        var cs = Content();
        AssetManager.Create(ProjectSettings.Current, cs);
        var got = new List<SpriteAtlas>();

        Assert.True(SpriteAtlasManager.RequestAtlas("ui", got.Add));
        // The second request comes before any frames are pumped, so it joins the load in progress.
        // Both callbacks get the same atlas and the load count stays at 1.
        AssetManager.RequestAtlas("ui", got.Add);
        ContentFrames.Until(() => got.Count == 2);
        Assert.Equal("ui_2x", got[0].name);
        Assert.Same(got[0], got[1]);
        Assert.Equal(1, cs.AtlasLoadCounts["ui_2x"]);
        Assert.True(Logged(LogLevel.Info, "Successfully loaded atlas: <b>'ui_2x'</b>"));

        // The atlas is already there, so the callback runs inside the call: the count is 3 without
        // another frame.
        AssetManager.RequestAtlas("ui", got.Add);
        Assert.Equal(3, got.Count);
        Assert.Equal(1, cs.AtlasLoadCounts["ui_2x"]);
        Assert.Single(_textures.Loaded);
    }

    [Fact]
    public void Releasing_frees_the_pages_and_a_new_request_loads_again()
    {
        VariantController.GraphicQualityLevel = 4;
        var cs = Content();
        AssetManager.Create(ProjectSettings.Current, cs);
        SpriteAtlas? atlas = null;
        AssetManager.RequestAtlas("ui", a => atlas = a);
        ContentFrames.Until(() => atlas != null);
        Assert.Equal("ui_4x", atlas!.name);

        AssetManager.ReleaseAtlas("ui");
        Assert.True(atlas.IsReleased);
        Assert.Empty(AssetManager.loadedSpriteAtlases);
        Assert.True(Logged(LogLevel.Info, "Successfully released atlas: <b>'ui'</b>"));
        // A repeated release finds nothing loaded under that name and has to pass without an
        // exception.
        AssetManager.ReleaseAtlas("ui");

        SpriteAtlas? again = null;
        AssetManager.RequestAtlas("ui", a => again = a);
        ContentFrames.Until(() => again != null);
        // The released atlas is not revived. The new request yields another object, and the load
        // count for "ui_4x" rises from 1 to 2.
        Assert.NotSame(atlas, again);
        Assert.Equal(2, cs.AtlasLoadCounts["ui_4x"]);
    }

    [Fact]
    public void An_atlas_released_while_loading_never_calls_back_and_leaves_no_texture()
    {
        VariantController.GraphicQualityLevel = 1;
        var cs = Content();
        AssetManager.Create(ProjectSettings.Current, cs);
        var served = 0;
        AssetManager.RequestAtlas("ui", _ => served++);
        // The load counts as soon as it is requested, before the callback could run, so the
        // release on the next line really hits an atlas that is still loading.
        Assert.Equal(1, cs.LoadedAtlasCount);
        AssetManager.ReleaseAtlas("ui");
        ContentFrames.Until(() => cs.LoadedAtlasCount == 0);
        Assert.Equal(0, served);
        Assert.Equal(0, _textures.Live);
        Assert.Empty(AssetManager.loadedSpriteAtlases);
    }

    [Fact]
    public void A_picture_holds_only_its_page_and_its_name_stays_while_any_hold_of_that_page_remains()
    {
        VariantController.GraphicQualityLevel = 2;
        // Page 0 holds mane_a_black and mane_a_brown, page 1 holds mane_b_black. This lets the
        // test tell a hold on one page from a load of the whole atlas.
        Fx.AddPagedAtlas("hair", "2x", [], [("mane_a_black", 4, 4), ("mane_a_brown", 4, 4)], [("mane_b_black", 6, 4)]).Write();
        var cs = Fx.System(_textures);
        ContentFrames.Wait(cs.InitializeAsync());
        AssetManager.Create(ProjectSettings.Current, cs);
        // Attaching changes shared state, so the finally block resets it even when an assertion
        // fails.
        Sprites.Attach();
        try
        {
            AssetManager.HoldPicture("hair", "mane_a_black");
            AssetManager.HoldPicture("hair", "mane_a_brown");
            AssetManager.HoldPicture("hair", "mane_a_brown");
            ContentFrames.Until(() => SpriteRegistry.Find("mane_a_brown") != null);
            // Three holds on two pictures of page 0 load its texture once. Page 1 is not touched,
            // which is why mane_b_black cannot be found.
            Assert.Equal(["hair_2x#0"], _textures.Loaded);
            Assert.Null(SpriteRegistry.Find("mane_b_black"));
            // Holds are counted: the brown mane is held twice.
            AssetManager.ReleasePicture("hair", "mane_a_brown");

            // The second colour's hold keeps the page, and so both names, after the first lets go.
            AssetManager.ReleasePicture("hair", "mane_a_black");
            Assert.Empty(_textures.Released);
            Assert.NotNull(SpriteRegistry.Find("mane_a_black"));
            Assert.Same(Sprites.Get("mane_a_black"), SpriteRegistry.Find("mane_a_black"));

            // The page had three holds, one for black and two for brown. The two releases above
            // left one for brown; this one brings the total to zero, so the texture goes and both
            // names disappear together.
            AssetManager.ReleasePicture("hair", "mane_a_brown");
            Assert.Equal(0, _textures.Live);
            Assert.Null(SpriteRegistry.Find("mane_a_black"));
            Assert.Null(SpriteRegistry.Find("mane_a_brown"));
            Assert.Empty(AssetManager.loadedSpriteAtlases);
            Assert.Equal(0, cs.LoadedPageCount);
        }
        finally { Sprites.Reset(); }
    }

    [Fact]
    public void A_blocked_atlas_is_refused_and_a_missing_one_is_forgotten_so_it_can_be_asked_again()
    {
        VariantController.GraphicQualityLevel = 2;
        var cs = Content();
        AssetManager.Create(new ProjectSettings { blockedSpriteAtlases = ["secret"] }, cs);
        var failures = new List<string>();
        AssetManager.OnAtlasLoadFailed += (name, _) => failures.Add(name);

        var served = 0;
        // The refusal happens inside the call: the warning is there and no entry was made before
        // any frame is pumped.
        AssetManager.RequestAtlas("secret", _ => served++);
        Assert.True(Logged(LogLevel.Warning, "Requested atlas <b>secret</b> is blocked from loading from the project settings."));
        Assert.Empty(AssetManager.loadedSpriteAtlases);

        // No content has this name, so the failure arrives later through the event and not through
        // the callback. The entry is dropped as well, so the failed load does not stay in the list
        // of loaded atlases.
        AssetManager.RequestAtlas("ghost", _ => served++);
        ContentFrames.Until(() => failures.Count == 1);
        Assert.Equal(0, served);
        Assert.Equal(["ghost"], failures);
        Assert.Empty(AssetManager.loadedSpriteAtlases);
        Assert.Contains(Log, l => l.Level == LogLevel.Error && l.Text.StartsWith("Unable to load atlas 'ghost_2x'"));
    }

    [Fact]
    public void Without_variants_the_plain_name_is_the_key_and_low_memory_sweeps_unused_content()
    {
        Fx.AddAtlas("plain", "4x", []).Write();
        var cs = Fx.System(_textures);
        ContentFrames.Wait(cs.InitializeAsync());
        // With variants off the manager adds no suffix to the name. The fixture wrote the atlas
        // under the key "plain_4x", so the request below has to spell that out in full.
        AssetManager.Create(new ProjectSettings { useVariantGraphics = false }, cs);
        var link = new AtlasLink("", null);
        // A link with an empty name warns and stays unloaded instead of asking the content for a
        // key made of the suffix alone.
        link.LoadAtlas(cs, new ProjectSettings());
        Assert.True(Logged(LogLevel.Warning, "Atlas name is empty."));
        Assert.False(link.isLoaded);

        AssetManager.RequestAtlas("plain_4x", _ => { });
        Assert.Equal("plain_4x", AssetManager.loadedSpriteAtlases["plain_4x"].contentKey);
        LowMemory.Raise();
        Assert.Contains(Log, l => l.Text.StartsWith("Low memory: freed"));
        // Disabling the manager takes it off the engine's atlas requests, so the engine's request
        // now returns false because nothing serves it.
        AssetManager.Instance!.OnDisable();
        Assert.False(SpriteAtlasManager.RequestAtlas("plain_4x", _ => { }));
    }
}
