using System.Numerics;
using Paddock.Engine.Text;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Paddock.Engine.Raylib;

using Image = Raylib_cs.Image;

/// <summary>
/// The four faces of the game font, drawn from bitmap atlases rasterised at a ladder of sizes
/// (picked per draw for the on-screen pixel size, so text is crisp from small print to titles at
/// any window size) and measured with the font file's own advances. A face whose file is missing
/// falls back to the regular face, and without any file to raylib's built-in font.
/// </summary>
public sealed class RaylibFonts : IFontMetrics, IDisposable
{
    /// <summary>Rasterised sizes in window pixels (from the ascender to the descender).</summary>
    public static readonly int[] TierSizes = [16, 24, 32, 48, 64, 96, 128, 192];

    private readonly FontFace?[] _faces = new FontFace?[4];
    private readonly FontFace _regular;

    /// <summary>Window pixels per design unit; set by the backend every frame to pick atlas sizes.</summary>
    public float CanvasScale { get; set; } = 1f;

    /// <summary>True when at least one face came from a font file.</summary>
    public bool HasTrueType { get; }

    /// <summary>Loads the faces from <paramref name="folder"/> (OpenSans-Regular.ttf and friends). Needs an open window.</summary>
    public RaylibFonts(string folder)
    {
        for (var i = 0; i < 4; i++)
            _faces[i] = FontFace.TryLoad(Path.Combine(folder, FontFileMetrics.FileNames[i]));
        HasTrueType = _faces[0] != null || _faces[1] != null || _faces[2] != null || _faces[3] != null;
        // Same substitution as FontFileMetrics: the regular face, else the first one present.
        _regular = _faces[0] ?? _faces[1] ?? _faces[2] ?? _faces[3] ?? FontFace.BuiltIn();
        for (var i = 0; i < 4; i++) _faces[i] ??= _regular;
    }

    private FontFace Face(FontStyle style) => _faces[(int)style & 3]!;

    /// <inheritdoc />
    public float MeasureWidth(FontStyle style, ReadOnlySpan<char> text, float size) => Face(style).Measure(text) * size;

    /// <inheritdoc />
    public float LineHeight(float size) => _regular.LineHeightEm * size;

    /// <inheritdoc />
    public float Ascent(float size) => _regular.AscentEm * size;

    /// <summary>Draws text with its line box's top left at <paramref name="position"/> (design units, inside the canvas camera).</summary>
    public void Draw(FontStyle style, ReadOnlySpan<char> text, Vector2 position, float size, RlColor tint, in CanvasTransform canvas)
    {
        if (text.IsEmpty || size <= 0 || tint.A == 0) return;
        var face = Face(style);
        // Line boxes share the regular face's ascent; each face draws on that baseline.
        face.Draw(text, position, size, _regular.AscentEm, tint, canvas, CanvasScale);
    }

    /// <summary>
    /// Sizes not drawn before are rasterised in the background and drawn from the nearest ready
    /// size meanwhile; this waits for and uploads all of them (before a screenshot, for example).
    /// </summary>
    public void FinishPending()
    {
        foreach (var f in _faces) f?.FinishPending();
    }

    /// <inheritdoc />
    public void Dispose()
    {
        var seen = new HashSet<FontFace>();
        foreach (var f in _faces) if (f != null && seen.Add(f)) f.Dispose();
        if (seen.Add(_regular)) _regular.Dispose();
    }

    /// <summary>One rasterised size of a face: atlas texture and glyph boxes.</summary>
    private sealed class Tier
    {
        public int BaseSize;
        public int Padding;
        public Texture2D Texture;
        public bool OwnsTexture;
        public Rectangle[] Recs = [];
        public Vector2[] Offsets = [];
        public ushort[] Map = new ushort[TrueTypeMetrics.TableSize]; // char → glyph index + 1
    }

    private sealed unsafe class FontFace : IDisposable
    {
        private readonly byte[]? _ttf;
        private readonly string _name;
        private readonly int[] _codepoints = [];
        private readonly Tier?[] _tiers = new Tier?[TierSizes.Length];
        private readonly Task<Raster?>?[] _pending = new Task<Raster?>?[TierSizes.Length];
        private readonly bool[] _failed = new bool[TierSizes.Length];
        // Font-file faces measure through the shared metrics (identical to the headless host's);
        // the built-in bitmap font has its own table.
        private readonly FontFileMetrics.Face? _file;
        private readonly float[] _builtInAdvance = [];
        private readonly bool[] _builtInHas = [];
        private readonly Tier? _builtIn;
        private bool _disposed;

        public float AscentEm { get; }
        public float LineHeightEm { get; }
        /// <summary>Raylib's font size (ascender to descender) per em.</summary>
        public float PixelsPerEm { get; }

