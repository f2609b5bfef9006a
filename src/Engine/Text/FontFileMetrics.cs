namespace Paddock.Engine.Text;

/// <summary>
/// The characters the game's font atlases hold: printable ASCII, Latin-1 and the punctuation the
/// texts use. Anything else is drawn (and measured) as '?', the same in every backend.
/// </summary>
public static class FontCharacterSet
{
    /// <summary>Characters beyond Latin-1 that are rasterised when the font has them.</summary>
    public static readonly char[] Extras =
        ['\u2013', '\u2014', '\u2018', '\u2019', '\u201A', '\u201C', '\u201D', '\u201E', '\u2022', '\u2026', '\u2030', '\u2039', '\u203A', '\u20AC', '\u2122', '\u2190', '\u2192', '\u2713', '\u2714'];

    /// <summary>True when the character is in the set (whether a given font has it is a separate question).</summary>
    public static bool Contains(char c) => c is >= ' ' and <= '~' or >= '\u00A0' and <= '\u00FF' || Array.IndexOf(Extras, c) >= 0;

    /// <summary>Every character of the set, in atlas order.</summary>
    public static IEnumerable<char> All()
    {
        for (var c = ' '; c <= '~'; c++) yield return c;
        for (var c = '\u00A0'; c <= '\u00FF'; c++) yield return c;
        foreach (var c in Extras) yield return c;
    }
}

/// <summary>
/// Text metrics straight from the four font files, with no drawing: the numbers the window's
/// renderer uses, so a headless host lays labels out exactly as the window does.
/// </summary>
public sealed class FontFileMetrics : IFontMetrics
{
    private readonly Face[] _faces;

    private FontFileMetrics(Face[] faces) => _faces = faces;

    /// <summary>The file names of the four faces, indexed by <see cref="FontStyle"/>.</summary>
    public static readonly string[] FileNames = ["OpenSans-Regular.ttf", "OpenSans-Bold.ttf", "OpenSans-Italic.ttf", "OpenSans-BoldItalic.ttf"];

    /// <summary>Loads the faces from a folder; a missing face uses the regular one (or the first present); null when none is readable.</summary>
    public static FontFileMetrics? Load(string folder)
    {
        var faces = new Face?[4];
        for (var i = 0; i < 4; i++)
        {
            var path = Path.Combine(folder, FileNames[i]);
            if (File.Exists(path) && TrueTypeMetrics.TryRead(File.ReadAllBytes(path)) is { } m) faces[i] = new Face(m);
        }
        if ((faces[0] ?? faces[1] ?? faces[2] ?? faces[3]) is not { } regular) return null;
        return new FontFileMetrics([regular, faces[1] ?? regular, faces[2] ?? regular, faces[3] ?? regular]);
    }

    /// <inheritdoc />
    public float MeasureWidth(FontStyle style, ReadOnlySpan<char> text, float size) => _faces[(int)style & 3].Measure(text) * size;

    /// <inheritdoc />
    public float LineHeight(float size) => _faces[0].LineHeightEm * size;

    /// <inheritdoc />
    public float Ascent(float size) => _faces[0].AscentEm * size;

    /// <summary>One face's advances limited to the character set, in em.</summary>
    public sealed class Face
    {
        private readonly float[] _advance = new float[TrueTypeMetrics.TableSize];
        private readonly bool[] _has = new bool[TrueTypeMetrics.TableSize];
        private readonly char _missing;

        /// <summary>Builds the advance table from parsed metrics.</summary>
        public Face(TrueTypeMetrics m)
        {
            AscentEm = m.Ascent;
            DescentEm = m.Descent;
            LineHeightEm = m.Ascent + m.Descent + m.LineGap;
            foreach (var c in FontCharacterSet.All())
            {
                if (!m.HasGlyph(c)) continue;
                _has[c] = true;
                _advance[c] = m.Advance(c);
            }
            _missing = _has['?'] ? '?' : ' ';
        }

        /// <summary>Ascender in em.</summary>
        public float AscentEm { get; }
        /// <summary>Descender in em (positive).</summary>
        public float DescentEm { get; }
        /// <summary>Baseline-to-baseline distance in em.</summary>
        public float LineHeightEm { get; }

        /// <summary>The character actually drawn for <paramref name="c"/>.</summary>
        public char Resolve(char c) => c < TrueTypeMetrics.TableSize && _has[c] ? c : c is '\t' or '\u00A0' ? ' ' : _missing;

        /// <summary>True when the face draws this character itself.</summary>
        public bool Has(char c) => c < TrueTypeMetrics.TableSize && _has[c];

        /// <summary>Advance of one (resolved) character in em.</summary>
        public float Advance(char c) => _advance[Resolve(c)];

        /// <summary>Width of a text in em.</summary>
        public float Measure(ReadOnlySpan<char> text)
        {
            float w = 0;
            foreach (var c in text) w += _advance[Resolve(c)];
            return w;
        }
    }
}
