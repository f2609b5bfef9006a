/*
 * Builds the node trees of the three start-up screens in code, on a 1920 by 1080 layout. The
 * splash and the preloader are registered as scene builders and run when their scene is loaded by
 * name, while the first-start build screen is built directly because its caller needs the returned
 * view to push progress into it. Splash and preloader draw from the shared Art, which the first of
 * them to need it loads and StartupFlow disposes and clears when the main scene loads. Each
 * picture has a plain colour or text to fall back on. Those two builders lay out the nodes first
 * and hand them to a controller component at the end.
 */
using System.Globalization;
using System.Numerics;
using Orvo_TK.AssetManagement;
using Paddock.Engine;
using Paddock.Engine.Text;
using Paddock.Engine.Content;
using Orvo_TK.UI;
using static Orvo_TK.UI.UiKit;
using static Paddock.App.Startup.StartupUi;

namespace Paddock.App.Startup;

/// <summary>The screens of the start: the first-start content build, the splash and the preloader.</summary>
public static class StartupScenes
{
    /// <summary>The splash scene.</summary>
    public const string Splash = "Splash";
    /// <summary>The preloader scene.</summary>
    public const string Preloader = "Preloader";
    /// <summary>The first-start build's scene.</summary>
    public const string Prepare = "PrepareContent";

    /// <summary>The start-up art in use (none before the packages exist, or when they are remote).</summary>
    public static StartupArt? Art { get; set; }

    /// <summary>Registers the splash and the preloader.</summary>
    public static void Register()
    {
        // The controllers the builders return are dropped here, and the optional arguments keep
        // their defaults: no content system of their own, and for the preloader the download
        // consent set in StartupFlow. Begin loads both scenes by name, so this has to run before
        // it.
        SceneManager.Register(Splash, s => BuildSplash(s));
        SceneManager.Register(Preloader, s => BuildPreloader(s));
    }

    // ---------- first-start build ----------

    /// <summary>The view of the first-start build: the name, a bar and "Preparing the stable… NN%".</summary>
    public sealed class PrepareView
    {
        /// <summary>
        /// BuildPrepare fills both fields; Show skips whichever is null.
        /// </summary>
        internal Image? Bar;
        internal Label? Percent;

        /// <summary>Shows a fraction 0..1.</summary>
        public void Show(float fraction)
        {
            // Values outside the range are pulled in, so the bar cannot outgrow its track and the
            // text stays within 0% and 100%.
            fraction = Math.Clamp(fraction, 0f, 1f);
            // 1000 is the width of the track, and 24 is the width the bar is built with and its
            // lower limit. A fraction of 0.01 would give 10 and is drawn as 24; 0.42 gives 420.
            // The height is kept.
            if (Bar != null) Bar.transform.sizeDelta = new Vector2(MathF.Max(24, 1000 * fraction), Bar.transform.sizeDelta.Y);
            // The cast cuts the fraction off instead of rounding: 0.999 still reads 99%, and 100%
            // appears only at a full 1.
            if (Percent != null) Percent.text = "Preparing the stable… " + ((int)(fraction * 100)).ToString(CultureInfo.InvariantCulture) + "%";
        }
    }