        private FontFace(string name, byte[] ttf, TrueTypeMetrics m)
        {
            _name = name;
            _ttf = ttf;
            _file = new FontFileMetrics.Face(m);
            AscentEm = _file.AscentEm;
            LineHeightEm = _file.LineHeightEm;
            PixelsPerEm = _file.AscentEm + _file.DescentEm;
            _codepoints = FontCharacterSet.All().Where(_file.Has).Select(c => (int)c).ToArray();
        }

        private FontFace(Font font)
        {
            _name = "built-in";
            _builtIn = TierFrom(font.Glyphs, font.Recs, font.GlyphCount, font.BaseSize, font.GlyphPadding, font.Texture, ownsTexture: true);
            // The built-in font is a 10 px bitmap drawn with one pixel of spacing; treat its base size as the em.
            float em = Math.Max(1, font.BaseSize);
            AscentEm = 0.9f;
            LineHeightEm = 1.25f;
            PixelsPerEm = 1f;
            _builtInAdvance = new float[TrueTypeMetrics.TableSize];
            _builtInHas = new bool[TrueTypeMetrics.TableSize];
            for (var i = 0; i < font.GlyphCount; i++)
            {
                var cp = font.Glyphs[i].Value;
                if (cp <= 0 || cp >= TrueTypeMetrics.TableSize) continue;
                var adv = font.Glyphs[i].AdvanceX != 0 ? font.Glyphs[i].AdvanceX : font.Recs[i].Width;
                _builtInHas[cp] = true;
                _builtInAdvance[cp] = (adv + 1) / em;
            }
        }

        public static FontFace? TryLoad(string path)
        {
            if (!File.Exists(path))
            {
                Debug.LogWarning("Font not found: " + path + "; using a fallback face.");
                return null;
            }
            var bytes = File.ReadAllBytes(path);
            var metrics = TrueTypeMetrics.TryRead(bytes);
            if (metrics == null)
            {
                Debug.LogWarning("Font is not a readable TrueType file: " + path + "; using a fallback face.");
                return null;
            }
            var face = new FontFace(Path.GetFileNameWithoutExtension(path), bytes, metrics);
            // Load a middle size now so a broken file shows up at start, not mid-game.
            return face.GetTier(3, wait: true) != null ? face : null;
        }

        public static FontFace BuiltIn()
        {
            var font = Raylib_cs.Raylib.GetFontDefault();
            // The built-in atlas is white with straight alpha: make a premultiplied copy to match the blend mode.
            var image = Raylib_cs.Raylib.LoadImageFromTexture(font.Texture);
            Raylib_cs.Raylib.ImageAlphaPremultiply(&image);
            font.Texture = Raylib_cs.Raylib.LoadTextureFromImage(image);
            Raylib_cs.Raylib.UnloadImage(image);
            return new FontFace(font);
        }

        private char Resolve(char c)
        {
            if (_file != null) return _file.Resolve(c);
            if (c < TrueTypeMetrics.TableSize && _builtInHas[c]) return c;
            if (c == '\t') return ' ';
            return _builtInHas['?'] ? '?' : ' ';
        }

        private float AdvanceOf(char resolved) => _file != null ? _file.Advance(resolved) : _builtInAdvance[resolved];

        public float Measure(ReadOnlySpan<char> text)
        {
            if (_file != null) return _file.Measure(text);
            float w = 0;
            foreach (var c in text) w += _builtInAdvance[Resolve(c)];
            return w;
        }

        /// <summary>The tier if it is uploaded; otherwise starts rasterising it in the background (or waits for it when asked).</summary>
        private Tier? GetTier(int index, bool wait = false)
        {
            if (_builtIn != null) return _builtIn;
            if (_tiers[index] is { } t) return t;
            if (_failed[index]) return null;
            var pending = _pending[index] ??= StartRaster(TierSizes[index]);
            if (!pending.IsCompleted && !wait) return null;
            _pending[index] = null;
            var raster = pending.GetAwaiter().GetResult();
            if (raster == null)
            {
                _failed[index] = true;
                Debug.LogWarning($"Could not rasterise font {_name} at {TierSizes[index]} px.");
                return null;
            }
            return _tiers[index] = Upload(raster);
        }

        // Its own method: a lambda in GetTier would allocate its closure on every call, loaded or not.
        private Task<Raster?> StartRaster(int size) => Task.Run(() => Rasterise(size));

        /// <summary>Uploads every tier still being rasterised.</summary>
        public void FinishPending()
        {
            for (var i = 0; i < _pending.Length; i++)
                if (_pending[i] != null) GetTier(i, wait: true);
        }

        private sealed class Raster
        {
            public required int Size;
            public required GlyphInfo* Glyphs;
            public required Rectangle* Recs;
            public required Image Atlas;
        }

        private const int Padding = 2;

