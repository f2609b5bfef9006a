using Paddock.Engine;

namespace Paddock.Tests.Engine;

/// <summary>Every character is half the size wide; lines are 1.2 × size, the baseline at 0.8 of that.</summary>
internal sealed class RichTextFakeMetrics : IFontMetrics
{
    public float MeasureWidth(FontStyle style, ReadOnlySpan<char> text, float size) => text.Length * 0.5f * size;

    public float LineHeight(float size) => 1.2f * size;
}
