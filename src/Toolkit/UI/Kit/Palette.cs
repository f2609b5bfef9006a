using Paddock.Engine;

namespace Orvo_TK.UI;

/// <summary>The colours of the storybook look: screens, popups, the start-up screens and the figures they show.</summary>
public static class Palette
{
    /// <summary>Dark brown text on cream and wood (screens, start-up).</summary>
    public static readonly Color Ink = Color.Hex("4A2E1A");
    /// <summary>Cream panels.</summary>
    public static readonly Color Cream = Color.Hex("FFF6E3");
    /// <summary>Wood frames and neutral buttons.</summary>
    public static readonly Color Wood = Color.Hex("9A6A3F");
    /// <summary>Positive buttons.</summary>
    public static readonly Color Meadow = Color.Hex("5FA24A");
    /// <summary>Negative buttons.</summary>
    public static readonly Color Barn = Color.Hex("B8463A");
    /// <summary>Coins and sale signs.</summary>
    public static readonly Color Hay = Color.Hex("E9B949");

    /// <summary>Text of the dedicated popups, the HUD and the stats panel.</summary>
    public static readonly Color Text = Color.FromBytes(0x5A, 0x36, 0x1E);
    /// <summary>Softer text for secondary lines.</summary>
    public static readonly Color TextSoft = Color.FromBytes(0x8A, 0x64, 0x44);
    /// <summary>A rising amount.</summary>
    public static readonly Color Increase = Color.FromBytes(0x4C, 0xB0, 0x2C);
    /// <summary>A falling amount.</summary>
    public static readonly Color Decrease = Color.FromBytes(0xD9, 0x4A, 0x3F);
    /// <summary>A depleted bar.</summary>
    public static readonly Color Depleted = Color.FromBytes(0xB9, 0xB2, 0xA6);
    /// <summary>Stallions.</summary>
    public static readonly Color Male = Color.FromBytes(0x3F, 0x8C, 0xDB);
    /// <summary>Mares.</summary>
    public static readonly Color Female = Color.FromBytes(0xE0, 0x6A, 0x9E);
    /// <summary>A horse of unknown sex.</summary>
    public static readonly Color Neutral = Color.FromBytes(0x8A, 0x64, 0x44);
    /// <summary>The race career.</summary>
    public static readonly Color Race = Color.FromBytes(0xD9, 0x4A, 0x3F);
    /// <summary>The show career.</summary>
    public static readonly Color Show = Color.FromBytes(0x3F, 0x8C, 0xDB);
    /// <summary>The pill buttons' stand-in while their picture is not loaded.</summary>
    public static readonly Color Pill = Color.FromBytes(0x5C, 0xAE, 0x3C);
    /// <summary>Cream of the dedicated popups' panels.</summary>
    public static readonly Color PopupCream = Color.FromBytes(0xFF, 0xF4, 0xDC);
}
