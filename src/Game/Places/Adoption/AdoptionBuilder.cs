/*
 * Assembles the adoption screen in code: the breed list, the candidate view, the searching card,
 * the unlock popup and a page overlay, all under one root that is returned switched off. Build
 * creates the widgets first and the AdoptionController last, handing it the references it fills
 * and toggles, while the buttons reach the controller through a captured variable. MakeTile is
 * passed to the controller as a delegate, which calls it for each breed whenever the list is
 * rebuilt. Drawn supplies the horse pictures for the candidate, the unlock preview and the tiles.
 * Texts are mostly left empty here because the controller writes them.
 */
using System.Numerics;
using Orvo_TK.UI;
using Paddock.Engine;
using Paddock.Game.UI.Hud;
using Paddock.Engine.Text;
using Paddock.Game.Stable;
using Paddock.Game.Stable.Appearance;

namespace Paddock.Game.Places.Adoption;

/// <summary>Builds the adoption centre: breed list, candidate view, searching card, unlock popup.</summary>
public static class AdoptionBuilder
{
    /// <summary>
    /// Four columns take 24 + 4 * 370 + 3 * 24 = 1576 of the 1600 width, which leaves the same 24
    /// at the right as TileInset gives at the left. Two rows take 2 * 418 + 24 = 860, exactly
    /// ListH, so changing a tile size or gap means reworking the others.
    /// </summary>
    private const float TileW = 370, TileH = 418, TileGap = 24, TileInset = 24, ListH = 860;

