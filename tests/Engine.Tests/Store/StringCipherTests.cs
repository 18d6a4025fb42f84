using System.Security.Cryptography;
using CardRoom.Engine.Store;

namespace CardRoom.Engine.Tests.Store;

public sealed class StringCipherTests
{
    [Fact]
    public void The_empty_string_is_one_full_block()
    {
        var cipher = StringCipher.Encrypt("");

        Assert.Equal(24, cipher.Length);
        Assert.Equal(16, Convert.FromBase64String(cipher).Length);
        Assert.Equal("", StringCipher.Decrypt(cipher));
    }

    [Theory]
    [InlineData("0")]
    [InlineData("1234567")]
    [InlineData("Level 12 ♠ नमस्ते 🂡")]
    [InlineData("exactly 8 chars!")]
    public void Text_survives_a_round_trip(string clear) =>
        Assert.Equal(clear, StringCipher.Decrypt(StringCipher.Encrypt(clear)));

    [Fact]
    public void Equal_clear_texts_give_equal_cipher_texts() =>
        Assert.Equal(StringCipher.Encrypt("2500"), StringCipher.Encrypt("2500"));

    [Fact]
    public void Spaces_are_read_as_plus_signs()
    {
        // Cipher text of "12345" under the default settings; it contains a '+'.
        const string cipher = "edgOiOy+odlzKdUBC8veow==";

        Assert.Equal("12345", StringCipher.Decrypt(cipher.Replace('+', ' ')));
    }

    [Theory]
    [InlineData("not base64!")]
    [InlineData("abc")]
    [InlineData("=AAAAAAAAAAAAAAAAAAAAA==")]
    [InlineData("DwkGVYiRU0mX5RLCz6TQfA==")] // three clear bytes (ASCII "abc", by openssl as below): not UTF-16
    public void Malformed_input_throws_a_format_error(string cipher) =>
        Assert.Throws<FormatException>(() => StringCipher.Decrypt(cipher));

    [Theory]
    [InlineData("AAAAAAAAAAAAAAAAAAAAAA==")] // one block of zeros: bad padding
    [InlineData("AAAA")] // not a whole block
    public void Cipher_text_that_does_not_decipher_throws(string cipher) =>
        Assert.ThrowsAny<CryptographicException>(() => StringCipher.Decrypt(cipher));

    [Fact]
    public void A_full_encryption_matches_an_independent_computation()
    {
        // Computed once with OpenSSL 3.0 from the default settings (pass phrase "fcdc6i", salt
        // c455771733f20ee233b4da44a6):
        //   openssl kdf -keylen 48 -kdfopt digest:SHA1 -kdfopt pass:fcdc6i \
        //     -kdfopt hexsalt:c455771733f20ee233b4da44a6 -kdfopt iter:1000 PBKDF2
        //   -> key = first 32 bytes, iv = next 16 bytes
        //   printf 'Level 12 ♠' | iconv -f UTF-8 -t UTF-16LE \
        //     | openssl enc -aes-256-cbc -K <key> -iv <iv> -base64 -A
        // Pinning it also catches a change of the default settings, which would make every
        // build unable to read what earlier builds stored.
        const string expected = "YufdxvTNfTEZJiem1tyL7FxdEd35UoN64k0sD4Em0Ks=";

        Assert.Equal("fcdc6i", CipherSettings.PassPhrase);
        Assert.Equal(Convert.FromHexString("c455771733f20ee233b4da44a6"), CipherSettings.Salt.ToArray());
        Assert.Equal(expected, StringCipher.Encrypt("Level 12 ♠"));
        Assert.Equal("Level 12 ♠", StringCipher.Decrypt(expected));
    }

    // RFC 6070 test vectors for PBKDF2-HMAC-SHA1.
    [Theory]
    [InlineData("password", "salt", 1, "0c60c80f961f0e71f3a9b524af6012062fe037a6")]
    [InlineData("password", "salt", 2, "ea6c014dc72d6f8ccd1ed92ace1d41f0d8de8957")]
    [InlineData("password", "salt", 4096, "4b007901b765489abead49d926f721d065a429c1")]
    [InlineData("passwordPASSWORDpassword", "saltSALTsaltSALTsaltSALTsaltSALTsalt", 4096, "3d2eec4fe41c849b80c8d83662c0e44a8b291a964cf2f07038")]
    [InlineData("pass\0word", "sa\0lt", 4096, "56fa6aa75548099dcc37d7f03425e0c3")]
    public void The_key_derivation_matches_rfc_6070(string password, string salt, int iterations, string expectedHex)
    {
        var derived = StringCipher.DeriveBytes(
            System.Text.Encoding.ASCII.GetBytes(password), System.Text.Encoding.ASCII.GetBytes(salt), iterations, expectedHex.Length / 2);

        Assert.Equal(expectedHex, Convert.ToHexStringLower(derived));
    }
}
