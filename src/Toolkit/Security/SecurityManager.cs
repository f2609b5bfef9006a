using System.Security.Cryptography;
using System.Text;

namespace Orvo_TK.SecurityTools;

/// <summary>
/// Text encryption for the server requests (AES-256, ECB, PKCS#7, Base64) and the unit-wise XOR
/// scramble of the data files. Shared by the game and the script server.
/// </summary>
public static partial class SecurityManager
{
    /// <summary>Encrypts the UTF-8 bytes of a text under a 32-character key; answers Base64.</summary>
    public static string Encrypt(string toEncrypt, string privateKey)
    {
        using var aes = CreateAes(privateKey);
        var plain = Encoding.UTF8.GetBytes(toEncrypt);
        return Convert.ToBase64String(aes.EncryptEcb(plain, PaddingMode.PKCS7));
    }

    /// <summary>Reverses <see cref="Encrypt"/>; trailing white space of the text is removed.</summary>
    /// <exception cref="FormatException">The text is not Base64.</exception>
    /// <exception cref="CryptographicException">The text was not encrypted under this key.</exception>
    public static string Decrypt(string toDecrypt, string privateKey)
    {
        using var aes = CreateAes(privateKey);
        var cipher = Convert.FromBase64String(toDecrypt);
        return Encoding.UTF8.GetString(aes.DecryptEcb(cipher, PaddingMode.PKCS7)).TrimEnd();
    }

    /// <summary>Like <see cref="Decrypt"/>, but answers false instead of throwing.</summary>
    public static bool TryDecrypt(string toDecrypt, string privateKey, out string plain)
    {
        try
        {
            plain = Decrypt(toDecrypt, privateKey);
            return true;
        }
        catch (Exception e) when (e is FormatException or CryptographicException or ArgumentException)
        {
            plain = "";
            return false;
        }
    }

    /// <summary>XOR of each 16-bit unit with the key's unit at the same position modulo the key length.</summary>
    public static string XOR_EncryptDecrypt(string str, string key)
    {
        if (key.Length == 0) return str;
        return string.Create(str.Length, (str, key), static (span, s) =>
        {
            for (var i = 0; i < span.Length; i++) span[i] = (char)(s.str[i] ^ s.key[i % s.key.Length]);
        });
    }

    private static Aes CreateAes(string privateKey)
    {
        var key = Encoding.UTF8.GetBytes(privateKey);
        if (key.Length != 32) throw new ArgumentException("An encryption key must be 32 bytes long.", nameof(privateKey));
        var aes = Aes.Create();
        aes.Key = key;
        return aes;
    }
}
