using Orvo_TK.UI;
using Paddock.Engine;
using Paddock.Engine.Text;

namespace Paddock.Game.Competitions;

/// <summary>
/// Builds the results view both events end on: the place with its rosette, the horse's name and
/// the three claim buttons (coins, experience, item), each marked once claimed.
/// </summary>
public static class CompetitionResultsBuilder
{
    /// <summary>Builds the view (hidden) under <paramref name="parent"/>; its buttons call the event that <paramref name="competition"/> answers, in the career's colour and experience icon.</summary>
    public static GameObject Build(GameObject parent, Func<Competition?> competition, Color accent, string xpIcon)
    {
        var root = UiKit.Full(parent, "Results");
        var dim = root.AddComponent<Image>();
        dim.color = new Color(0.12f, 0.08f, 0.05f, 0.45f);
        dim.raycastTarget = true;
        // Left of the counters' band, so its banner never lies under them.
        var panel = UiKit.Picture(root, "Panel", new Rect(150, 140, 1000, 840), "popup_frame", Palette.PopupCream, hit: true).gameObject;
        var cream = UiKit.Picture(panel, "Cream", new Rect(38, 38, 924, 764), "panel_cream", Palette.PopupCream);
        cream.raycastTarget = false;
        var ribbon = UiKit.Picture(panel, "Banner", UiKit.Around(new System.Numerics.Vector2(500, -10), new System.Numerics.Vector2(760, 177)), "popup_banner_yellow", Palette.Hay).gameObject;
        UiKit.Text(ribbon, "Title", new Rect(0, -8, 760, 177), "<b>Results</b>", 58, Color.white);
        UiKit.Picture(panel, "PlaceEmblem", new Rect(380, 110, 240, 240), "place_rosette_1", Palette.Hay);
        UiKit.Text(panel, "Place", new Rect(60, 350, 880, 100), "", 76, accent, bold: true);
        var name = UiKit.Text(panel, "Name", new Rect(60, 440, 880, 70), "", 44, Palette.Ink);
        name.autoSize = true;
        UiKit.Text(panel, "Hint", new Rect(60, 510, 880, 50), "Claim your prizes!", 32, Palette.TextSoft);

        Claim(panel, "ClaimCoins", 70, "coin", () => competition()?.ButtonClaimPrizeMoney(), Color.Hex("E9B949"));
        Claim(panel, "ClaimXP", 365, xpIcon, () => competition()?.ButtonClaimPrizeXP(), Color.Hex("7FB2F0"));
        Claim(panel, "ClaimLoot", 660, "ThoughtPrizeBox", () => competition()?.ButtonClaimPrizeLoot(), Color.Hex("B98AE0"));
        root.SetActive(false);
        return root;
    }

    private static void Claim(GameObject panel, string name, float x, string icon, Action tap, Color color)
    {
        var b = UiKit.Button(panel, name, new Rect(x, 580, 270, 190), "", tap, color, "button_plain");
        UiKit.Picture(b.gameObject, "Icon", new Rect(85, 14, 100, 100), icon, Color.clear);
        var amount = UiKit.Text(b.gameObject, "Amount", new Rect(14, 112, 242, 56), "", 34, Palette.Ink, bold: true);
        amount.autoSize = true;
        var claimed = UiKit.Picture(b.gameObject, "Claimed", new Rect(0, 0, 270, 190), null, new Color(0.2f, 0.45f, 0.2f, 0.75f));
        UiKit.Text(claimed.gameObject, "Text", new Rect(0, 0, 270, 190), "<b>CLAIMED</b>", 40, Color.white);
        claimed.gameObject.SetActive(false);
    }

    /// <summary>Hands the built view's parts to the event's controller.</summary>
    public static void Wire(Competition c, GameObject results)
    {
        c.objResults = results;
        c.resultsPlaceText = results.Find("Panel/Place")?.GetComponent<Label>();
        c.resultsNameText = results.Find("Panel/Name")?.GetComponent<Label>();
        c.placeEmblem = results.Find("Panel/PlaceEmblem")?.GetComponent<Image>();
        c.objXPPrizeButton = results.Find("Panel/ClaimXP");
        c.coinPrizeText = results.Find("Panel/ClaimCoins/Amount")?.GetComponent<Label>();
        c.xpPrizeText = results.Find("Panel/ClaimXP/Amount")?.GetComponent<Label>();
        c.objClaimedCoins = results.Find("Panel/ClaimCoins/Claimed");
        c.objClaimedXP = results.Find("Panel/ClaimXP/Claimed");
        c.objClaimedLoot = results.Find("Panel/ClaimLoot/Claimed");
        if (results.Find("Panel/ClaimLoot/Amount")?.GetComponent<Label>() is { } loot) loot.text = "Prize";
    }
}
