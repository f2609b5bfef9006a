using System.Numerics;
using Orvo_TK.UI;
using Paddock.Engine;
using Paddock.Engine.Text;

namespace Paddock.Game.UI.Hud;

/// <summary>Builds the HUD's coin and gem counters.</summary>
public static class HudBuilder
{
    public static readonly Vector2 CounterSize = new(320, 96);

    /// <summary>
    /// The HUD's own band at the top right: the two counters, the change figures under them and the
    /// banner of a failing save. Screens keep their titles, signs and anything that floats out of it.
    /// </summary>
    public static readonly Rect Band = new(1200, 0, 720, 190);

    /// <summary>Builds the coin counter "Coins" and the gem counter "Gems" side by side under <paramref name="parent"/>, starting at <paramref name="position"/>.</summary>
    public static (UI_Coins Coins, UI_Gems Gems) CreateCounters(GameObject parent, Vector2? position = null)
    {
        var p = position ?? new Vector2(1920 - 2 * CounterSize.X - 60, 24);
        var coins = Counter<UI_Coins>(parent, "Coins", "coin", p);
        var gems = Counter<UI_Gems>(parent, "Gems", "gem", p + new Vector2(CounterSize.X + 20, 0));
        return (coins, gems);
    }

    private static T Counter<T>(GameObject parent, string name, string icon, Vector2 pos) where T : CurrencyCounter, new()
    {
        var bg = UiKit.Picture(parent, name, "hud_counter", pos, CounterSize, Color.FromBytes(0x6E, 0x43, 0x26, 220), hits: true);
        UiKit.Picture(bg.gameObject, "Icon", icon, new Vector2(48, 48), new Vector2(88, 88), null, centred: true);
        var amount = UiKit.Text(bg.gameObject, "Amount", new Vector2(96, 8), new Vector2(150, 80), 40, Color.white, TextAlign.Right, bold: true);
        amount.richText = false;
        var change = UiKit.Text(bg.gameObject, "Change", new Vector2(96, 90), new Vector2(150, 44), 32, Palette.Increase, TextAlign.Right, bold: true);
        change.richText = false;
        var anim = bg.gameObject.AddComponent<Animator>(a =>
        {
            a.State("Idle");
            a.State("AddFX", new AnimationClip(0.35f).Scale(1f, 1.12f, 1f).Eased(Ease.OutQuad)).Then("Idle");
            a.AnyState.On("AddFX", "AddFX");
        });
        return bg.gameObject.AddComponent<T>(c => { c.amountText = amount; c.changeText = change; c.animator = anim; });
    }
}
