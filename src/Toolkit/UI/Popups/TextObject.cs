using Paddock.Engine;

namespace Orvo_TK.UI.PopupManagerSystem;

/// <summary>
/// One text element that is either a plain label (<see cref="text_ui"/>) or a rich-text label
/// (<see cref="text_mp"/>); reads and writes go to whichever exists, the plain one first.
/// </summary>
public sealed class TextObject
{
    /// <summary>The plain label.</summary>
    public Label? text_ui;
    /// <summary>The rich-text label.</summary>
    public Label? text_mp;
    /// <summary>Labels that follow the text (a soft outline drawn behind a banner title).</summary>
    public List<Label> echoes = [];
    /// <summary>Colour of the outline; it shows only behind light text (dark text on a light button needs none).</summary>
    public Color outlineColor = new(0.18f, 0.1f, 0.05f, 0.55f);

    /// <summary>Creates an empty text object.</summary>
    public TextObject() { }

    /// <summary>Wraps a rich-text label.</summary>
    public TextObject(Label? richLabel) { text_mp = richLabel; }

    /// <summary>True when it has neither label.</summary>
    public bool IsNull => text_ui == null && text_mp == null;

    /// <summary>The shown text.</summary>
    public string text
    {
        get
        {
            if (text_ui != null) return text_ui.text;
            if (text_mp != null) return text_mp.text;
            Debug.LogWarning("TextObject both references are null.");
            return "";
        }
        set
        {
            if (text_ui != null) text_ui.text = value;
            else if (text_mp != null) text_mp.text = value;
            else { Debug.LogWarning("TextObject both references are null."); return; }
            foreach (var e in echoes) e.text = value;
        }
    }

    /// <summary>The text colour.</summary>
    public Color color
    {
        get
        {
            if (text_ui != null) return text_ui.color;
            if (text_mp != null) return text_mp.color;
            Debug.LogWarning("TextObject both references are null.");
            return Color.black;
        }
        set
        {
            if (text_ui != null) text_ui.color = value;
            else if (text_mp != null) text_mp.color = value;
            else { Debug.LogWarning("TextObject both references are null."); return; }
            var light = 0.3f * value.r + 0.59f * value.g + 0.11f * value.b > 0.6f;
            foreach (var e in echoes) e.color = light ? outlineColor : Color.clear;
        }
    }
}