        // CPU only (stb_truetype and image work), so it runs off the main thread; the upload does not.
        private Raster? Rasterise(int size)
        {
            GlyphInfo* glyphs;
            fixed (byte* data = _ttf)
            fixed (int* cps = _codepoints)
                glyphs = Raylib_cs.Raylib.LoadFontData(data, _ttf!.Length, size, cps, _codepoints.Length, FontType.Default);
            if (glyphs == null) return null;
            Rectangle* recs = null;
            var atlas = Raylib_cs.Raylib.GenImageFontAtlas(glyphs, &recs, _codepoints.Length, size, Padding, 0);
            // Premultiplied like every other texture, so bilinear edges blend without dark fringes.
            Raylib_cs.Raylib.ImageAlphaPremultiply(&atlas);
            return new Raster { Size = size, Glyphs = glyphs, Recs = recs, Atlas = atlas };
        }

        private Tier Upload(Raster r)
        {
            var texture = Raylib_cs.Raylib.LoadTextureFromImage(r.Atlas);
            Raylib_cs.Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
            Raylib_cs.Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
            var tier = TierFrom(r.Glyphs, r.Recs, _codepoints.Length, r.Size, Padding, texture, ownsTexture: true);
            Free(r);
            return tier;
        }

        private void Free(Raster r)
        {
            Raylib_cs.Raylib.UnloadImage(r.Atlas);
            Raylib_cs.Raylib.UnloadFontData(r.Glyphs, _codepoints.Length);
            Raylib_cs.Raylib.MemFree(r.Recs);
        }

        /// <summary>The nearest uploaded tier while the right one is still being made (bigger first: downscaling looks better).</summary>
        private Tier? NearestLoaded(int index)
        {
            for (var d = 1; d < TierSizes.Length; d++)
            {
                if (index + d < TierSizes.Length && _tiers[index + d] is { } up) return up;
                if (index - d >= 0 && _tiers[index - d] is { } down) return down;
            }
            return null;
        }

        private static Tier TierFrom(GlyphInfo* glyphs, Rectangle* recs, int count, int baseSize, int padding, Texture2D texture, bool ownsTexture)
        {
            var t = new Tier
            {
                BaseSize = Math.Max(1, baseSize), Padding = padding, Texture = texture, OwnsTexture = ownsTexture,
                Recs = new Rectangle[count], Offsets = new Vector2[count],
            };
            for (var i = 0; i < count; i++)
            {
                t.Recs[i] = recs[i];
                t.Offsets[i] = new Vector2(glyphs[i].OffsetX, glyphs[i].OffsetY);
                var cp = glyphs[i].Value;
                if (cp > 0 && cp < TrueTypeMetrics.TableSize && t.Map[cp] == 0) t.Map[cp] = (ushort)(i + 1);
            }
            return t;
        }

        private int PickTier(float pixelSize)
        {
            for (var i = 0; i < TierSizes.Length; i++)
                if (TierSizes[i] >= pixelSize * 0.9f) return i;
            return TierSizes.Length - 1;
        }

        public void Draw(ReadOnlySpan<char> text, Vector2 topLeft, float size, float lineAscentEm, RlColor tint, in CanvasTransform canvas, float canvasScale)
        {
            var index = PickTier(size * PixelsPerEm * canvasScale);
            var tier = GetTier(index) ?? NearestLoaded(index);
            if (tier == null) return;
            // Design units per atlas pixel.
            var k = size * PixelsPerEm / tier.BaseSize;
            // The glyph boxes are measured from this face's own line top; place them on the shared baseline.
            var top = canvas.SnapY(topLeft.Y + lineAscentEm * size) - AscentEm * size;
            var pen = topLeft.X;
            var pad = tier.Padding;
            foreach (var raw in text)
            {
                var c = Resolve(raw);
                var x = pen;
                pen += AdvanceOf(c) * size;
                if (c == ' ') continue;
                var gi = tier.Map[c] - 1;
                if (gi < 0) continue;
                var rec = tier.Recs[gi];
                var off = tier.Offsets[gi];
                var src = new Rectangle(rec.X - pad, rec.Y - pad, rec.Width + 2 * pad, rec.Height + 2 * pad);
                var dx = canvas.SnapX(x + off.X * k) - pad * k;
                var dy = top + (off.Y - pad) * k;
                Raylib_cs.Raylib.DrawTexturePro(tier.Texture, src, new Rectangle(dx, dy, src.Width * k, src.Height * k), Vector2.Zero, 0, tint);
            }
        }

        public void Dispose()
        {
            if (_disposed) return;
            _disposed = true;
            foreach (var p in _pending)
                if (p?.GetAwaiter().GetResult() is { } r) Free(r);
            foreach (var t in _tiers)
                if (t is { OwnsTexture: true }) Raylib_cs.Raylib.UnloadTexture(t.Texture);
            if (_builtIn is { OwnsTexture: true }) Raylib_cs.Raylib.UnloadTexture(_builtIn.Texture);
        }
    }
}
