using Orvo_TK.UI.PopupManagerSystem;

namespace Orvo_TK.UI;

/// <summary>One button of a popup request: its look, its label and its action.</summary>
public sealed record PopupButtonDef(ButtonThemes Theme, string Text = "", Action? Action = null)
{
    /// <summary>The empty position (theme None).</summary>
    public static PopupButtonDef None { get; } = new(ButtonThemes.None);

    /// <summary>A plain notice's buttons: only the round "OK" in the last place, with its action if any.</summary>
    public static IReadOnlyList<PopupButtonDef> OkOnly(Action? onOk = null, ButtonThemes look = ButtonThemes.Positive_TL_Uncolored) =>
        [None, None, None, new PopupButtonDef(look, "", onOk)];

    /// <summary>A yes/no question's buttons: the round "no" and the round "yes" with its action.</summary>
    public static IReadOnlyList<PopupButtonDef> YesNo(Action onYes, Action? onNo = null) =>
        [None, None, new PopupButtonDef(ButtonThemes.Negative_TL, "", onNo), new PopupButtonDef(ButtonThemes.Positive_TL, "", onYes)];
}