    /// <summary>
    /// Builds the first-start scene. No package exists yet, so the sign with the game's name is
    /// painted here from the art code itself; the rest is plain shapes and text.
    /// </summary>
    public static PrepareView BuildPrepare(Scene scene)
    {
        // The argument is not read: the root has no parent and no call below names a scene, so the
        // caller makes the scene current first, as StartupFlow does with NewScene.
        _ = scene;
        var root = Node(null, "Prepare", new Rect(0, 0, 1920, 1080));
        Fill(root, "Sky", new Rect(0, 0, 1920, 700), Color.Hex("8CC9EC"));
        Fill(root, "Meadow", new Rect(0, 700, 1920, 380), Color.Hex("7DBB5A"));
        Fill(root, "MeadowShade", new Rect(0, 930, 1920, 150), Color.Hex("63A046"));
        if (PaintLogo() is { } logo)
        {
            // The picture is centred: (1920 - 980) / 2 = 470.
            Fill(root, "Logo", new Rect(470, 130, 980, 448), Color.white, logo);
            // This texture is not one of the pages StartupArt owns, so disposing Art would not
            // free it. The component ties its life to the root node instead.
            root.AddComponent<ReleaseTexture>(r => r.texture = logo.texture);
        }
        else
        {
            // Without a painted logo, a wooden board with the name in text takes its place.
            var board = Fill(root, "Board", new Rect(460, 210, 1000, 300), Color.Hex("9A6A3C"));
            Fill(board.gameObject, "Trim", new Rect(24, 24, 952, 252), Color.Hex("B9834F"));
            Text(board.gameObject, "Title", new Rect(0, 40, 1000, 130), "<b>PADDOCK</b>", 112, Palette.Cream);
            Text(board.gameObject, "Subtitle", new Rect(0, 165, 1000, 100), "<b>LANE</b>", 84, Hay);
        }
        var frame = Fill(root, "BarFrame", new Rect(440, 640, 1040, 72), Color.Hex("6B4426"));
        Fill(frame.gameObject, "Track", new Rect(20, 16, 1000, 40), Color.Hex("3A2415"));
        // Starts at the same corner as the track, so PrepareView.Show only has to change the
        // width.
        var bar = Fill(frame.gameObject, "Fill", new Rect(20, 16, 24, 40), Hay);
        var percent = ShadowText(root, "Status", new Rect(360, 730, 1200, 80), "Preparing the stable… 0%", 48);
        ShadowText(root, "Hint", new Rect(360, 810, 1200, 60), "Painting every horse, hay bale and ribbon — once after installing or updating.", 32);
        return new PrepareView { Bar = bar, Percent = percent };
    }

    // The logo at half its design size, which is as sharp as the screen shows it; none without a graphics device.
    private static Sprite? PaintLogo()
    {
        // Null here sends BuildPrepare to its text board.
        var textures = GameLoop.CurrentTextures;
        if (textures == null) return null;
        var piece = Paddock.Content.Art.World.Places.LogoPiece();
        var px = Paddock.Content.Packaging.PieceRenderer.Render(piece, Paddock.Content.Packaging.Variant.Get("2x"));
        // AsBytes views the pixel array as bytes without copying it, so the width and height
        // passed here must be those of the rendered piece.
        var tex = textures.FromPixels(px.Width, px.Height, System.Runtime.InteropServices.MemoryMarshal.AsBytes(px.Pixels.AsSpan()), "prepare:logo");
        // The last argument is design width over pixel width. A piece designed 1400 wide and
        // rendered 700 pixels wide gets 2, which brings the sprite back to its design size.
        return new Sprite(piece.Name, tex, new Rect(0, 0, px.Width, px.Height), piece.Width / (float)px.Width);
    }

    /// <summary>Frees a texture made for one screen when the screen goes.</summary>
    private sealed class ReleaseTexture : Component
    {
        /// <summary>
        /// Set by the callback given to AddComponent in BuildPrepare.
        /// </summary>
        public Texture? texture;

        protected override void OnDestroy()
        {
            // A missing texture, or one already released elsewhere, is left alone, so it is not
            // released twice.
            if (texture is not { Released: false } t) return;
            GameLoop.CurrentTextures?.Release(t);
            // Marked even when there is no texture factory left to release it through, so later
            // checks of Released skip it.
            t.MarkReleased();
        }
    }

    // ---------- splash ----------