    /// <summary>Builds the screen (inactive) under <paramref name="parent"/>; answers its root ("Adoption").</summary>
    public static GameObject Build(GameObject parent)
    {
        var root = UiKit.Full(parent, "Adoption");
        root.SetActive(false);
        UiKit.Picture(root, "Background", new Rect(0, 0, 1920, 1080), "bg_adoption", Color.Hex("A7D3A0"));
        var plate = UiKit.Picture(root, "TitlePlate", new Rect(560, 30, 640, 110), "popup_title_plate", Palette.Cream);
        var title = UiKit.Text(plate.gameObject, "Title", new Rect(20, 0, 600, 110), "", 54, Palette.Ink);
        title.autoSize = true;
        // The button lambdas capture this variable, not its value, so they can be written before
        // the controller exists. It is filled at the end of Build; until then the ?. makes a press
        // do nothing.
        AdoptionController? c = null;
        UiKit.Button(root, "Back", new Rect(40, 40, 240, 100), "", () => c?.ButtonBack(), Palette.Wood, "button_back", 40);

        // Breed list.
        var list = UiKit.Node(root, "BreedList", new Rect(160, 180, 1600, 860));
        var listImg = list.AddComponent<Image>();
        listImg.color = Color.clear;
        list.AddComponent<Mask>();
        // Tiles are parented to this node rather than to the list, so the scroll view can move
        // them inside the fixed, masked frame. It starts at the frame's size and MakeTile makes it
        // taller when needed.
        var content = UiKit.Node(list, "Content", new Rect(0, 0, 1600, 860));
        var scroll = list.AddComponent<ScrollView>(s => { s.content = content.transform; s.vertical = true; s.horizontal = false; });
        // In the gap between the middle columns at the list's foot.
        var moreHolder = UiKit.Node(root, "MoreBreeds", new Rect(925, 990, 70, 88));
        // The holder is a child of the root, so it does not scroll with the tiles. The second
        // column ends at 160 + 788 = 948 and the third starts at 972, so the gap's middle is 960,
        // which is also the middle of 925 to 995.
        var moreArrow = UiKit.Picture(moreHolder, "Arrow", new Rect(0, 0, 70, 88), "tutorial_arrow", Palette.Hay).gameObject;
        moreHolder.AddComponent<MoreBreedsArrow>(m => { m.list = scroll; m.arrow = moreArrow; });

        // Candidate view.
        var view = UiKit.Node(root, "Search", new Rect(0, 0, 1920, 1080));
        var horseAnchor = UiKit.Node(view, "HorseAnchor", new Rect(80, 200, 920, 660));
        // The ground point is relative to the anchor: 460 is half of its 920 width, and 640 is 20
        // short of its 660 height, so the horse stands centred near the bottom.
        var horse = Drawn(horseAnchor, new Vector2(460, 640), 0.75f);
        var info = UiKit.Picture(view, "Info", new Rect(1040, 180, 820, 720), "panel_cream", Palette.Cream).gameObject;
        var name = UiKit.OneLine(UiKit.Text(info, "Name", new Rect(30, 20, 760, 70), "", 50, Palette.Ink));
        UiKit.Text(info, "AgeCaption", new Rect(30, 100, 160, 50), "Age:", 32, Palette.Ink, TextAlign.Left);
        var age = UiKit.Text(info, "Age", new Rect(190, 100, 220, 50), "", 32, Palette.Ink, TextAlign.Left);
        var gender = UiKit.Text(info, "Gender", new Rect(430, 100, 360, 50), "", 32, Palette.Ink, TextAlign.Right);
        var likes = UiKit.Button(info, "Likes", new Rect(30, 170, 360, 90), "", () => c?.ButtonTellLikes(), Color.Hex("DCEFD2"));
        UiKit.Text(likes.gameObject, "Caption", new Rect(100, 0, 260, 90), "Likes", 30, Palette.Ink, TextAlign.Left);
        var likesIcon = UiKit.Picture(likes.gameObject, "Icon", new Rect(10, 5, 80, 80), null, Color.Hex("8D6E63"));
        var dislikes = UiKit.Button(info, "Dislikes", new Rect(430, 170, 360, 90), "", () => c?.ButtonTellDislikes(), Color.Hex("F3D6D2"));
        UiKit.Text(dislikes.gameObject, "Caption", new Rect(100, 0, 260, 90), "Dislikes", 30, Palette.Ink, TextAlign.Left);
        var dislikesIcon = UiKit.Picture(dislikes.gameObject, "Icon", new Rect(10, 5, 80, 80), null, Color.Hex("8D6E63"));

        // Places one left-aligned line in the info panel. Calls with a caption are fixed wording
        // whose result is dropped; calls with an empty caption are kept in a variable, because
        // DisplayHorseInfo fills them for each candidate.
        Label L(string n, float x, float y, float w, string caption, float size = 30) => UiKit.Text(info, n, new Rect(x, y, w, 44), caption, size, Palette.Ink, TextAlign.Left);
        L("RaceCaption", 30, 290, 360, "<b>Race</b>");
        var raceLevel = L("RaceLevel", 230, 290, 160, "");
        var raceBar = UiKit.Bar(info, "RaceXP", new Rect(30, 340, 360, 30), Color.Hex("3B2A1E"), Color.Hex("F08A5D"), "xp_bar_fill_race");
        // The text goes on the fill image's parent, with the size of the whole bar, so it belongs
        // to the bar and not to the part whose fillAmount changes with experience.
        var raceXp = UiKit.Text(raceBar.gameObject.parent!, "Text", new Rect(0, 0, 360, 30), "", 22, Color.white);
        L("SpeedCaption", 30, 385, 200, "Speed");
        var speed = L("Speed", 250, 385, 140, "");
        L("StaminaCaption", 30, 430, 200, "Stamina");
        var stamina = L("Stamina", 250, 430, 140, "");
        L("ShowCaption", 430, 290, 360, "<b>Show</b>");
        var showLevel = L("ShowLevel", 630, 290, 160, "");
        var showBar = UiKit.Bar(info, "ShowXP", new Rect(430, 340, 360, 30), Color.Hex("3B2A1E"), Color.Hex("7FB2F0"), "xp_bar_fill_show");
        var showXp = UiKit.Text(showBar.gameObject.parent!, "Text", new Rect(0, 0, 360, 30), "", 22, Color.white);
        L("AppearanceCaption", 430, 385, 200, "Appearance");
        var appearance = L("Appearance", 650, 385, 140, "");
        L("ObedienceCaption", 430, 430, 200, "Obedience");
        var obedience = L("Obedience", 650, 430, 140, "");
        UiKit.Text(info, "FeeCaption", new Rect(30, 520, 360, 70), "Adoption Fee:", 36, Palette.Ink, TextAlign.Left);
        var fee = UiKit.Text(info, "Fee", new Rect(390, 520, 400, 70), "", 44, Palette.Ink, TextAlign.Right);
        UiKit.Button(info, "Adopt", new Rect(30, 610, 760, 90), "<b>ADOPT</b>", () => c?.ButtonAdoptHorse(), Palette.Meadow, "button_positive", 44);
        var prev = UiKit.Button(view, "Prev", new Rect(80, 900, 260, 110), "<b>< Prev</b>", () => c?.ButtonPrevResult(), Palette.Wood, "button_normal", 38);
        var next = UiKit.Button(view, "Next", new Rect(740, 900, 260, 110), "<b>Next ></b>", () => c?.ButtonNextResult(), Palette.Wood, "button_normal", 38);
        // Parented to the root and not to the candidate view, so it remains when a search hides
        // that view. For the same reason UpdateUI has to switch it separately, and
        // ButtonSearchMore ignores presses during a search.
        var more = UiKit.Button(root, "SearchMore", new Rect(1040, 930, 820, 110), "<b>Search for more</b>", () => c?.ButtonSearchMore(), Palette.Hay, "button_plain", 40);
        more.gameObject.GetComponentInChildren<Label>(includeInactive: true)!.color = Palette.Ink;

        HudSlot.Create(root);
        // This card and the views above are left active here. The controller's Init, run when the
        // screen is enabled and the data is loaded, decides through UpdateUI which of them show,
        // and it also closes the unlock popup.
        var searching = UiKit.Node(root, "Searching", new Rect(0, 0, 1920, 1080));
        UiKit.Picture(searching, "Picture", new Rect(660, 300, 600, 400), "adoption_searching", Color.Hex("E9DDBE"));
        UiKit.Text(searching, "Text", new Rect(560, 720, 800, 90), "<b>Searching...</b>", 56, Color.white);

        // Unlocking a breed.
        var unlock = UiKit.Full(root, "UnlockPopup");
        var dim = unlock.AddComponent<Image>();
        // Spans the full popup at 55 percent opacity, so the screen behind stays visible but
        // darkened.
        dim.color = new Color(0.1f, 0.07f, 0.05f, 0.55f);
        // Dressed as the purple banner popups that announce breed unlocks.
        // Low enough for its banner to keep out of the counters' band.
        var card = UiKit.Picture(unlock, "Card", new Rect(510, 232, 900, 740), "popup_frame_purple", Palette.Cream).gameObject;
        // The negative offset lifts the banner above the card: its top lies at 232 - 92 = 140 on
        // the screen, and its lower 88 units overlap the card, ending just before the breed name
        // at 90.
        var ribbon = UiKit.Picture(card, "Banner", new Rect(60, -92, 780, 180), "popup_banner_purple", Color.Hex("8B56C4")).gameObject;
        UiKit.Text(ribbon, "Title", new Rect(130, 20, 520, 96), "<b>Unlock Breed?</b>", 50, Color.white);
        var unlockName = UiKit.Text(card, "Name", new Rect(0, 90, 900, 60), "", 42, Palette.Ink);
        var pAnchor = UiKit.Node(card, "Preview", new Rect(150, 160, 600, 380));
        // As large as the tallest breed allows, so the card is the horse's.
        var preview = Drawn(pAnchor, new Vector2(300, 372), 0.64f);
        var price = UiKit.Text(card, "Price", new Rect(0, 550, 900, 60), "", 44, Palette.Ink);
        UiKit.Button(card, "Cancel", new Rect(100, 630, 300, 90), "CANCEL", () => c?.CloseUnlockPopup(), Palette.Wood, "button_normal");
        // Pressing this does not close the popup by itself. PayUnlockBreed closes it on success
        // and leaves it open when the player cannot afford the breed.
        UiKit.Button(card, "Pay", new Rect(500, 630, 300, 90), "<b>PAY</b>", () => c?.PayUnlockBreed(), Palette.Meadow, "button_positive");

        // Starts white and opaque; the controller's Awake makes it transparent, and its Update
        // drives the alpha from then on.
        var transition = UiKit.Picture(root, "Transition", new Rect(0, 0, 1920, 1080), null, Color.white);

        // Added last because the callback needs every widget built above. The assignment to c is
        // also what brings the buttons to life, so it must not be dropped.
        c = root.AddComponent<AdoptionController>(a =>
        {
            a.titleText = title;
            a.breedList = list;
            a.breedListContent = content;
            // Passing the method keeps tile layout here while the controller decides when tiles
            // are made and for which breeds.
            a.makeTile = MakeTile;
            a.unlockPopup = unlock;
            a.unlockNameText = unlockName;
            a.unlockPriceText = price;
            a.unlockPreview = preview;
            a.searchingEffect = searching;
            a.searchView = view;
            a.searchMoreButton = more.gameObject;
            a.nextButton = next.gameObject;
            a.prevButton = prev.gameObject;
            a.horseView = horse;
            a.nameText = name;
            a.ageText = age;
            a.genderText = gender;
            a.feeText = fee;
            a.likesIcon = likesIcon;
            a.dislikesIcon = dislikesIcon;
            a.raceLevelText = raceLevel;
            a.raceXpText = raceXp;
            a.raceXpBar = raceBar;
            a.speedText = speed;
            a.staminaText = stamina;
            a.showLevelText = showLevel;
            a.showXpText = showXp;
            a.showXpBar = showBar;
            a.appearanceText = appearance;
            a.obedienceText = obedience;
            a.transition = transition;
        });
        return root;
    }

