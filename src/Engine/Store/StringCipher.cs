using System.Security.Cryptography;
using System.Text;

namespace CardRoom.Engine.Store;

/// <summary>
/// Enciphers stored values: UTF-16LE text, AES-256-CBC with PKCS#7, key and IV from PBKDF2-HMAC-SHA1
/// over the build's pass phrase and salt, written as standard Base64. The key and IV are fixed, so
/// equal clear texts give equal cipher texts.
/// </summary>
public static class StringCipher
{
    public const int Keysize = 256;
    public const int DerivationIterations = 1000;

    private const int KeyBytes = Keysize / 8;
    private const int IvBytes = 16;

    // Derived once: PBKDF2 with 1000 iterations is far too slow to repeat per value.
    private static readonly Lazy<(byte[] Key, byte[] Iv)> _keyMaterial = new(() =>
    {
        var bytes = DeriveBytes(Encoding.UTF8.GetBytes(CipherSettings.PassPhrase), CipherSettings.Salt, DerivationIterations, KeyBytes + IvBytes);
        return (bytes[..KeyBytes], bytes[KeyBytes..]);
    });

    /// <summary>PBKDF2 with HMAC-SHA1: the key stream the cipher takes its key and IV from.</summary>
    internal static byte[] DeriveBytes(ReadOnlySpan<byte> password, ReadOnlySpan<byte> salt, int iterations, int length) =>
        Rfc2898DeriveBytes.Pbkdf2(password, salt, iterations, HashAlgorithmName.SHA1, length);

    public static string Encrypt(string clearText)
    {
        ArgumentNullException.ThrowIfNull(clearText);
        var (key, iv) = _keyMaterial.Value;
        using var aes = Aes.Create();
        aes.Key = key;
        return Convert.ToBase64String(aes.EncryptCbc(Encoding.Unicode.GetBytes(clearText), iv, PaddingMode.PKCS7));
    }

    /// <summary>
    /// Reverses <see cref="Encrypt"/>. Spaces are read as '+' (Base64 that went through a URL
    /// decoder). Throws <see cref="FormatException"/> or <see cref="CryptographicException"/> on
    /// malformed input; callers fall back to a default.
    /// </summary>
    public static string Decrypt(string cipherText)
    {
        ArgumentNullException.ThrowIfNull(cipherText);
        var cipher = Convert.FromBase64String(cipherText.Replace(' ', '+'));
        var (key, iv) = _keyMaterial.Value;
        using var aes = Aes.Create();
        aes.Key = key;
        var clear = aes.DecryptCbc(cipher, iv, PaddingMode.PKCS7);
        if (clear.Length % 2 != 0) throw new FormatException("deciphered text is not UTF-16");
        return Encoding.Unicode.GetString(clear);
    }
}
