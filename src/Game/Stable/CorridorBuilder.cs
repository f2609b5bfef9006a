using System.Numerics;
using Paddock.Engine;
using Paddock.Engine.Text;
using Paddock.Game.Horse;
using Paddock.Game.Screens;

namespace Paddock.Game.Stable;

/// <summary>Builds the stall corridor: the scrolling row of stalls, the adoption sign and the loading card.</summary>
public static class CorridorBuilder
{
    /// <summary>Builds the corridor under <paramref name="parent"/>; answers its root ("Corridor").</summary>
    public static GameObject Build(GameObject parent, Action openAdoption)
    {
        var root = Ui.Full(parent, "Corridor");
        root.SetActive(false);
        Ui.Picture(root, "Background", new Rect(0, 0, 1920, 1080), "bg_corridor", Color.Hex("B27A48"));

        var view = Ui.Node(root, "View", new Rect(0, 0, 1920, 1080));
        var viewImg = view.AddComponent<Image>();
        viewImg.color = Color.clear;
        view.AddComponent<Mask>();
        var pad = (1920 - StallsManager.STALL_SPACING) / 2;
        var content = Ui.Node(view, "Content", new Rect(0, 0, GameController.MAX_STABLES * StallsManager.STALL_SPACING + 2 * pad, 1080));
        for (var i = 0; i < GameController.MAX_STABLES; i++) BuildStall(content, pad + i * StallsManager.STALL_SPACING, i);
        var scroll = view.AddComponent<ScrollView>(s =>
        {
            s.horizontal = true;
            s.vertical = false;
            s.content = content.transform;
            s.scrollSensitivity = 240;
        });

        var loading = Ui.Node(root, "Loading", new Rect(0, 0, 1920, 1080));
        var dim = loading.AddComponent<Image>();
        dim.color = new Color(0.1f, 0.07f, 0.05f, 0.45f);
        var card = Ui.Picture(loading, "Card", new Rect(710, 470, 500, 140), "panel_cream", Ui.Cream);
        Ui.Text(card.gameObject, "Text", new Rect(0, 0, 500, 140), "<b>Loading...</b>", 48, Ui.Ink);

        var sign = Ui.Button(root, "AdoptionButton", new Rect(40, 40, 420, 120), "<b>Adoption Centre</b>", openAdoption, Ui.Meadow, "button_positive", 40);
        _ = sign;
        Ui.Text(root, "Hint", new Rect(560, 980, 800, 70), "Drag or scroll to walk along the stalls", 30, Color.white);

        root.AddComponent<StallsManager>(m =>
        {
            m.scrollRect = scroll;
            m.objLoading = loading;
        });
        return root;
    }

    private static void BuildStall(GameObject content, float x, int index)
    {
        var go = Ui.Node(content, "Stall", new Rect(x, 0, StallsManager.STALL_SPACING, 1080));
        var hit = go.AddComponent<Image>();
        hit.color = Color.clear;
        // A lantern and a piece of tack in the gap left of the door, scrolling with it.
        Ui.Picture(go, "Lantern", new Rect(-120, 160, 240, 240), "corridor_lantern", Color.clear);
        if (index % 2 == 0) Ui.Picture(go, "Horseshoe", new Rect(-40, 520, 80, 80), "corridor_horseshoe", Color.clear);
        else Ui.Picture(go, "Rope", new Rect(-60, 495, 120, 130), "corridor_rope", Color.clear);
        var doorImg = Ui.Picture(go, "Door", new Rect(120, 250, 360, 620), "stall_door_closed", Color.Hex("8A5A33"));
        var open = Ui.Picture(go, "DoorOpen", new Rect(120, 250, 360, 620), "stall_door_open", Color.Hex("3B2A1E"));
        var plate = Ui.Picture(go, "NumberPlate", new Rect(220, 160, 160, 84), "stall_number_plate", Color.Hex("D9B77E"));
        var number = Ui.Text(plate.gameObject, "Number", new Rect(0, 0, 160, 84), "", 44, Ui.Ink);
        var board = Ui.Picture(go, "NameBoard", new Rect(150, 880, 300, 84), "stall_name_board", Color.Hex("D9B77E"));
        var name = Ui.Text(board.gameObject, "Name", new Rect(10, 0, 280, 84), "", 32, Ui.Ink);
        name.autoSize = true;
        Stall? stall = null;
        var buy = Ui.Button(go, "Buy", new Rect(170, 420, 260, 200), "", () => stall?.buttonBuyStable(), Ui.Hay, "stall_for_sale_sign");
        // The sign says "FOR SALE"; the price hangs on a plate under it.
        buy.gameObject.GetComponentInChildren<Label>(includeInactive: true)!.text = "";
        var plateBg = Ui.Picture(buy.gameObject, "Price", new Rect(10, 205, 240, 62), "stall_name_board", Color.Hex("F3E6C8"));
        var price = Ui.Text(plateBg.gameObject, "Text", new Rect(0, 0, 240, 62), "", 34, Ui.Ink);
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
        button.onClick.AddListener(stall.buttonEnterStable);
        // The sign shows the price of the stall it sells.
        buy.gameObject.AddComponent<StallPriceTag>(t => { t.stall = stall; t.label = price; });
        _ = Vector2.Zero;
    }
}

/// <summary>Keeps the sale sign's price text in step with its stall.</summary>
public sealed class StallPriceTag : Component
{
    /// <summary>The stall for sale.</summary>
    public Stall? stall;
    /// <summary>The price text.</summary>
    public Label? label;

    /// <inheritdoc />
    protected override void OnEnable()
    {
        if (stall != null && label != null && stall.stableNumber > 0)
            label.text = "<sprite name=\"coin\"> <b>" + Ui.N(stall.StableCost) + "</b>";
    }
}
