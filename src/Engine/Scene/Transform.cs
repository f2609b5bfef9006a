using System.Numerics;

namespace Paddock.Engine;

/// <summary>
/// Where an object sits: a rectangle placed in its parent's rectangle, with scale and rotation.
/// Design units, origin top left, y down. The rectangle's size is <see cref="sizeDelta"/> plus the
/// part of the parent spanned by the anchors; the <see cref="pivot"/> (0..1 in the object's own
/// rectangle) sits at <see cref="localPosition"/> from the anchor point, and scale and rotation
/// (degrees, clockwise on screen) turn around the pivot.
/// </summary>
public sealed class Transform
{
    private Vector2 _localPosition, _sizeDelta = new(100, 100), _pivot = new(0.5f, 0.5f), _anchorMin, _anchorMax, _localScale = Vector2.One;
    private float _localRotation;

    // Where the object is in design space, kept until something that places it changes. A change
    // marks the object and everything under it stale (stopping where that is already so: below a
    // stale object everything is stale), so reading a clean object costs nothing and a stale one
    // is worked out once from its parent.
    private bool _stale = true;
    private Vector2 _size;
    private Matrix3x2 _world;
    private Rect _worldRect;

    // What the object and everything active under it draws, in design space, as the last scene walk
    // found it; invalid once anything in there moved, changed what it draws, or came or went. An
    // invalid subtree has invalid ancestors, so invalidating stops at the first invalid one.
    internal bool subtreeKnown;
    internal Extent subtreeExtent;

    // The calls the subtree sent when it last recorded (see DrawCache), and how many walks in a row
    // found nothing in it changed (recording starts at two).
    internal DrawCache? drawCache;
    internal byte drawQuiet;

    // The parent's transform and the object's own child list, kept at hand: marking and refreshing
    // run through many objects and would otherwise go through each object first.
    private Transform? _parent;
    private readonly List<GameObject> _children;

    internal Transform(GameObject owner, List<GameObject> children)
    {
        gameObject = owner;
        _children = children;
    }

    /// <summary>The object this transform places.</summary>
    public GameObject gameObject { get; }

    /// <summary>Offset of the pivot from the anchor point, in the parent's units.</summary>
    public Vector2 localPosition { get => _localPosition; set { if (value == _localPosition) return; _localPosition = value; Moved(); } }

    /// <summary>Size added to the anchored span (the whole size when both anchors coincide).</summary>
    public Vector2 sizeDelta { get => _sizeDelta; set { if (value == _sizeDelta) return; _sizeDelta = value; Moved(); } }

    /// <summary>The point of the object's rectangle that is placed, scaled and rotated about (0,0 top left; 1,1 bottom right).</summary>
    public Vector2 pivot { get => _pivot; set { if (value == _pivot) return; _pivot = value; Moved(); } }

    /// <summary>Top-left anchor in the parent's rectangle (0..1).</summary>
    public Vector2 anchorMin { get => _anchorMin; set { if (value == _anchorMin) return; _anchorMin = value; Moved(); } }

    /// <summary>Bottom-right anchor in the parent's rectangle (0..1); equal to <see cref="anchorMin"/> for a fixed size.</summary>
    public Vector2 anchorMax { get => _anchorMax; set { if (value == _anchorMax) return; _anchorMax = value; Moved(); } }

    /// <summary>Local scale (1,1 is natural size; −1 on x mirrors).</summary>
    public Vector2 localScale { get => _localScale; set { if (value == _localScale) return; _localScale = value; Moved(); } }

    /// <summary>Rotation about the pivot in degrees, clockwise on screen.</summary>
    public float localRotation { get => _localRotation; set { if (value == _localRotation) return; _localRotation = value; Moved(); } }

    /// <summary>The parent's transform, or null for a root.</summary>
    public Transform? parent => _parent;

    /// <summary>Number of children.</summary>
    public int childCount => gameObject.childCount;

    /// <summary>The child at <paramref name="index"/> in draw order.</summary>
    public Transform GetChild(int index) => gameObject.GetChild(index).transform;

    /// <summary>Moves the object under a new parent (null: scene root), last in draw order.</summary>
    public void SetParent(Transform? newParent) => gameObject.SetParent(newParent?.gameObject);

    /// <summary>Finds a descendant by a path of names ("A/B/C"), inactive ones included.</summary>
    public Transform? Find(string path) => gameObject.Find(path)?.transform;

    /// <summary>The actual size of the rectangle, anchors included; setting it adjusts <see cref="sizeDelta"/>.</summary>
    public Vector2 size
    {
        get { Refresh(); return _size; }
        set => sizeDelta = value - (_anchorMax - _anchorMin) * ParentSize();
    }

