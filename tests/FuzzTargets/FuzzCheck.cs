using System.Text;

namespace Paddock.Fuzzing;

/// <summary>Small helpers of the targets.</summary>
internal static class FuzzCheck
{
    /// <summary>Throws a finding unless <paramref name="ok"/>.</summary>
    public static void That(bool ok, string what)
    {
        if (!ok) throw new FuzzFinding(what);
    }

    /// <summary>A finite float, else a finding.</summary>
    public static void Finite(float value, string what) => That(float.IsFinite(value), $"{what} is {value}");

    /// <summary>The UTF-8 bytes of a text.</summary>
    public static byte[] Bytes(string text) => Encoding.UTF8.GetBytes(text);

    /// <summary>The text of an input as the game would read it from a file (invalid UTF-8 replaced).</summary>
    public static string Text(byte[] input) => Encoding.UTF8.GetString(input);

    /// <summary>A corpus file shipped beside the targets.</summary>
    public static byte[] Corpus(string name) => File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "Corpus", name));
}
