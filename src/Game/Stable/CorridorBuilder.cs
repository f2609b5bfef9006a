using System.Numerics;
using Orvo_TK.UI;
using Paddock.Engine;
using Paddock.Game.UI.Hud;
using Paddock.Game.Horse;

namespace Paddock.Game.Stable;

/// <summary>Builds the stall corridor: the scrolling row of stalls, the adoption sign and the loading card.</summary>
public static class CorridorBuilder
{
    /// <summary>
    /// Builds the corridor under <paramref name="parent"/>; answers its root ("Corridor").
    /// <paramref name="openRedeemCode"/> opens the redeem-code form (its button is left out without it).
    /// </summary>
    public static GameObject Build(GameObject parent, Action openAdoption, Action? openRedeemCode = null)
    {
        var root = UiKit.Full(parent, "Corridor");
        root.SetActive(false);
        UiKit.Picture(root, "Background", new Rect(0, 0, 1920, 1080), "bg_corridor", Color.Hex("B27A48"));
        // The stable's sign hangs from its chains in the background, left of the counters.
        UiKit.Picture(root, "Sign", new Rect(736, 8, 448, 112), "sign_stables", Color.clear);

        var view = UiKit.Node(root, "View", new Rect(0, 0, 1920, 1080));
        var viewImg = view.AddComponent<Image>();
        viewImg.color = Color.clear;
        view.AddComponent<Mask>();
        var pad = (1920 - StallsManager.STALL_SPACING) / 2;
        var content = UiKit.Node(view, "Content", new Rect(0, 0, GameController.MAX_STABLES * StallsManager.STALL_SPACING + 2 * pad, 1080));
        for (var i = 0; i < GameController.MAX_STABLES; i++) BuildStall(content, pad + i * StallsManager.STALL_SPACING, i);
        var scroll = view.AddComponent<ScrollView>(s =>
        {
            s.horizontal = true;
            s.vertical = false;
            s.content = content.transform;
        });

        HudSlot.Create(root);
        var loading = UiKit.Node(root, "Loading", new Rect(0, 0, 1920, 1080));
        var dim = loading.AddComponent<Image>();
        dim.color = new Color(0.1f, 0.07f, 0.05f, 0.45f);
        var card = UiKit.Picture(loading, "Card", new Rect(710, 470, 500, 140), "panel_cream", Palette.Cream);
        UiKit.Text(card.gameObject, "Text", new Rect(0, 0, 500, 140), "<b>Loading...</b>", 48, Palette.Ink);

        var sign = UiKit.Button(root, "AdoptionButton", new Rect(40, 40, 420, 120), "<b>Adoption Centre</b>", openAdoption, Palette.Meadow, "button_positive", 40);
        _ = sign;
        // Codes (rewards, a horse from another computer) are typed in here until the settings offer them too.
        if (openRedeemCode != null)
            UiKit.Button(root, "RedeemButton", new Rect(40, 180, 420, 100), "<b>Redeem Code</b>", openRedeemCode, Palette.Wood, "button_unprofiled", 36);
        UiKit.Text(root, "Hint", new Rect(560, 980, 800, 70), "Drag or scroll to walk along the stalls", 30, Color.white);

        root.AddComponent<StallsManager>(m =>
        {
            m.scrollRect = scroll;
            m.objLoading = loading;
        });
        return root;
    }

    private static void BuildStall(GameObject content, float x, int index)
    {
        var go = UiKit.Node(content, "Stall", new Rect(x, 0, StallsManager.STALL_SPACING, 1080));
        var hit = go.AddComponent<Image>();
        hit.color = Color.clear;
        // A lantern and a piece of tack in the gap left of the door, scrolling with it.
        UiKit.Picture(go, "Lantern", new Rect(-120, 160, 240, 240), "corridor_lantern", Color.clear);
        if (index % 2 == 0) UiKit.Picture(go, "Horseshoe", new Rect(-40, 520, 80, 80), "corridor_horseshoe", Color.clear);
        else UiKit.Picture(go, "Rope", new Rect(-60, 495, 120, 130), "corridor_rope", Color.clear);
        var doorImg = UiKit.Picture(go, "Door", new Rect(120, 250, 360, 620), "stall_door_closed", Color.Hex("8A5A33"));
        var open = UiKit.Picture(go, "DoorOpen", new Rect(120, 250, 360, 620), "stall_door_open", Color.Hex("3B2A1E"));
        var plate = UiKit.Picture(go, "NumberPlate", new Rect(220, 160, 160, 84), "stall_number_plate", Color.Hex("D9B77E"));
        var number = UiKit.Text(plate.gameObject, "Number", new Rect(0, 0, 160, 84), "", 44, Palette.Ink);
        var board = UiKit.Picture(go, "NameBoard", new Rect(150, 880, 300, 84), "stall_name_board", Color.Hex("D9B77E"));
        var name = UiKit.OneLine(UiKit.Text(board.gameObject, "Name", new Rect(10, 0, 280, 84), "", 32, Palette.Ink));
        Stall? stall = null;
        var buy = UiKit.Button(go, "Buy", new Rect(170, 420, 260, 200), "", () => stall?.buttonBuyStable(), Palette.Hay, "stall_for_sale_sign");
        // The sign says "FOR SALE"; the price hangs on a plate under it.
        buy.gameObject.GetComponentInChildren<Label>(includeInactive: true)!.text = "";
        var plateBg = UiKit.Picture(buy.gameObject, "Price", new Rect(10, 205, 240, 62), "stall_name_board", Color.Hex("F3E6C8"));
        var price = UiKit.Text(plateBg.gameObject, "Text", new Rect(0, 0, 240, 62), "", 34, Palette.Ink);
        var button = go.AddComponent<Button>();
        button.pressedScale = 1f;
        stall = go.AddComponent<Stall>(s =>
        {
            s.numberText = number;
            s.nameText = name;
            s.objBuyStable = buy.gameObject;
            s.objDoorOpen = open.gameObject;
            s.door = doorImg;
        });
        button.onClick.AddListener(stall.TapStall);
        // The sign shows the price of the stall it sells.
        buy.gameObject.AddComponent<StallPriceTag>(t => { t.stall = stall; t.label = price; });
        _ = Vector2.Zero;
    }
}
