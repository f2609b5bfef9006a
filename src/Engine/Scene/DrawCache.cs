using System.Numerics;

namespace Paddock.Engine;

/// <summary>
/// What a quiet subtree sent to the renderer, kept so the next frames send the same calls straight
/// from one compact list instead of visiting every object, graphic and sprite of it again: the
/// walk's cost is mostly memory that has gone cold since the last frame, and a list in a row reads
/// far faster than objects strewn over the heap. While recording it is the renderer the subtree
/// draws into, passing every call on. Anything that changes what the subtree draws (a move, a
/// colour, a sprite, a fill, an object or graphic coming or going, the draw order) forgets it; a
/// subtree with a graphic that draws differently every frame (particles) is never kept.
/// </summary>
internal sealed class DrawCache : IRenderer
{
    private CapturedDraw[] _items = new CapturedDraw[8];
    private int _count;
    private IRenderer? _inner;

    /// <summary>The list can be sent as it stands.</summary>
    public bool valid;

    /// <summary>The last recording met a graphic that cannot be kept; no new one until the subtree's shape changes.</summary>
    public bool spoiled;

    /// <summary>What the recorded subtree covers, and whether all of it was looked at (see the scene walk).</summary>
    public Extent extent;
    public bool known;

    // What the recording depended on from outside the subtree (inline pictures and the player's
    // text size change how labels lay out).
    private float _alpha;
    private Extent _visible;
    private int _spritesVersion, _optionsVersion;

    /// <summary>The measuring renderer under the recording (labels lay out with it, not with this).</summary>
    public IFontMetrics metrics { get; private set; } = null!;

    /// <summary>Whether the list still holds for a subtree drawn at this alpha into this visible area.</summary>
    public bool Fits(float alpha, in Extent visible) =>
        valid && alpha == _alpha && _spritesVersion == SpriteRegistry.version && _optionsVersion == DisplayOptions.version &&
        visible.X0 == _visible.X0 && visible.Y0 == _visible.Y0 && visible.X1 == _visible.X1 && visible.Y1 == _visible.Y1;

    /// <summary>Starts recording; every call goes on to <paramref name="inner"/>.</summary>
    public void Begin(IRenderer inner, IFontMetrics measuring, float alpha, in Extent visible)
    {
        _inner = inner;
        metrics = measuring;
        _alpha = alpha;
        _visible = visible;
        _spritesVersion = SpriteRegistry.version;
        _optionsVersion = DisplayOptions.version;
        _count = 0;
        valid = false;
        spoiled = false;
    }

    /// <summary>Ends recording: the list is kept unless something in it could not be.</summary>
    public void End(bool subtreeKnown, in Extent covered)
    {
        _inner = null;
        known = subtreeKnown;
        extent = covered;
        valid = !spoiled;
        if (spoiled) _count = 0;
    }

    /// <summary>Something being recorded draws differently every frame: neither this list nor any recording around it can be kept.</summary>
    public void Spoil()
    {
        spoiled = true;
        (_inner as DrawCache)?.Spoil();
    }

    /// <summary>Sends the kept calls.</summary>
    public void Replay(IRenderer r)
    {
        var items = _items;
        for (var i = 0; i < _count; i++)
        {
            ref readonly var c = ref items[i];
            switch (c.Kind)
            {
                case CapturedDrawKind.Texture: r.DrawTexture(c.Texture!, c.Source, c.Dest, c.Origin, c.Rotation, c.Color); break;
                case CapturedDrawKind.Rect: r.FillRect(c.Dest, c.Color); break;
                case CapturedDrawKind.Line: r.DrawLine(new Vector2(c.Dest.x, c.Dest.y), new Vector2(c.Dest.xMax, c.Dest.yMax), c.Size, c.Color); break;
                case CapturedDrawKind.Text: r.DrawText(c.Style, c.Text, new Vector2(c.Dest.x, c.Dest.y), c.Size, c.Color); break;
                case CapturedDrawKind.PushClip: r.PushClip(c.Dest); break;
                case CapturedDrawKind.PopClip: r.PopClip(); break;
            }
        }
    }

    private void Add(in CapturedDraw c)
    {
        if (_count == _items.Length) Array.Resize(ref _items, _count * 2);
        _items[_count++] = c;
    }

    /// <inheritdoc />
    public void DrawTexture(Texture texture, Rect source, Rect dest, Vector2 origin, float rotationDegrees, Color tint)
    {
        Add(new CapturedDraw(CapturedDrawKind.Texture, texture, source, dest, origin, rotationDegrees, tint, default, null, 0));
        _inner!.DrawTexture(texture, source, dest, origin, rotationDegrees, tint);
    }

    /// <inheritdoc />
    public void FillRect(Rect dest, Color color)
    {
        Add(new CapturedDraw(CapturedDrawKind.Rect, null, default, dest, default, 0, color, default, null, 0));
        _inner!.FillRect(dest, color);
    }

    /// <inheritdoc />
    public void DrawLine(Vector2 from, Vector2 to, float thickness, Color color)
    {
        Add(new CapturedDraw(CapturedDrawKind.Line, null, default, new Rect(from.X, from.Y, to.X - from.X, to.Y - from.Y), default, 0, color, default, null, thickness));
        _inner!.DrawLine(from, to, thickness, color);
    }

    /// <inheritdoc />
    public void DrawText(FontStyle style, ReadOnlySpan<char> text, Vector2 position, float size, Color color)
    {
        // A recording made again mostly says the same words in the same places: keep the old string.
        var old = _count < _items.Length ? _items[_count].Text : null;
        var kept = old != null && text.SequenceEqual(old) ? old : text.ToString();
        Add(new CapturedDraw(CapturedDrawKind.Text, null, default, new Rect(position.X, position.Y, 0, 0), default, 0, color, style, kept, size));
        _inner!.DrawText(style, text, position, size, color);
    }

    /// <inheritdoc />
    public void PushClip(Rect clip)
    {
        Add(new CapturedDraw(CapturedDrawKind.PushClip, null, default, clip, default, 0, default, default, null, 0));
        _inner!.PushClip(clip);
    }

    /// <inheritdoc />
    public void PopClip()
    {
        Add(new CapturedDraw(CapturedDrawKind.PopClip, null, default, default, default, 0, default, default, null, 0));
        _inner!.PopClip();
    }

    /// <inheritdoc />
    public float MeasureWidth(FontStyle style, ReadOnlySpan<char> text, float size) => metrics.MeasureWidth(style, text, size);

    /// <inheritdoc />
    public float LineHeight(float size) => metrics.LineHeight(size);

    /// <inheritdoc />
    public float Ascent(float size) => metrics.Ascent(size);
}
