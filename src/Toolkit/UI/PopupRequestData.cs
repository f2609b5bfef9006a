using Orvo_TK.UI.PopupManagerSystem;
using Paddock.Engine;

namespace Orvo_TK.UI;

/// <summary>A popup as the toolkit asks for it: template, buttons in position order, texts, picture names.</summary>
public sealed record PopupRequestData(PopupTemplateName Template, IReadOnlyList<PopupButtonDef> Buttons, IReadOnlyList<string> Texts, IReadOnlyList<string?> Images);
