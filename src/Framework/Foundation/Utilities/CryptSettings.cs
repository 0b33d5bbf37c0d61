namespace Zelvanor.Utilities;

/// <summary>
/// Every value the encrypted files depend on, in one place: the two key texts, the default key and the constants
/// of the key generator. A file written under these values reads back only under the same values, so change them
/// only together with every file that was written with them (a golden test pins the derivation). They are
/// settings so that a build can supply its own before the first key is derived; the defaults are the shipped ones.
/// </summary>
public static class CryptSettings
{
    /// <summary>Key text of the settings file and the app settings resource (20 letters and digits).</summary>
    public static string SettingsKeyText { get; set; } = "OEmxea7bnb2pexXGKzwc";

    /// <summary>Key text of the packaged record storage (20 letters and digits).</summary>
    public static string StorageKeyText { get; set; } = "oYDA1eYCOI0rwIpRVJC9";

    /// <summary>Base64 of the 32-byte key behind the one-argument Encrypt and Decrypt.</summary>
    public static string DefaultKeyBase64 { get; set; } = "y6dHrGl8uU35r0VfjvUI+K5g8iDRKdUrzxffVXBG+N8=";

    /// <summary>Base64 of the 16-byte vector behind the one-argument Encrypt and Decrypt.</summary>
    public static string DefaultIVBase64 { get; set; } = "tWGUO5WrAUTdGS3TCr4Big==";

    /// <summary>Key generator: the state before the first byte.</summary>
    public static long GeneratorStart { get; set; } = 1575931494L;

    /// <summary>Key generator: factor of each code unit (used alone past the end of the text).</summary>
    public static long GeneratorMultiplier { get; set; } = 2654435761L;

    /// <summary>Key generator: divisor of the step value.</summary>
    public static long GeneratorDivisor { get; set; } = 4093L;

    /// <summary>Key generator: added to the step value to make the next state.</summary>
    public static long GeneratorAddend { get; set; } = 1013904223L;

    /// <summary>Key generator: modulus of the state.</summary>
    public static long GeneratorModulus { get; set; } = 2147483647L;

    /// <summary>Key generator: added to the step value before its low 8 bits become the byte.</summary>
    public static long GeneratorByteOffset { get; set; } = 173L;
}
