/*
 * Checks the text cipher and the XOR scrambler of SecurityManager through round trips, one known
 * length and two inputs that cannot be decrypted. Encrypt and Decrypt need the same key, while
 * TryDecrypt reports failure through its result.
 */
using Orvo_TK.SecurityTools;

namespace Paddock.Tests.Toolkit;

public class SecurityManagerTests
{
    private const string Key = "0123456789abcdef0123456789ABCDEF";

    [Fact]
    public void Encrypting_the_empty_text_gives_one_padding_block()
    {
        var cipher = SecurityManager.Encrypt("", Key);
        // Padding turns empty text into one 16-byte block, and Base64 writes 16 bytes as six
        // groups of four characters, hence 24.
        Assert.Equal(24, cipher.Length);
        Assert.Equal("", SecurityManager.Decrypt(cipher, Key));
    }

    [Theory]
    [InlineData("hello")]
    [InlineData("Grüße, Pferd! ✓")]
    public void Encrypt_then_decrypt_gives_the_text_back(string text) =>
        Assert.Equal(text, SecurityManager.Decrypt(SecurityManager.Encrypt(text, Key), Key));

    [Fact]
    public void A_text_scrambled_with_itself_is_all_zero_units_and_scrambles_back()
    {
        var s = "Paddock";
        var zero = SecurityManager.XOR_EncryptDecrypt(s, s);
        Assert.Equal(new string('\0', s.Length), zero);
        Assert.Equal("abc", SecurityManager.XOR_EncryptDecrypt(SecurityManager.XOR_EncryptDecrypt("abc", "k"), "k"));
    }

    [Fact]
    public void Decrypting_under_another_key_fails_without_throwing()
    {
        var cipher = SecurityManager.Encrypt("secret", Key);
        Assert.False(SecurityManager.TryDecrypt(cipher, "ffffffffffffffffffffffffffffffff", out _));
        Assert.False(SecurityManager.TryDecrypt("not base64!", Key, out _));
    }
}
