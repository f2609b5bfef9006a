using System.Numerics;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Paddock.Engine.Raylib;

/// <summary>
/// Draws in design units: the backend sets a camera that maps the 1920×1080 canvas into the
/// window, so this class only converts colours (to premultiplied alpha) and keeps the clip stack
/// as window-pixel scissor boxes.
/// </summary>
public sealed class RaylibRenderer : IRenderer
{
    private static readonly Rect CanvasRect = new(0, 0, CanvasTransform.DesignWidth, CanvasTransform.DesignHeight);
    private readonly List<Rect> _clips = [];
    private readonly RaylibFonts _fonts;
    private CanvasTransform _canvas = CanvasTransform.Fit(1920, 1080);

    internal RaylibRenderer(RaylibFonts fonts) => _fonts = fonts;

    /// <summary>Number of clips currently pushed.</summary>
    public int ClipDepth => _clips.Count;

    internal void BeginFrame(CanvasTransform canvas)
    {
        _canvas = canvas;
        _fonts.CanvasScale = canvas.Scale;
        _clips.Clear();
        ApplyScissor();
    }

    internal void EndFrame()
    {
        if (_clips.Count > 0)
        {
            Debug.LogWarning($"{_clips.Count} clip(s) were still pushed at the end of the frame.");
            _clips.Clear();
        }
    }

    /// <inheritdoc />
    public void DrawTexture(Texture texture, Rect source, Rect dest, Vector2 origin, float rotationDegrees, Color tint)
    {
        if (texture.Released || tint.a <= 0) return;
        // Raylib places the rotation pivot at dest's position; ours is relative to dest's top left.
        var d = new Rectangle(dest.x + origin.X, dest.y + origin.Y, dest.width, dest.height);
        Raylib_cs.Raylib.DrawTexturePro(RaylibTextures.ToRaylib(texture), new Rectangle(source.x, source.y, source.width, source.height), d, origin, rotationDegrees, Premultiply(tint));
    }

    /// <inheritdoc />
    public void FillRect(Rect dest, Color color)
    {
        if (color.a <= 0 || dest.width <= 0 || dest.height <= 0) return;
        Raylib_cs.Raylib.DrawRectangleRec(new Rectangle(dest.x, dest.y, dest.width, dest.height), Premultiply(color));
    }

    /// <inheritdoc />
    public void DrawLine(Vector2 from, Vector2 to, float thickness, Color color)
    {
        if (color.a <= 0 || thickness <= 0) return;
        Raylib_cs.Raylib.DrawLineEx(from, to, thickness, Premultiply(color));
    }

    /// <inheritdoc />
    public void DrawText(FontStyle style, ReadOnlySpan<char> text, Vector2 position, float size, Color color)
    {
        if (color.a <= 0) return;
        _fonts.Draw(style, text, position, size, Premultiply(color), _canvas);
    }

    /// <inheritdoc />
    public float MeasureWidth(FontStyle style, ReadOnlySpan<char> text, float size) => _fonts.MeasureWidth(style, text, size);

    /// <inheritdoc />
    public float LineHeight(float size) => _fonts.LineHeight(size);

    /// <inheritdoc />
    public float Ascent(float size) => _fonts.Ascent(size);

    /// <inheritdoc />
    public void PushClip(Rect clip)
    {
        var current = _clips.Count > 0 ? _clips[^1] : CanvasRect;
        _clips.Add(current.Intersect(clip));
        ApplyScissor();
    }

    /// <inheritdoc />
    public void PopClip()
    {
        if (_clips.Count == 0) return;
        _clips.RemoveAt(_clips.Count - 1);
        ApplyScissor();
    }

    private void ApplyScissor()
    {
        // Even without a clip the canvas itself is the scissor, so nothing spills into the bars.
        var (x, y, w, h) = _canvas.ScissorFor(_clips.Count > 0 ? _clips[^1] : CanvasRect);
        Raylib_cs.Raylib.BeginScissorMode(x, y, w, h);
    }

    internal static RlColor Premultiply(Color c)
    {
        var a = Math.Clamp(c.a, 0f, 1f);
        return new RlColor(
            (byte)(Math.Clamp(c.r, 0f, 1f) * a * 255f + 0.5f),
            (byte)(Math.Clamp(c.g, 0f, 1f) * a * 255f + 0.5f),
            (byte)(Math.Clamp(c.b, 0f, 1f) * a * 255f + 0.5f),
            (byte)(a * 255f + 0.5f));
    }
}
