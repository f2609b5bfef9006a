using Orvo_TK.UI;
using Paddock.Engine;

namespace Paddock.Game.Stable;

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
            label.text = "<sprite name=\"coin\"> <b>" + UiKit.N(stall.StableCost) + "</b>";
    }
}