    /// <summary>The rectangle in the object's own space: (0,0) to size.</summary>
    public Rect rect { get { var s = size; return new Rect(0, 0, s.X, s.Y); } }

    /// <summary>Places the object at a fixed size: anchors together at <paramref name="anchor"/> of the parent.</summary>
    public Transform Place(Vector2 position, Vector2 size, Vector2? pivot = null, Vector2? anchor = null)
    {
        anchorMin = anchorMax = anchor ?? Vector2.Zero;
        this.pivot = pivot ?? new Vector2(0.5f, 0.5f);
        sizeDelta = size;
        localPosition = position;
        return this;
    }

    /// <summary>Stretches the object over its parent, inset by the given margins.</summary>
    public Transform Stretch(float left = 0, float top = 0, float right = 0, float bottom = 0)
    {
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        pivot = Vector2.Zero;
        sizeDelta = new Vector2(-left - right, -top - bottom);
        localPosition = new Vector2(left, top);
        return this;
    }

    /// <summary>Maps the object's own space (rectangle top left at 0,0) into its parent's own space.</summary>
    public Matrix3x2 LocalMatrix()
    {
        var anchored = AnchoredParentSize(gameObject.parent?.transform.size ?? Canvas.Size);
        return LocalMatrix(SizeIn(anchored), anchored);
    }

    /// <summary>The local matrix given this object's size and the parent size its anchors see.</summary>
    private Matrix3x2 LocalMatrix(Vector2 s, Vector2 parentSize)
    {
        var anchorRef = parentSize * (_anchorMin + (_anchorMax - _anchorMin) * _pivot);
        var pivotPoint = s * _pivot;
        var scale = _localScale;
        // Most objects are neither scaled nor turned: a plain translation gives the same matrix.
        if (scale == Vector2.One && _localRotation == 0) return Matrix3x2.CreateTranslation(anchorRef + _localPosition - pivotPoint);
        var m = Matrix3x2.CreateTranslation(-pivotPoint) * Matrix3x2.CreateScale(scale);
        if (_localRotation != 0) m *= Matrix3x2.CreateRotation(_localRotation * (MathF.PI / 180f));
        m *= Matrix3x2.CreateTranslation(anchorRef + _localPosition);
        return m;
    }

    /// <summary>The parent size the anchors stretch over, given the parent's actual size (zero when both anchors sit at the top left, as <see cref="ParentSize"/>).</summary>
    private Vector2 AnchoredParentSize(Vector2 parentActualSize) =>
        _anchorMin == _anchorMax && _anchorMin == Vector2.Zero ? Vector2.Zero : parentActualSize;

    /// <summary>The size given the anchored parent size (see <see cref="AnchoredParentSize"/>).</summary>
    private Vector2 SizeIn(Vector2 anchoredParentSize) => _sizeDelta + (_anchorMax - _anchorMin) * anchoredParentSize;

    /// <summary>Maps the object's own space into design (canvas) space.</summary>
    public Matrix3x2 LocalToWorldMatrix()
    {
        Refresh();
        return _world;
    }

    /// <summary>The world matrix as last worked out (call <see cref="Refresh"/> first).</summary>
    internal ref readonly Matrix3x2 world => ref _world;

    /// <summary>The size as last worked out (call <see cref="Refresh"/> first).</summary>
    internal Vector2 cachedSize => _size;

    /// <summary>The design-space bounds of the rectangle as last worked out (call <see cref="Refresh"/> first).</summary>
    internal Extent worldExtent => Extent.Of(_worldRect);

    /// <summary>Bumped each time the placement is worked out anew: graphics key their own cached bounds on it.</summary>
    internal int placementVersion { get; private set; }

    /// <summary>A point of the object's own space in design space.</summary>
    public Vector2 LocalToWorld(Vector2 local) => Vector2.Transform(local, LocalToWorldMatrix());

    /// <summary>A design-space point in the object's own space (rectangle top left at 0,0).</summary>
    public Vector2 WorldToLocal(Vector2 world) =>
        Matrix3x2.Invert(LocalToWorldMatrix(), out var inv) ? Vector2.Transform(world, inv) : new Vector2(float.NaN);

    /// <summary>The pivot's position in design space; setting it moves the object there.</summary>
    public Vector2 position
    {
        get => LocalToWorld(size * _pivot);
        set
        {
            var parentT = gameObject.parent?.transform;
            var inParent = parentT == null ? value : parentT.WorldToLocal(value);
            var parentSize = ParentSize();
            var anchorRef = parentSize * (_anchorMin + (_anchorMax - _anchorMin) * _pivot);
            localPosition = inParent - anchorRef;
        }
    }

