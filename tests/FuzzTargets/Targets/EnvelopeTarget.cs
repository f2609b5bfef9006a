using Orvo_TK;
using Orvo_TK.Data;
using Orvo_TK.SecurityTools;

namespace Paddock.Fuzzing.Targets;

/// <summary>
/// The data files' envelope: the input is the binary stream (header, string record, end) that the
/// file holds as Base64, so mutations reach the record reader rather than stop at Base64.
/// </summary>
public sealed class EnvelopeTarget : IFuzzTarget
{
    /// <inheritdoc />
    public string Name => "envelope";

    private static string Key => GameSettings.Current.KvpXorKey;

    private static byte[] Stream(string json) => DataEnvelope.ToStream(SecurityManager.XOR_EncryptDecrypt(json, Key));

    /// <inheritdoc />
    public IReadOnlyList<byte[]> Seeds { get; } =
    [
        Stream(KvpTarget.SampleJson()),
        Stream("{\"Player\":[{\"itemHash\":\"carrot\",\"quantity\":3,\"seed\":0,\"slot\":1}]}"),
        Stream("[\"" + new string('x', 300) + "\"]"),
    ];

    /// <inheritdoc />
    public IReadOnlyList<byte[]> Hostile { get; } =
    [
        [],
        [0, 1, 0, 0, 0],
        // A string record whose length prefix claims far more than the stream holds.
        [0, 1, 0, 0, 0, 0xFF, 0xFF, 0xFF, 0xFF, 1, 0, 0, 0, 0, 0, 0, 0, 6, 1, 0, 0, 0, 0xFF, 0xFF, 0xFF, 0xFF, 0x0F, 0x41, 11],
        [0, 1, 0, 0, 0, 0xFF, 0xFF, 0xFF, 0xFF, 1, 0, 0, 0, 0, 0, 0, 0, 6, 1, 0, 0, 0, 0x80, 0x80, 0x80, 0x80, 0x80, 0x80, 11],
        // Bytes that are not UTF-8 inside the record.
        [0, 1, 0, 0, 0, 0xFF, 0xFF, 0xFF, 0xFF, 1, 0, 0, 0, 0, 0, 0, 0, 6, 1, 0, 0, 0, 2, 0xED, 0xA0, 11],
    ];

    /// <inheritdoc />
    public bool Run(byte[] input)
    {
        if (!DataEnvelope.TryDecode(Convert.ToBase64String(input) + "\n", Key, out var json, out var error))
        {
            FuzzCheck.That(error.Length > 0, "a refusal without a reason");
            return false;
        }
        var t = json.Trim();
        FuzzCheck.That(t.Length >= 2 && (t[0] == '{' || t[0] == '['), "decoded text that is not JSON");
        return true;
    }
}
