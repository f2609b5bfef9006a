using Orvo_TK;
using Orvo_TK.Data;

namespace Paddock.Fuzzing.Targets;

/// <summary>The data files' envelope: Base64, the one-string record, the scramble.</summary>
public sealed class EnvelopeTarget : IFuzzTarget
{
    /// <inheritdoc />
    public string Name => "envelope";

    /// <inheritdoc />
    public IReadOnlyList<byte[]> Seeds { get; } =
    [
        FuzzCheck.Bytes(DataEnvelope.Encode(KvpTarget.SampleJson(), GameSettings.Current.KvpXorKey)),
        FuzzCheck.Bytes(DataEnvelope.Encode("{\"Player\":[{\"itemHash\":\"carrot\",\"quantity\":3,\"seed\":0,\"slot\":1}]}", GameSettings.Current.KvpXorKey)),
        FuzzCheck.Bytes(DataEnvelope.Encode("[\"" + new string('x', 300) + "\"]", GameSettings.Current.KvpXorKey)),
    ];

    /// <inheritdoc />
    public IReadOnlyList<byte[]> Hostile { get; } =
    [
        [],
        FuzzCheck.Bytes("%%%\n"),
        // A string record whose length prefix claims far more than the stream holds.
        FuzzCheck.Bytes(Convert.ToBase64String([0, 1, 0, 0, 0, 0xFF, 0xFF, 0xFF, 0xFF, 1, 0, 0, 0, 0, 0, 0, 0, 6, 1, 0, 0, 0, 0xFF, 0xFF, 0xFF, 0xFF, 0x0F, 0x41, 11])),
        FuzzCheck.Bytes(Convert.ToBase64String([0, 1, 0, 0, 0, 0xFF, 0xFF, 0xFF, 0xFF, 1, 0, 0, 0, 0, 0, 0, 0, 6, 1, 0, 0, 0, 0x80, 0x80, 0x80, 0x80, 0x80, 0x80, 11])),
    ];

    /// <inheritdoc />
    public bool Run(byte[] input)
    {
        if (!DataEnvelope.TryDecode(FuzzCheck.Text(input), GameSettings.Current.KvpXorKey, out var json, out var error))
        {
            FuzzCheck.That(error.Length > 0, "a refusal without a reason");
            return false;
        }
        var t = json.Trim();
        FuzzCheck.That(t.Length >= 2 && (t[0] == '{' || t[0] == '['), "decoded text that is not JSON");
        return true;
    }
}
