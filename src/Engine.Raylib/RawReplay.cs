using Raylib_cs;

namespace Paddock.Engine.Raylib;

/// <summary>
/// Draws a captured draw list straight through raylib, without the engine: the reference the
/// engine's own frame cost is compared with. Text runs go through the backend's glyph drawing
/// (the same work either way); pictures and rectangles are plain raylib calls.
/// </summary>
public static class RawReplay
{
    /// <summary>Issues every call of <paramref name="calls"/> to raylib.</summary>
    public static void Draw(IReadOnlyList<CapturedDraw> calls, IRenderer backendRenderer)
    {
        for (var i = 0; i < calls.Count; i++)
        {
            var c = calls[i];
            switch (c.Kind)
            {
                case CapturedDrawKind.Texture:
                    var d = new Rectangle(c.Dest.x + c.Origin.X, c.Dest.y + c.Origin.Y, c.Dest.width, c.Dest.height);
                    Raylib_cs.Raylib.DrawTexturePro(RaylibTextures.ToRaylib(c.Texture!), new Rectangle(c.Source.x, c.Source.y, c.Source.width, c.Source.height),
                        d, c.Origin, c.Rotation, RaylibRenderer.Premultiply(c.Color));
                    break;
                case CapturedDrawKind.Rect:
                    Raylib_cs.Raylib.DrawRectangleRec(new Rectangle(c.Dest.x, c.Dest.y, c.Dest.width, c.Dest.height), RaylibRenderer.Premultiply(c.Color));
                    break;
                case CapturedDrawKind.Text:
                    backendRenderer.DrawText(c.Style, c.Text, c.Dest.position, c.Size, c.Color);
                    break;
                case CapturedDrawKind.Line:
                    Raylib_cs.Raylib.DrawLineEx(c.Dest.position, c.Dest.position + c.Dest.size, c.Size, RaylibRenderer.Premultiply(c.Color));
                    break;
                case CapturedDrawKind.PushClip:
                    backendRenderer.PushClip(c.Dest);
                    break;
                case CapturedDrawKind.PopClip:
                    backendRenderer.PopClip();
                    break;
            }
        }
    }
}
