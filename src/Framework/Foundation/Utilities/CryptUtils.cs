/*
 * Turns text into Base64 cipher text and back, with the shorter overloads funnelling into the ones
 * that take raw key and IV bytes. A caller gives no key, a key text resolved through CryptKey.Get,
 * or a ready CryptKey, and must make the same choice in both directions to get the text back. Bad
 * input is handled differently at the two ends: Encrypt throws, while the innermost Decrypt turns
 * the exception into the empty text.
 */
using System.Security.Cryptography;
using System.Text;

namespace Zelvanor.Utilities;

/// <summary>
/// Text encryption of the framework's files: AES-256-CBC with PKCS#7 over the UTF-8 text, as Base64 text.
/// Decryption never fails: anything wrong gives the empty text, which callers treat as an empty file.
/// </summary>
public static class CryptUtils
{
    /// <summary>
    /// Built on first use, so CryptSettings values assigned later do not reach this key.
    /// </summary>
    private static readonly Lazy<CryptKey> lazyDefaultKey = new(static () => new CryptKey(
        Convert.FromBase64String(CryptSettings.DefaultKeyBase64), Convert.FromBase64String(CryptSettings.DefaultIVBase64)));

    public static CryptKey defaultKey => lazyDefaultKey.Value;

    public static string Encrypt(string plainText) => Encrypt(plainText, defaultKey);

    public static string Encrypt(string plainText, string keyText) => Encrypt(plainText, CryptKey.Get(keyText));

    /// <summary>
    /// A null key becomes null bytes, which the argument checks of the byte overload report.
    /// </summary>
    public static string Encrypt(string plainText, CryptKey key) => Encrypt(plainText, key?.Key!, key?.IV!);

    public static string Encrypt(string plainText, byte[] Key, byte[] IV)
    {
        // Refusing empty text means no result of Encrypt stands for the empty text that Decrypt
        // returns on failure.
        if (string.IsNullOrEmpty(plainText))
        {
            throw new ArgumentNullException(nameof(plainText));
        }

        if (Key == null || Key.Length == 0)
        {
            throw new ArgumentNullException(nameof(Key));
        }

        if (IV == null || IV.Length == 0)
        {
            throw new ArgumentNullException(nameof(IV));
        }

        using var aes = Aes.Create();
        aes.Key = Key;
        aes.IV = IV;
        aes.Mode = CipherMode.CBC;
        aes.Padding = PaddingMode.PKCS7;
        using var encryptor = aes.CreateEncryptor();
        var plain = new UTF8Encoding(false).GetBytes(plainText);
        // Padding adds 1 to 16 bytes, so 16 bytes of text give 32 of cipher, or 44 Base64
        // characters.
        var cipher = encryptor.TransformFinalBlock(plain, 0, plain.Length);
        return Convert.ToBase64String(cipher);
    }

    public static string Decrypt(string cipherText) => Decrypt(cipherText, defaultKey);

    public static string Decrypt(string cipherText, string keyText) =>
        keyText == null ? string.Empty : Decrypt(cipherText, CryptKey.Get(keyText));

    public static string Decrypt(string cipherText, CryptKey key) => Decrypt(cipherText, key?.Key!, key?.IV!);

    public static string Decrypt(string cipherText, byte[] Key, byte[] IV)
    {
        try
        {
            if (string.IsNullOrEmpty(cipherText))
            {
                // Caught below, so missing input also ends as the empty text.
                throw new ArgumentNullException(nameof(cipherText));
            }

            var cipher = Convert.FromBase64String(cipherText);
            using var aes = Aes.Create();
            aes.Key = Key;
            aes.IV = IV;
            aes.Mode = CipherMode.CBC;
            aes.Padding = PaddingMode.PKCS7;
            using var decryptor = aes.CreateDecryptor();
            var plain = decryptor.TransformFinalBlock(cipher, 0, cipher.Length);
            return new UTF8Encoding(false).GetString(plain);
        }
        catch (Exception)
        {
            return string.Empty;
        }
    }
}