    /// <summary>The axis-aligned bounds of the object's rectangle in design space.</summary>
    public Rect worldRect
    {
        get
        {
            Refresh();
            return _worldRect;
        }
    }

    /// <summary>Combined scale from the root down (rotation ignored).</summary>
    public Vector2 lossyScale
    {
        get
        {
            var s = _localScale;
            for (var p = gameObject.parent; p != null; p = p.parent) s *= p.transform._localScale;
            return s;
        }
    }

    /// <summary>Brings the cached placement up to date, the parent's first.</summary>
    internal void Refresh()
    {
        if (!_stale) return;
        var p = _parent;
        Vector2 parentSize;
        if (p == null)
        {
            parentSize = Canvas.Size;
            var anchored = AnchoredParentSize(parentSize);
            _size = SizeIn(anchored);
            _world = LocalMatrix(_size, anchored);
        }
        else
        {
            p.Refresh();
            var anchored = AnchoredParentSize(p._size);
            _size = SizeIn(anchored);
            _world = LocalMatrix(_size, anchored) * p._world;
        }
        _worldRect = Bounds(_world, _size);
        _stale = false;
        placementVersion++;
    }

    /// <summary>Something that places this object changed: it and everything under it moved.</summary>
    private void Moved()
    {
        InvalidateSubtree();
        MarkStale();
    }

    /// <summary>The object came under another parent: it moved, and the new parent's subtree gained it.</summary>
    internal void ParentChanged()
    {
        _parent = gameObject.parent?.transform;
        MarkStale();
        subtreeKnown = false;
        _parent?.InvalidateSubtree();
    }

    private void MarkStale()
    {
        if (_stale) return;
        _stale = true;
        subtreeKnown = false;
        ForgetDraw(true);
        var children = _children;
        for (var i = 0; i < children.Count; i++) children[i].transform.MarkStale();
    }

    /// <summary>What this object's subtree draws changed (it moved, a graphic came, went or changed, a child came or went): forget it here and above.</summary>
    internal void InvalidateSubtree()
    {
        for (var t = this; t != null && t.subtreeKnown; t = t._parent) t.subtreeKnown = false;
        InvalidateDraw(true);
    }

    /// <summary>
    /// What this object's subtree sends to the renderer changed (a colour, a picture, a fill, the
    /// order of the children): no recording holding it may be sent again, here or above. Every
    /// ancestor is visited: a recording above can hold a part below that was itself walked.
    /// <paramref name="shape"/>: objects or graphics came, went or moved, so a subtree that could
    /// not be kept before may be tried again.
    /// </summary>
    internal void InvalidateDraw(bool shape = false)
    {
        for (var t = this; t != null; t = t._parent) t.ForgetDraw(shape);
    }

    private void ForgetDraw(bool shape)
    {
        drawQuiet = 0;
        var cache = drawCache;
        if (cache == null) return;
        cache.valid = false;
        if (shape) cache.spoiled = false;
    }

    internal static Rect Bounds(in Matrix3x2 m, Vector2 size)
    {
        if (m.M12 == 0 && m.M21 == 0)
        {
            // Not turned (most objects): two corners say it all.
            var ax = m.M31; var bx = size.X * m.M11 + m.M31;
            var ay = m.M32; var by = size.Y * m.M22 + m.M32;
            var left = MathF.Min(ax, bx); var top = MathF.Min(ay, by);
            return new Rect(left, top, MathF.Max(ax, bx) - left, MathF.Max(ay, by) - top);
        }
        var a = Vector2.Transform(Vector2.Zero, m);
        var b = Vector2.Transform(new Vector2(size.X, 0), m);
        var c = Vector2.Transform(new Vector2(0, size.Y), m);
        var d = Vector2.Transform(size, m);
        var x0 = MathF.Min(MathF.Min(a.X, b.X), MathF.Min(c.X, d.X));
        var y0 = MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c.Y, d.Y));
        var x1 = MathF.Max(MathF.Max(a.X, b.X), MathF.Max(c.X, d.X));
        var y1 = MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c.Y, d.Y));
        return new Rect(x0, y0, x1 - x0, y1 - y0);
    }

    private Vector2 ParentSize()
    {
        if (_anchorMin == _anchorMax && _anchorMin == Vector2.Zero) return Vector2.Zero;
        return gameObject.parent?.transform.size ?? Canvas.Size;
    }
}

/// <summary>The design canvas every coordinate lives in.</summary>
public static class Canvas
{
    /// <summary>Width of the design canvas.</summary>
    public const float Width = 1920;
    /// <summary>Height of the design canvas.</summary>
    public const float Height = 1080;
    /// <summary>Size of the design canvas.</summary>
    public static readonly Vector2 Size = new(Width, Height);
}
