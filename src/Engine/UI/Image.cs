using System.Numerics;

namespace Paddock.Engine;

/// <summary>How an image shows only part of itself.</summary>
public enum FillMethod
{
    /// <summary>The whole picture.</summary>
    None,
    /// <summary>A bar growing sideways; origin 0 left, 1 right.</summary>
    Horizontal,
    /// <summary>A bar growing up or down; origin 0 bottom, 1 top.</summary>
    Vertical,
    /// <summary>A circle sweep (the timer circle); origin 0 top, 1 right, 2 bottom, 3 left.</summary>
    Radial360,
}

/// <summary>
/// Draws a sprite (or a plain colour rectangle when there is none) over its object's rectangle,
/// tinted by <see cref="Graphic.color"/>. A sprite with borders is nine-sliced; a fill method
/// shows <see cref="fillAmount"/> of it.
/// </summary>
public class Image : Graphic
{
    /// <summary>The picture; null draws a plain colour rectangle.</summary>
    public Sprite? sprite { get => _sprite; set { if (value == _sprite) return; _sprite = value; DrawChanged(); } }
    private Sprite? _sprite;

    /// <summary>How the image is filled (<see cref="FillMethod.None"/>: whole).</summary>
    public FillMethod fillMethod { get => _fillMethod; set { if (value == _fillMethod) return; _fillMethod = value; DrawChanged(); } }
    private FillMethod _fillMethod;

    /// <summary>Portion shown by the fill, 0..1.</summary>
    public float fillAmount { get => _fill; set { value = Math.Clamp(value, 0f, 1f); if (value == _fill) return; _fill = value; DrawChanged(); } }
    private float _fill = 1f;

    /// <summary>Where the fill starts (see <see cref="FillMethod"/>).</summary>
    public int fillOrigin { get => _fillOrigin; set { if (value == _fillOrigin) return; _fillOrigin = value; DrawChanged(); } }
    private int _fillOrigin;

    /// <summary>Radial fills sweep clockwise on screen when true.</summary>
    public bool fillClockwise { get => _fillClockwise; set { if (value == _fillClockwise) return; _fillClockwise = value; DrawChanged(); } }
    private bool _fillClockwise = true;

    /// <summary>Keeps the sprite's proportions, centred in the rectangle.</summary>
    public bool preserveAspect { get => _preserveAspect; set { if (value == _preserveAspect) return; _preserveAspect = value; DrawChanged(); } }
    private bool _preserveAspect;

    /// <summary>
    /// The rectangle already is the stored part of a trimmed sprite (its owner placed it there), so the
    /// picture fills it whole. Otherwise the rectangle is the whole picture and the stored part is drawn
    /// where it sat before the build cut its transparent margins away.
    /// </summary>
    public bool placedTrimmed { get => _placedTrimmed; set { if (value == _placedTrimmed) return; _placedTrimmed = value; DrawChanged(); } }
    private bool _placedTrimmed;

    /// <summary>Sizes the rectangle to the sprite's whole picture.</summary>
    public void SetNativeSize()
    {
        if (sprite != null) transform.size = placedTrimmed ? sprite.designSize : Content.SpriteTrimExtensions.FullDesignSize(sprite);
    }

    private const int StripsPerQuadrant = 16;

    // Where a trimmed sprite's stored pixels sit in its whole picture, looked up once per sprite
    // (the lookup is a table search, too dear for every frame).
    private Sprite? _trimFor;
    private bool _isTrimmed;
    private Vector2 _fullSize;
    private Rect _storedPart;

    private void LookUpTrim(Sprite s)
    {
        if (ReferenceEquals(_trimFor, s)) return;
        _trimFor = s;
        _fullSize = Content.SpriteTrimExtensions.FullDesignSize(s);
        _isTrimmed = Content.SpriteTrimExtensions.Trim(s) != null && _fullSize.X > 0 && _fullSize.Y > 0;
        _storedPart = _isTrimmed ? Content.SpriteTrimExtensions.TrimmedDesignRect(s) : default;
    }

