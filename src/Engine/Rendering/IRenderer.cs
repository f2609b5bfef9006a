using System.Numerics;

namespace Paddock.Engine;

/// <summary>The four faces of the game's font.</summary>
public enum FontStyle { Regular, Bold, Italic, BoldItalic }

/// <summary>Measures text; the same numbers are used for layout and drawing.</summary>
public interface IFontMetrics
{
    /// <summary>Advance width of <paramref name="text"/> at <paramref name="size"/> design units.</summary>
    float MeasureWidth(FontStyle style, ReadOnlySpan<char> text, float size);

    /// <summary>Distance between baselines of two lines at that size.</summary>
    float LineHeight(float size);

    /// <summary>Distance from the top of a line to its baseline at that size (lines of mixed sizes share a baseline).</summary>
    float Ascent(float size) => LineHeight(size) * 0.8f;
}

/// <summary>
/// What the engine draws with. Every coordinate is in design units (1920×1080 canvas, origin top
/// left, y down); the backend scales the canvas into the window.
/// </summary>
public interface IRenderer : IFontMetrics
{
    /// <summary>Draws the <paramref name="source"/> pixels of a texture into <paramref name="dest"/>, rotated by <paramref name="rotationDegrees"/> around <paramref name="origin"/> (relative to dest's top left), tinted.</summary>
    void DrawTexture(Texture texture, Rect source, Rect dest, Vector2 origin, float rotationDegrees, Color tint);

    /// <summary>Fills a rectangle with a colour.</summary>
    void FillRect(Rect dest, Color color);

    /// <summary>Draws a straight line <paramref name="thickness"/> wide from <paramref name="from"/> to <paramref name="to"/>.</summary>
    void DrawLine(Vector2 from, Vector2 to, float thickness, Color color);

    /// <summary>Draws one run of text with its top-left corner at <paramref name="position"/>.</summary>
    void DrawText(FontStyle style, ReadOnlySpan<char> text, Vector2 position, float size, Color color);

    /// <summary>Limits drawing to a rectangle (nested clips intersect) until <see cref="PopClip"/>.</summary>
    void PushClip(Rect clip);

    /// <summary>Ends the innermost clip.</summary>
    void PopClip();
}

/// <summary>Makes and frees textures.</summary>
public interface ITextureFactory
{
    /// <summary>Decodes an encoded picture (PNG) into a texture; null when it does not decode.</summary>
    Texture? LoadEncoded(ReadOnlySpan<byte> encoded, string name);

    /// <summary>Uploads raw RGBA8 pixels.</summary>
    Texture FromPixels(int width, int height, ReadOnlySpan<byte> rgba, string name);

    /// <summary>Frees a texture.</summary>
    void Release(Texture texture);
}
