/*
 * Wraps the input in an in-memory POST request, lets FormBody read it under a size cap and then
 * asks for a fixed set of fields. No form is a refusal and must come with an error; any form is an
 * acceptance, whatever its fields hold. The seeds are encoded, and partly encrypted, the way a
 * client would send them.
 */
using Microsoft.AspNetCore.Http;
using Orvo_TK;
using Paddock.ScriptServer;

namespace Paddock.Fuzzing.Targets;

/// <summary>The script server's form body, read under its cap, then its fields taken as the scripts take them.</summary>
public sealed class FormBodyTarget : IFuzzTarget
{
    /// <inheritdoc />
    public string Name => "formbody";

    /// <summary>
    /// The content lies in memory, so waiting for the async read does not block on any I/O.
    /// </summary>
    private static byte[] Form(params (string Key, string Value)[] fields) =>
        new FormUrlEncodedContent(fields.Select(f => new KeyValuePair<string, string>(f.Key, f.Value))).ReadAsByteArrayAsync().GetAwaiter().GetResult();

    private static string Enc(string value, string key) => Orvo_TK.SecurityTools.SecurityManager.Encrypt(value, key);

    /// <inheritdoc />
    public IReadOnlyList<byte[]> Seeds { get; } =
    [
        Form(("gid", "paddock-lane"), ("version", "1.0"), ("platform", "Android")),
        Form(("device_id", Enc("0f8fad5b-d9cb-469f-a165-70867728950e", GameSettings.Current.REDEEMCODE)), ("code", Enc("spring-gems", GameSettings.Current.REDEEMCODE))),
        Form(("device_id", Enc("dev", GameSettings.Current.HORSE_SUBMISSION)), ("data", Enc("{\"horseName\":\"Clover\"}", GameSettings.Current.HORSE_SUBMISSION))),
    ];

    /// <inheritdoc />
    public IReadOnlyList<byte[]> Hostile { get; } =
    [
        FuzzCheck.Bytes("a=%"),
        FuzzCheck.Bytes("a=1&a=2"),
        FuzzCheck.Bytes("device_id=%FF%FE&code=%ED%A0%80"),
        FuzzCheck.Bytes("=&&&=="),
        FuzzCheck.Bytes("device_id=" + new string('A', 20000)),
    ];

    /// <summary>
    /// Asked of every form, present or not, so missing fields are exercised along with damaged
    /// ones.
    /// </summary>
    private static readonly string[] Names = ["gid", "version", "platform", "device_id", "code", "data", "version_tag", "amount", "paid", "breed", "coins", "gems"];

    /// <inheritdoc />
    public bool Run(byte[] input)
    {
        var context = new DefaultHttpContext();
        context.Request.Method = "POST";
        context.Request.ContentType = "application/x-www-form-urlencoded";
        // The declared length matches the body. The cap below is 16384 bytes, which the hostile
        // input of 20010 bytes exceeds.
        context.Request.ContentLength = input.Length;
        context.Request.Body = new MemoryStream(input);
        var (form, error) = FormBody.ReadAsync(context.Request, 16 * 1024).GetAwaiter().GetResult();
        if (form is null)
        {
            FuzzCheck.That(error != null, "no form and no error");
            return false;
        }
        foreach (var name in Names)
        {
            // Each field is taken both as plain text and as encrypted text. A false answer is fine
            // for either; only an exception is a finding.
            _ = form.TryPlain(name, 100, out _);
            _ = form.TryDecrypt(name, GameSettings.Current.REDEEMCODE, 4096, out _);
        }
        return true;
    }
}
