using System.Runtime.InteropServices;

namespace Paddock.Engine;

/// <summary>The system clipboard's text, as the window offers it.</summary>
public interface IClipboard
{
    /// <summary>The text on the clipboard ("" when there is none or it holds no text).</summary>
    string GetText();

    /// <summary>Puts <paramref name="text"/> on the clipboard.</summary>
    void SetText(string text);
}

/// <summary>A clipboard of its own, for hosts without a window (tests set and read it directly).</summary>
public sealed class MemoryClipboard : IClipboard
{
    /// <summary>What the clipboard holds.</summary>
    public string Text { get; set; } = "";

    /// <inheritdoc />
    public string GetText() => Text;

    /// <inheritdoc />
    public void SetText(string text) => Text = text ?? "";
}

/// <summary>The clipboard of the backend the frame loop runs on (text fields paste from it and copy to it).</summary>
public static class Clipboard
{
    /// <summary>The clipboard in use: the most recently created loop's backend's.</summary>
    public static IClipboard Current { get; internal set; } = new MemoryClipboard();

    /// <summary>The clipboard's text; "" when it cannot be read.</summary>
    public static string GetText()
    {
        try { return Current.GetText() ?? ""; }
        catch (Exception e) when (e is InvalidOperationException or ExternalException)
        {
            Debug.LogWarning("The clipboard could not be read: " + e.Message);
            return "";
        }
    }

    /// <summary>Puts text on the clipboard; false when it could not.</summary>
    public static bool SetText(string text)
    {
        try
        {
            Current.SetText(text);
            return true;
        }
        catch (Exception e) when (e is InvalidOperationException or ExternalException)
        {
            Debug.LogWarning("The clipboard could not be written: " + e.Message);
            return false;
        }
    }
}
