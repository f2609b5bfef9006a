using System.Numerics;

namespace Paddock.Engine;

/// <summary>Kind of a captured draw.</summary>
public enum CapturedDrawKind { Texture, Rect, Text, PushClip, PopClip, Line }

/// <summary>One draw as it went to the renderer (a line runs from <see cref="Dest"/>'s position by its size, <see cref="Size"/> thick).</summary>
public readonly record struct CapturedDraw(CapturedDrawKind Kind, Texture? Texture, Rect Source, Rect Dest, Vector2 Origin, float Rotation, Color Color, FontStyle Style, string? Text, float Size);

/// <summary>
/// A renderer that passes every call on and keeps a copy of each: one frame drawn through it
/// (<see cref="GameLoop.RunFrame(float, IRenderer)"/>) gives the draw list to replay outside the
/// engine for comparison. Frames that are measured draw straight into the backend's renderer.
/// </summary>
public sealed class DrawListRecorder(IRenderer inner) : IRenderer
{
    /// <summary>The renderer that really draws.</summary>
    public IRenderer Inner { get; } = inner;

    /// <summary>The captured calls.</summary>
    public List<CapturedDraw> Captured { get; } = [];

    /// <inheritdoc />
    public float MeasureWidth(FontStyle style, ReadOnlySpan<char> text, float size) => Inner.MeasureWidth(style, text, size);

    /// <inheritdoc />
    public float LineHeight(float size) => Inner.LineHeight(size);

    /// <inheritdoc />
    public float Ascent(float size) => Inner.Ascent(size);

    /// <inheritdoc />
    public void DrawTexture(Texture texture, Rect source, Rect dest, Vector2 origin, float rotationDegrees, Color tint)
    {
        Captured.Add(new CapturedDraw(CapturedDrawKind.Texture, texture, source, dest, origin, rotationDegrees, tint, default, null, 0));
        Inner.DrawTexture(texture, source, dest, origin, rotationDegrees, tint);
    }

    /// <inheritdoc />
    public void FillRect(Rect dest, Color color)
    {
        Captured.Add(new CapturedDraw(CapturedDrawKind.Rect, null, default, dest, default, 0, color, default, null, 0));
        Inner.FillRect(dest, color);
    }

    /// <inheritdoc />
    public void DrawLine(Vector2 from, Vector2 to, float thickness, Color color)
    {
        Captured.Add(new CapturedDraw(CapturedDrawKind.Line, null, default, new Rect(from.X, from.Y, to.X - from.X, to.Y - from.Y), default, 0, color, default, null, thickness));
        Inner.DrawLine(from, to, thickness, color);
    }

    /// <inheritdoc />
    public void DrawText(FontStyle style, ReadOnlySpan<char> text, Vector2 position, float size, Color color)
    {
        Captured.Add(new CapturedDraw(CapturedDrawKind.Text, null, default, new Rect(position.X, position.Y, 0, 0), default, 0, color, style, text.ToString(), size));
        Inner.DrawText(style, text, position, size, color);
    }

    /// <inheritdoc />
    public void PushClip(Rect clip)
    {
        Captured.Add(new CapturedDraw(CapturedDrawKind.PushClip, null, default, clip, default, 0, default, default, null, 0));
        Inner.PushClip(clip);
    }

    /// <inheritdoc />
    public void PopClip()
    {
        Captured.Add(new CapturedDraw(CapturedDrawKind.PopClip, null, default, default, default, 0, default, default, null, 0));
        Inner.PopClip();
    }
}
