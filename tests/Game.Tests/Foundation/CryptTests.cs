/*
 * Pins text encryption and the way a key text becomes an AES key and IV. Encryption rejects
 * missing arguments with an exception, while decryption answers bad input with an empty string, so
 * callers must check the result and not wait for an error. One fixed cipher text guards the
 * format, since a change in derivation or cipher settings would make stored files unreadable.
 */
using Zelvanor.Utilities;

namespace CrystalRail.Tests.Foundation;

public class CryptTests
{
    /// <summary>
    /// The second text has characters of several UTF-8 lengths, so a narrower encoding would lose
    /// some of them.
    /// </summary>
    [Theory]
    [InlineData("Crystal Rail")]
    [InlineData("Ünïcødé ✓ «кристалл» 水晶 🎮")]
    [InlineData("{ \"type\":\"Zelvanor.Serialization.GameSettings\" }")]
    public void RoundTrip(string text)
    {
        var key = CryptKey.Get("Abcdefghij0123456789");
        var cipher = CryptUtils.Encrypt(text, key);
        Assert.NotEqual(text, cipher);
        Assert.Equal(text, CryptUtils.Decrypt(cipher, key));
        // The overloads without a key must agree on the same default key.
        Assert.Equal(text, CryptUtils.Decrypt(CryptUtils.Encrypt(text)));
    }

    // Files written once must stay readable: this pins the key derivation, its constants and the cipher settings.
    [Fact]
    public void GoldenVector()
    {
        // An exact match is possible because the IV is derived from the key text and not drawn at
        // random, so equal input gives equal output.
        Assert.Equal(Golden, CryptUtils.Encrypt("Crystal Rail settings", "K3yT3xtF0rG0ld3nT3st"));
        Assert.Equal("Crystal Rail settings", CryptUtils.Decrypt(Golden, "K3yT3xtF0rG0ld3nT3st"));
    }

    // Checked once against an independent AES implementation.
    private const string Golden = "5Rqusd0PHOTS7myZR0i1fa+AyBn90aQ2PSqiLQ8Q7jc=";

    /// <summary>
    /// The last value is valid Base64, but four characters carry only three bytes, less than one
    /// 16-byte AES block.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("not base64 at all!")]
    [InlineData("QUJD")]
    public void BadInputsDecryptToEmpty(string cipher) => Assert.Equal("", CryptUtils.Decrypt(cipher, "Abcdefghij0123456789"));

    [Fact]
    public void WrongKeyDecryptsToEmptyOrGarble()
    {
        var cipher = CryptUtils.Encrypt("a settings text long enough to span several blocks", "Abcdefghij0123456789");
        // The keys differ in one letter. Wrongly decrypted bytes can end in valid padding by
        // chance, so the result may be garble and only inequality can be asserted.
        Assert.NotEqual("a settings text long enough to span several blocks", CryptUtils.Decrypt(cipher, "Zbcdefghij0123456789"));
        Assert.Equal("", CryptUtils.Decrypt(null!, "Abcdefghij0123456789"));
        // The cast selects the overload that takes a key object.
        Assert.Equal("", CryptUtils.Decrypt(cipher, (CryptKey)null!));
    }

    [Fact]
    public void ArgumentErrorsByName()
    {
        var key = CryptKey.Get("Abcdefghij0123456789");
        // Empty text and an empty key array raise the same exception as null; the parameter name
        // tells the cases apart.
        Assert.Equal("plainText", Assert.Throws<ArgumentNullException>(() => CryptUtils.Encrypt("", key)).ParamName);
        Assert.Equal("plainText", Assert.Throws<ArgumentNullException>(() => CryptUtils.Encrypt(null!, key)).ParamName);
        Assert.Equal("Key", Assert.Throws<ArgumentNullException>(() => CryptUtils.Encrypt("x", Array.Empty<byte>(), key.IV)).ParamName);
        Assert.Equal("IV", Assert.Throws<ArgumentNullException>(() => CryptUtils.Encrypt("x", key.Key, null!)).ParamName);
    }

    [Fact]
    public void KeysAreCachedAndUseOnlyFortyEightUnits()
    {
        Assert.Same(CryptKey.Get("Abcdefghij0123456789"), CryptKey.Get("Abcdefghij0123456789"));
        var (key, iv) = CryptKey.TextToKey("a");
        // The 48 derived bytes split into a 32-byte key and a 16-byte IV, even for a one-letter
        // text.
        Assert.Equal((32, 16), (key.Length, iv.Length));
        Assert.Equal(48, CryptKey.ByteGenerator("").Count());

        // Characters after the 48th change neither the key nor the IV.
        var long48 = new string('x', 48);
        Assert.Equal(CryptKey.TextToKey(long48).Key, CryptKey.TextToKey(long48 + "tail").Key);
        Assert.Equal(CryptKey.TextToKey(long48).IV, CryptKey.TextToKey(long48 + "tail").IV);
        Assert.NotEqual(CryptKey.TextToKey("a").Key, CryptKey.TextToKey("b").Key);
    }

    [Fact]
    public void ShippedKeyTextsAreTwentyLettersAndDigits()
    {
        foreach (var text in new[] { CryptSettings.SettingsKeyText, CryptSettings.StorageKeyText })
        {
            Assert.Equal(20, text.Length);
            Assert.All(text, c => Assert.True(char.IsAsciiLetterOrDigit(c)));
        }
    }
}