    /// <summary>Builds the splash into the current scene; answers its controller.</summary>
    public static SplashController BuildSplash(Scene scene, ContentSystem? content = null)
    {
        _ = scene;
        // Loads the art once and shares it with the preloader. A null result is not remembered:
        // the next screen built tries again, which is also how the art returns after the main
        // scene has cleared it.
        var art = Art ??= StartupFlow.LoadStartupArt();
        // Read once at build time, so ProjectSettings.Current has to be set before the scene is
        // loaded.
        var settings = ProjectSettings.Current;
        var root = Node(null, "Splash", new Rect(0, 0, 1920, 1080));
        // White leaves the picture's own colours as they are; the sky blue shows only when there
        // is no picture.
        Fill(root, "Background", new Rect(0, 0, 1920, 1080), art?.Get("bg_splash") != null ? Color.white : Color.Hex("8CC9EC"), art?.Get("bg_splash"));
        var logo = Picture(root, "Logo", new Vector2(960, 0), new Vector2(0.5f, 0), art, "splash_logo", new Vector2(1400, 640));
        if (art?.Get("splash_logo") == null)
            Text(logo, "Name", new Rect(0, 0, 1400, 640), "<b>Paddock Lane</b>", 140, Color.white);
        // A fully clear image adds nothing visible, so the tap target on the logo does not show.
        var logoButton = logo.AddComponent<Image>();
        logoButton.color = Color.clear;
        var tap = logo.AddComponent<Button>();
        tap.pressedScale = 0.98f;

        var notice = Node(root, "CacheNotice", new Rect(660, 940, 600, 90));
        // Falls back from the cream panel to the popup frame, then to a plain white box.
        Fill(notice, "Back", new Rect(0, 0, 600, 90), Color.white, art?.Get("panel_cream") ?? art?.Get("popup_frame"));
        Text(notice, "Text", new Rect(0, 0, 600, 90), "Downloaded content cleared", 36, Palette.Ink, bold: true);

        var panel = Node(root, "NotificationPanel", new Rect(0, 0, 1920, 1080));
        // The dimming layer covers the whole screen and takes pointer hits itself, so a tap beside
        // the frame does not reach the logo button behind it.
        Fill(panel, "Dim", new Rect(0, 0, 1920, 1080), new Color(0.1f, 0.06f, 0.03f, 0.55f)).raycastTarget = true;
        var frame = Fill(panel, "Frame", new Rect(410, 250, 1100, 600), art?.Get("popup_frame") != null ? Color.white : Palette.Cream, art?.Get("popup_frame"));
        if (art?.Get("popup_banner_blue") is { } banner)
        {
            Fill(panel, "Banner", new Rect(600, 176, 720, 168), Color.white, banner);
            ShadowText(panel, "Title", new Rect(600, 196, 720, 110), "NOTICE", 56);
        }
        var message = Text(frame.gameObject, "Message", new Rect(90, 110, 920, 300), "", 42, Palette.Ink);
        // A long message wraps and shrinks to stay inside the frame, above the button.
        message.settings = message.settings with { WordWrap = true, ShrinkToFit = true, MinFontSize = 18 };
        // Added before the button because the button's callback is one of its methods. Its fields
        // are filled only at the end of this method.
        var controller = root.AddComponent<SplashController>();
        Button(frame.gameObject, "Continue", new Rect(370, 430, 360, 120), "CONTINUE", art?.Get("button_positive"), Color.Hex("5CA03A"), controller.ButtonContinue);

        // Created last under the root, after everything it has to cover.
        var fade = Node(root, "FadeCover", new Rect(0, 0, 1920, 1080));
        Fill(fade, "Black", new Rect(0, 0, 1920, 1080), Night).raycastTarget = true;
        fade.AddComponent<CanvasGroup>();
        // Uses the controller's own constant, so the fade and the controller agree on its length.
        fade.AddComponent<FadeIn>().seconds = SplashController.FADE_SECONDS;

        // The three overlays are built complete and then switched off; the controller gets a
        // reference to each below.
        notice.SetActive(false);
        panel.SetActive(false);
        fade.SetActive(false);
        tap.onClick.AddListener(controller.ButtonLogoTouch);
        controller.settings = settings;
        controller.content = content;
        controller.logo = logo;
        controller.notificationPanel = panel;
        controller.notificationText = message;
        controller.cacheClearedNotice = notice;
        controller.fadeCover = fade;
        return controller;
    }

    // ---------- preloader ----------

