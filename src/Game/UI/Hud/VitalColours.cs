using Paddock.Engine;
using Paddock.Game.Horse;

namespace Paddock.Game.UI.Hud;

/// <summary>The colour of each vital as its bar is filled, for everything else that shows a vital (the history plot, the away report).</summary>
public static class VitalColours
{
    /// <summary>The colour of the bar of <paramref name="v"/>.</summary>
    public static Color Of(Vitals v) => v switch
    {
        Vitals.Health => Color.Hex("E04F4F"),
        Vitals.Energy => Color.Hex("F2C22E"),
        Vitals.Hunger => Color.Hex("F08A2C"),
        Vitals.Stress => Color.Hex("9A63C9"),
        Vitals.HygieneHorse => Color.Hex("4EA8E0"),
        Vitals.HygieneStable => Color.Hex("8EB04A"),
        Vitals.Trust => Color.Hex("EE7FAE"),
        _ => Color.white,
    };
}