    /// <inheritdoc />
    protected internal override void Draw(IRenderer renderer, in Matrix3x2 world, Vector2 size, float alpha)
    {
        var tint = color;
        tint = tint with { a = tint.a * alpha };
        if (tint.a <= 0 || size.X <= 0 || size.Y <= 0) return;
        var box = new Rect(0, 0, size.X, size.Y);
        var s = sprite;
        if (s != null && !placedTrimmed) LookUpTrim(s);
        if (preserveAspect && s != null) box = FitAspect(box, placedTrimmed ? s.designSize : _fullSize);
        if (s != null && !placedTrimmed && _isTrimmed && !s.IsSliced) box = TrimmedPart(box);

        // The common case, a whole unsliced picture or a plain rectangle, is one piece: no cutting up.
        if (fillMethod == FillMethod.None && (sprite == null || !sprite.IsSliced))
        {
            if (box.width <= 0 || box.height <= 0) return;
            EmitPiece(renderer, world, box, sprite == null ? default : sprite.region, box, sprite?.texture, tint);
            return;
        }

        Span<Rect> dst = stackalloc Rect[9];
        Span<Rect> src = stackalloc Rect[9];
        var n = Pieces(box, dst, src);

        switch (fillMethod)
        {
            case FillMethod.None:
                Emit(renderer, world, dst[..n], src[..n], box, tint);
                break;
            case FillMethod.Horizontal:
                {
                    var w = box.width * _fill;
                    var clip = fillOrigin == 1 ? new Rect(box.xMax - w, box.y, w, box.height) : new Rect(box.x, box.y, w, box.height);
                    Emit(renderer, world, dst[..n], src[..n], clip, tint);
                    break;
                }
            case FillMethod.Vertical:
                {
                    var h = box.height * _fill;
                    var clip = fillOrigin == 1 ? new Rect(box.x, box.y, box.width, h) : new Rect(box.x, box.yMax - h, box.width, h);
                    Emit(renderer, world, dst[..n], src[..n], clip, tint);
                    break;
                }
            case FillMethod.Radial360:
                DrawRadial(renderer, world, dst[..n], src[..n], box, tint);
                break;
        }
    }

    /// <summary>Splits the box into the pieces to draw (nine for a sliced sprite) with their source regions.</summary>
    private int Pieces(Rect box, Span<Rect> dst, Span<Rect> src)
    {
        var s = sprite;
        if (s == null) { dst[0] = box; src[0] = default; return 1; }
        if (!s.IsSliced) { dst[0] = box; src[0] = s.region; return 1; }
        var b = s.border;
        var reg = s.region;
        float l = b.left * s.designScale, t = b.top * s.designScale, r = b.right * s.designScale, bt = b.bottom * s.designScale;
        // Borders shrink together when the box is smaller than them.
        var kx = l + r > box.width ? box.width / (l + r) : 1f;
        var ky = t + bt > box.height ? box.height / (t + bt) : 1f;
        l *= kx; r *= kx; t *= ky; bt *= ky;
        Span<float> dx = [box.x, box.x + l, box.xMax - r, box.xMax];
        Span<float> dy = [box.y, box.y + t, box.yMax - bt, box.yMax];
        Span<float> sxs = [reg.x, reg.x + b.left, reg.xMax - b.right, reg.xMax];
        Span<float> sys = [reg.y, reg.y + b.top, reg.yMax - b.bottom, reg.yMax];
        var n = 0;
        for (var j = 0; j < 3; j++)
            for (var i = 0; i < 3; i++)
            {
                if (dx[i + 1] - dx[i] <= 0 || dy[j + 1] - dy[j] <= 0) continue;
                dst[n] = new Rect(dx[i], dy[j], dx[i + 1] - dx[i], dy[j + 1] - dy[j]);
                src[n] = new Rect(sxs[i], sys[j], sxs[i + 1] - sxs[i], sys[j + 1] - sys[j]);
                n++;
            }
        return n;
    }

    /// <summary>Draws the pieces cut to <paramref name="clip"/>, cutting their sources in proportion.</summary>
    private void Emit(IRenderer r, in Matrix3x2 m, ReadOnlySpan<Rect> dst, ReadOnlySpan<Rect> src, Rect clip, Color tint)
    {
        if (clip.width <= 0 || clip.height <= 0) return;
        var tex = sprite?.texture;
        for (var i = 0; i < dst.Length; i++) EmitPiece(r, m, dst[i], src[i], clip, tex, tint);
    }

    /// <summary>Draws one piece cut to <paramref name="clip"/>, its source cut in proportion.</summary>
    private static void EmitPiece(IRenderer r, in Matrix3x2 m, Rect d, Rect s, Rect clip, Texture? tex, Color tint)
    {
        var c = d.Intersect(clip);
        if (c.width <= 0 || c.height <= 0) return;
        if (tex != null && c != d)
        {
            var fx = s.width / d.width;
            var fy = s.height / d.height;
            s = new Rect(s.x + (c.x - d.x) * fx, s.y + (c.y - d.y) * fy, c.width * fx, c.height * fy);
        }
        DrawQuad(r, m, c, tex, s, tint);
    }

    // Screen directions in clockwise order starting at the top (y points down).
    private static readonly Vector2[] Directions = [new(0, -1), new(1, 0), new(0, 1), new(-1, 0)];

