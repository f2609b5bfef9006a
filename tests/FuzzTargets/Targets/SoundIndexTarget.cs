using System.Text.Json;
using Orvo_TK.Audio;

namespace Paddock.Fuzzing.Targets;

/// <summary>The sound index as a remote sends it, with the failures the sound manager handles.</summary>
public sealed class SoundIndexTarget : IFuzzTarget
{
    /// <inheritdoc />
    public string Name => "sounds";

    /// <inheritdoc />
    public IReadOnlyList<byte[]> Seeds { get; } = [FuzzCheck.Corpus("sounds.json")];

    /// <inheritdoc />
    public IReadOnlyList<byte[]> Hostile { get; } =
    [
        FuzzCheck.Bytes("{}"),
        FuzzCheck.Bytes("[]"),
        FuzzCheck.Bytes("{\"sounds\":{\"a\":{\"volume\":1e39,\"loop\":1}}}"),
        FuzzCheck.Bytes("{\"sounds\":{\"\\ud800\":{}}}"),
    ];

    /// <inheritdoc />
    public bool Run(byte[] input)
    {
        List<(string Key, bool Loop, bool Music, float Volume)> entries;
        // The sound manager reports these as an unreadable index.
        try { entries = SoundManager.ParseIndex(input); }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException) { return false; }
        foreach (var e in entries) FuzzCheck.That(e.Key != null && e.Volume is >= 0 and <= 1, $"sound '{e.Key}' volume {e.Volume}");
        return true;
    }
}