    // A layered horse that shows the record it is given (a candidate, a breed preview).
    private static HorseView Drawn(GameObject anchor, Vector2 ground, float scale, bool breedTile = false)
    {
        // The appearance controller is looked up on the created horse, while the HorseView goes on
        // the anchor. Callers keep only the view and change the horse through its Show.
        var drawn = HorseAppearanceBuilder.Create(anchor, ground, scale, playerHorse: false);
        drawn.breedTile = breedTile;
        return anchor.AddComponent<HorseView>(v => v.appearance = drawn.GetComponent<HorseAppearanceController>());
    }

    // Two whole rows fill the list, so no row stands cut off at its foot until the list is scrolled.
    private static AdoptionBreedTile MakeTile(GameObject content, BreedData breed)
    {
        // The slot comes from the number of children before this tile is added, so the content may
        // hold nothing but tiles and must be cleared before a rebuild. For i = 5 the column is 1
        // and the row is 1, giving x = 24 + 394 = 418 and y = 442.
        var i = content.childCount;
        var x = TileInset + i % 4 * (TileW + TileGap);
        var y = i / 4 * (TileH + TileGap);
        var rows = i / 4 + 1;
        // The last row needs no gap below it, hence the subtraction. One row gives 418 and is
        // raised to 860, two rows give 860, and three give 3 * 442 - 24 = 1302, which makes the
        // list scroll.
        content.transform.sizeDelta = new Vector2(content.transform.sizeDelta.X, Math.Max(ListH, rows * (TileH + TileGap) - TileGap));
        var tile = UiKit.Node(content, "Tile - " + breed.hashName, new Rect(x, y, TileW, TileH));
        var bg = tile.AddComponent<Image>();
        // The horse stands on the tile's patch of grass and fills the card above it.
        var anchor = UiKit.Node(tile, "Preview", new Rect(16, 66, TileW - 32, 246));
        // The anchor is TileW - 32 = 338 wide, so 169 centres the horse, and 242 puts its feet 4
        // above the anchor's lower edge.
        var preview = Drawn(anchor, new Vector2((TileW - 32) / 2, 242), 0.34f, breedTile: true);
        var name = UiKit.OneLine(UiKit.Text(tile, "Name", new Rect(24, 16, TileW - 48, 54), "", 34, Palette.Ink, bold: true), 18);
        // Locked: the price on the tile's tag (its currency is drawn on it) and a padlock at the tag's end.
        var cost = UiKit.Node(tile, "Cost", new Rect(0, 0, TileW, TileH));
        // Price and padlock share the Cost node, so the tile's Init hides or shows both with a
        // single switch.
        var price = UiKit.OneLine(UiKit.Text(cost, "Price", new Rect(118, 336, 140, 60), "", 34, Palette.Ink, TextAlign.Left, bold: true), 18);
        UiKit.Picture(cost, "Lock", new Rect(TileW - 124, 330, 64, 64), "icon_lock", Color.Hex("5E4634")).preserveAspect = true;
        var t = tile.AddComponent<AdoptionBreedTile>(a =>
        {
            a.background = bg;
            a.objCost = cost;
            a.priceText = price;
            a.nameText = name;
            a.preview = preview;
        });
        var button = tile.AddComponent<Button>();
        // The press reads the breed stored by the tile's Init, so a tile does nothing until the
        // caller has called Init on it.
        button.onClick.AddListener(t.ButtonPress);
        return t;
    }
}