    /// <summary>
    /// A radial fill is drawn quarter by quarter around the centre: whole quarters as one part, the
    /// partly swept quarter as thin strips that follow the sweep's edge (the renderer has no
    /// triangle primitive, and at the timer's size the steps are under a design unit or two).
    /// </summary>
    private void DrawRadial(IRenderer r, in Matrix3x2 m, ReadOnlySpan<Rect> dst, ReadOnlySpan<Rect> src, Rect box, Color tint)
    {
        var sweep = _fill * 4f; // in quarters
        if (sweep <= 0) return;
        var c = box.center;
        for (var k = 0; k < 4 && sweep > k; k++)
        {
            var d0 = Directions[((fillClockwise ? fillOrigin + k : fillOrigin - k) % 4 + 4) % 4];
            var d1 = Directions[((fillClockwise ? fillOrigin + k + 1 : fillOrigin - k - 1) % 4 + 4) % 4];
            var ext0 = d0.X != 0 ? box.width / 2 : box.height / 2;
            var ext1 = d1.X != 0 ? box.width / 2 : box.height / 2;
            var part = MathF.Min(1f, sweep - k);
            if (part >= 1f)
            {
                Emit(r, m, dst, src, Quarter(c, d0, d1, 0, ext0, 0, ext1), tint);
                continue;
            }
            // Points c + a·d0 + b·d1 are swept when their angle from d0 is at most α.
            var alpha = part * MathF.PI / 2;
            var tan = MathF.Tan(alpha);
            if (alpha <= MathF.PI / 4)
            {
                for (var i = 0; i < StripsPerQuadrant; i++)
                {
                    var a0 = ext0 * i / StripsPerQuadrant;
                    var a1 = ext0 * (i + 1) / StripsPerQuadrant;
                    var bMax = MathF.Min(ext1, (a0 + a1) / 2 * tan);
                    Emit(r, m, dst, src, Quarter(c, d0, d1, a0, a1, 0, bMax), tint);
                }
            }
            else
            {
                for (var i = 0; i < StripsPerQuadrant; i++)
                {
                    var b0 = ext1 * i / StripsPerQuadrant;
                    var b1 = ext1 * (i + 1) / StripsPerQuadrant;
                    var aMin = MathF.Min(ext0, (b0 + b1) / 2 / tan);
                    Emit(r, m, dst, src, Quarter(c, d0, d1, aMin, ext0, b0, b1), tint);
                }
            }
        }
    }

    private static Rect Quarter(Vector2 c, Vector2 d0, Vector2 d1, float a0, float a1, float b0, float b1)
    {
        var p = c + d0 * a0 + d1 * b0;
        var q = c + d0 * a1 + d1 * b1;
        return new Rect(MathF.Min(p.X, q.X), MathF.Min(p.Y, q.Y), MathF.Abs(q.X - p.X), MathF.Abs(q.Y - p.Y));
    }

    // Where the stored pixels of a trimmed sprite go inside the box of its whole picture.
    private Rect TrimmedPart(Rect box)
    {
        float kx = box.width / _fullSize.X, ky = box.height / _fullSize.Y;
        var part = _storedPart;
        return new Rect(box.x + part.x * kx, box.y + part.y * ky, part.width * kx, part.height * ky);
    }

    internal static Rect FitAspect(Rect box, Vector2 content)
    {
        if (content.X <= 0 || content.Y <= 0) return box;
        var k = MathF.Min(box.width / content.X, box.height / content.Y);
        var w = content.X * k;
        var h = content.Y * k;
        return new Rect(box.x + (box.width - w) / 2, box.y + (box.height - h) / 2, w, h);
    }
}

/// <summary>A picture in the world (stable objects, horses): an image that by default does not catch the pointer.</summary>
public sealed class SpriteRenderer : Image
{
    /// <summary>Creates a renderer that lets the pointer through unless asked.</summary>
    public SpriteRenderer() { raycastTarget = false; }

    /// <summary>Mirrors the picture sideways.</summary>
    public bool flipX { get => _flipX; set { if (value == _flipX) return; _flipX = value; DrawChanged(); } }
    private bool _flipX;

    /// <summary>Mirrors the picture upside down.</summary>
    public bool flipY { get => _flipY; set { if (value == _flipY) return; _flipY = value; DrawChanged(); } }
    private bool _flipY;

    /// <inheritdoc />
    protected internal override void Draw(IRenderer renderer, in Matrix3x2 world, Vector2 size, float alpha)
    {
        if (!flipX && !flipY) { base.Draw(renderer, world, size, alpha); return; }
        var flip = Matrix3x2.CreateScale(flipX ? -1 : 1, flipY ? -1 : 1, size / 2) * world;
        base.Draw(renderer, flip, size, alpha);
    }
}
