using Orvo_TK.UI;
using Orvo_TK.UI.PopupManagerSystem;
using Orvo_TK.UI.Survey;

namespace Paddock.Game.UI.Survey;

/// <summary>The game's survey popups: the question, the rating request, the feedback offer and the thanks.</summary>
public sealed class SurveyPopups_Qby : SurveyPopups
{
    /// <inheritdoc />
    public override void DisplaySurveyPopup() =>
        PopupRequest.Display(PopupTemplateName.Simple,
            [new PopupButtonDef(ButtonThemes.Negative, "Not really", No), new PopupButtonDef(ButtonThemes.Positive, "Yes!", Yes), PopupButtonDef.None, PopupButtonDef.None],
            ["<size=130%>Are you enjoying this game?"]);

    /// <inheritdoc />
    public override void DisplayYesPopup() =>
        PopupRequest.Display(PopupTemplateName.SimpleTitle,
            [new PopupButtonDef(ButtonThemes.Normal, "Later", Later), new PopupButtonDef(ButtonThemes.Positive, "Sure", OpenRatingURL), PopupButtonDef.None, PopupButtonDef.None],
            ["<size=850%><sprite name=\"star\"><sprite name=\"star\"><sprite name=\"star\"><sprite name=\"star\"><sprite name=\"star\"></size>",
             "Can you give us a 5 star review?\n<size=60%>\nIt helps a lot and enables us to keep adding more content and features."]);

    /// <inheritdoc />
    public override void DisplayNoPopup() =>
        PopupRequest.Display(PopupTemplateName.SimpleTitle,
            [new PopupButtonDef(ButtonThemes.Negative, "I don't know"), new PopupButtonDef(ButtonThemes.Positive, "Message us", OpenFeedbackURL), PopupButtonDef.None, PopupButtonDef.None],
            ["We're sorry to hear that!", "What would you change to make it better?"]);

    /// <inheritdoc />
    public override void DisplayThankyou() =>
        PopupRequest.Display(PopupTemplateName.Simple, PopupButtonDef.OkOnly(), ["Thank you very much!"]);
}
