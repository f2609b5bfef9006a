/*
 * Checks which pages of a paged atlas are held while pictures show, change name and hide, by
 * reading the keys of AssetManager.loadedSpriteAtlases. The fact sets up content, host, asset
 * manager and sprites in that order, and Run then drives the frames by hand. Sprites.Reset sits in
 * a finally, so a failed assertion leaves nothing attached for the next test.
 */
using Orvo_TK.AssetManagement;
using Orvo_TK.UI;
using Paddock.Engine;
using Paddock.Engine.Content;
using Paddock.Tests.TestSupport;

namespace Paddock.Tests.Toolkit;

/// <summary>A picture of an atlas loaded page by page holds its own page while it shows.</summary>
[Collection("Scene")]
public sealed class NamedPictureTests : AssetTestBase
{
    [Fact]
    public void A_picture_holds_its_page_from_its_first_frame_on_screen_until_it_hides_and_a_new_name_moves_the_hold()
    {
        Fx.AddPagedAtlas("tack_icons", "2x", [], [("saddle_icon", 4, 4)], [("bridle_icon", 4, 4)]).Write();
        var textures = new FakeTextureFactory();
        var content = Fx.System(textures);
        ContentFrames.Wait(content.InitializeAsync());
        using var host = new GameHost();
        VariantController.GraphicQualityLevel = 2;
        AssetManager.Create(ProjectSettings.Current, content);
        Sprites.Attach();
        try { Run(host, content, textures); }
        finally { Sprites.Reset(); }
    }

    private static void Run(GameHost host, ContentSystem content, FakeTextureFactory textures)
    {
        // Sorted ordinally so the expected lists don't depend on dictionary order. Each page
        // carries one icon, so a key tells whose page is held.
        List<string> Held() => [.. AssetManager.loadedSpriteAtlases.Keys.Order(StringComparer.Ordinal)];

        // A list built hidden loads nothing.
        var row = new GameObject("Row");
        row.SetActive(false);
        var icon = new GameObject("Icon", row).AddComponent<Image>();
        UiKit.SetPicture(icon, "saddle_icon", Color.clear, "tack_icons");
        var other = new GameObject("Other").AddComponent<Image>();
        UiKit.SetPicture(other, "bridle_icon", Color.clear, "tack_icons");
        host.Frame();
        Assert.Equal(["tack_icons/bridle_icon"], Held());

        row.SetActive(true);
        // The sprite arrives some frames after activation, so frames are pumped until it is set.
        ContentFrames.Until(() => { host.Frame(); return icon.sprite != null; });
        Assert.Equal("saddle_icon", icon.sprite!.name);
        Assert.Equal(["tack_icons/bridle_icon", "tack_icons/saddle_icon"], Held());

        // A new name moves the hold; two pictures of the same name hold it twice, so hiding one keeps it.
        UiKit.SetPicture(other, "saddle_icon", Color.clear, "tack_icons");
        Assert.Equal(["tack_icons/saddle_icon"], Held());
        row.SetActive(false);
        Assert.Equal(["tack_icons/saddle_icon"], Held());
        other.gameObject.SetActive(false);
        Assert.Empty(Held());
        // The hold goes at once, but the page unloads later; only then can no texture be live.
        ContentFrames.Until(() => content.LoadedPageCount == 0);
        Assert.Equal(0, textures.Live);
    }
}