    /// <summary>Builds the preloader into the current scene; answers its controller.</summary>
    public static AssetDownloader BuildPreloader(Scene scene, ContentSystem? content = null, bool? autoConfirm = null)
    {
        _ = scene;
        var art = Art ??= StartupFlow.LoadStartupArt();
        var settings = ProjectSettings.Current;
        var root = Node(null, "Preloader", new Rect(0, 0, 1920, 1080));
        Fill(root, "Background", new Rect(0, 0, 1920, 1080), art?.Get("bg_preloader") != null ? Color.white : Color.Hex("5A9CD8"), art?.Get("bg_preloader"));
        var logo = Picture(root, "Logo", new Vector2(960, 0), new Vector2(0.5f, 0), art, "splash_logo", new Vector2(1400, 640));
        if (art?.Get("splash_logo") == null)
            Text(logo, "Name", new Rect(0, 0, 1400, 640), "<b>Paddock Lane</b>", 140, Color.white);

        // The words and the bar hang on a board of their own under the sign, clear of the barn and
        // the fence behind; the download button and a failure's box come below it.
        var board = Fill(root, "Board", new Rect(410, 536, 1100, 294), art?.Get("panel_wood") != null ? Color.white : Color.Hex("8A5A34"), art?.Get("panel_wood"));
        var status = ShadowText(board.gameObject, "Status", new Rect(50, 18, 1000, 84), "", 54);
        var frameSprite = art?.Get("loading_bar_frame");
        var fillSprite = art?.Get("loading_bar_fill");
        var barFrame = Fill(board.gameObject, "Bar", new Rect(50, 112, 1000, 72), frameSprite != null ? Color.white : Color.Hex("6B4426"), frameSprite);
        // The fill leaves 14 on either side of the 1000 wide frame: 14 + 972 + 14.
        var fill = Fill(barFrame.gameObject, "Fill", new Rect(14, 10, 972, 52), fillSprite != null ? Color.white : Hay, fillSprite);
        // Progress uncovers the bar through fillAmount, from 0 to 1, and its size stays fixed,
        // unlike the first-start bar, which is resized.
        fill.fillMethod = FillMethod.Horizontal;
        fill.fillAmount = 0;
        var info = ShadowText(board.gameObject, "BarInfo", new Rect(50, 196, 1000, 70), "", 40);
        var version = ShadowText(root, "Version", new Rect(1400, 1010, 480, 50), "", 30, TextAlign.Right);

        var controller = root.AddComponent<AssetDownloader>();
        // The click handler given here is empty; the controller receives the button's object as
        // continueObj.
        var download = Button(root, "Continue", new Rect(740, 850, 440, 130), "DOWNLOAD", art?.Get("button_positive"), Color.Hex("5CA03A"), () => { });
        download.gameObject.SetActive(false);
        // Shares its place with the download button: the panel spans 846 to 1068 and the button
        // 850 to 980, so the two would overlap if both were shown.
        var errorPanel = Node(root, "ErrorPanel", new Rect(410, 846, 1100, 222));
        Fill(errorPanel, "Frame", new Rect(0, 0, 1100, 222), art?.Get("popup_frame") != null ? Color.white : Palette.Cream, art?.Get("popup_frame"));
        var errorText = UiKit.OneLine(Text(errorPanel, "Message", new Rect(50, 22, 1000, 70), "", 36, Color.Hex("A3301F"), bold: true), 20);
        // Error messages can contain angle brackets; with rich text off they are shown as written
        // and not read as tags.
        errorText.richText = false;
        var retry = Button(errorPanel, "Retry", new Rect(380, 98, 340, 104), "RETRY", art?.Get("button_negative") ?? art?.Get("button_positive"), Color.Hex("C0453A"), () => { });
        errorPanel.SetActive(false);

        // The component already exists at this point, so code it runs while being added cannot
        // count on any of these fields.
        controller.settings = settings;
        controller.content = content;
        controller.logo = logo;
        controller.versionText = version;
        controller.progressBar = fill;
        controller.loadingText = status;
        controller.barInfoText = info;
        controller.errorPanel = errorPanel;
        controller.errorText = errorText;
        controller.retryButton = retry;
        controller.continueObj = download.gameObject;
        // An explicit argument wins over the global setting. The tour relies on this to get the
        // download question even in a run that agrees to downloads by itself.
        controller.autoConfirmDownload = autoConfirm ?? StartupFlow.AutoConfirmDownloads;
        // Receives the preloaded atlases, records their names and requests the main scene's own
        // atlases.
        controller.onPreloaded = StartupFlow.KeepPreloaded;
        // Checks the names KeepPreloaded recorded. With none recorded it answers true at once, so
        // the answer means something only after onPreloaded has run.
        controller.sceneDependenciesReady = StartupFlow.MainSceneAtlasesReady;
        return controller;
    }
}
