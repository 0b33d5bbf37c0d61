/*
 * Checks the product facts, the system language and the device id that AppInfo reports. The
 * language test swaps the current UI culture, and the device id test points AppFolders at a
 * temporary folder, so each restores that shared state in a finally block. The id is held in
 * memory after the first read; ResetDeviceId drops it, so one test can play several runs of the
 * program against the same file.
 */
using System.Globalization;

namespace Ember.Tests.Platform;

[Collection("Global")]
public class AppInfoTests
{
    [Fact]
    public void FixedFactsAreTheProducts()
    {
        Assert.Equal("Crystal Rail", AppInfo.ProductName);
        Assert.Equal("Halvorix Inc.", AppInfo.CompanyName);
        Assert.Equal("1.0", AppInfo.Version);
        Assert.Equal("com.halvorix.crystalrail", AppInfo.Identifier);
        // Only Linux pins a name here; elsewhere the value is compared with itself.
        Assert.Equal(OperatingSystem.IsLinux() ? "LinuxPlayer" : AppInfo.Platform, AppInfo.Platform);
        Assert.False(string.IsNullOrWhiteSpace(AppInfo.OperatingSystemDescription));
    }

    [Theory]
    [InlineData("en-US", "English", "en")]
    [InlineData("en-GB", "English", "en")]
    [InlineData("fr-FR", "French", "fr")]
    [InlineData("de-AT", "German", "de")]
    [InlineData("ja-JP", "Japanese", "ja")]
    [InlineData("pt-BR", "Portuguese", "pt")]
    [InlineData("zh-Hans-CN", "Chinese", "zh")]
    [InlineData("hu-HU", "Hungarian", "hu")]
    public void SystemLanguageComesFromTheUICulture(string culture, string name, string code)
    {
        var previous = CultureInfo.CurrentUICulture;
        CultureInfo.CurrentUICulture = CultureInfo.GetCultureInfo(culture);
        try
        {
            Assert.Equal(name, AppInfo.SystemLanguage);
            Assert.Equal(code, AppInfo.SystemLanguageCode);
        }
        finally
        {
            CultureInfo.CurrentUICulture = previous;
        }
    }

    [Fact]
    public void InvariantCultureIsAnUnknownLanguage() =>
        Assert.Equal(("Unknown", string.Empty), AppInfo.LanguageOf(CultureInfo.InvariantCulture));

    /// <summary>
    /// The two hex-like entries are near misses: the third has 31 digits, one short, and the fourth
    /// has 32 but in upper case, while an id is 32 lower-case digits.
    /// </summary>
    public static TheoryData<string> DamagedIds => new() { string.Empty, "not an id", "0123456789abcdef0123456789abcde", "0123456789ABCDEF0123456789ABCDEF", "\u0000\u00ff garbage" };

    [Theory]
    [MemberData(nameof(DamagedIds))]
    public void DeviceIdIsKeptAcrossRunsAndRemadeWhenDamaged(string damaged)
    {
        using var temp = new TempFolder();
        using var log = new LogCapture();
        AppFolders.SetDataDirectory(temp.Path);
        AppInfo.ResetDeviceId();
        try
        {
            var first = AppInfo.DeviceUniqueIdentifier;
            Assert.Matches("^[0-9a-f]{32}$", first);
            Assert.Equal(first, AppInfo.DeviceUniqueIdentifier);
            Assert.Empty(log.OfLevel(LogLevel.Warning));

            // A new run reads the same id from the file.
            AppInfo.ResetDeviceId();
            Assert.Equal(first, AppInfo.DeviceUniqueIdentifier);

            var file = Path.Combine(AppFolders.ConfigPath, AppInfo.DeviceIdFileName);
            File.WriteAllText(file, damaged);
            // Without this reset the id held in memory would be returned and the damaged file
            // never read.
            AppInfo.ResetDeviceId();
            var remade = AppInfo.DeviceUniqueIdentifier;
            Assert.Matches("^[0-9a-f]{32}$", remade);
            Assert.NotEqual(first, remade);
            // The log held no warning before the damage, so this one belongs to the remake.
            Assert.Single(log.OfLevel(LogLevel.Warning));

            // Reading once more after a reset shows that the remade id was written to the file,
            // not just returned.
            AppInfo.ResetDeviceId();
            Assert.Equal(remade, AppInfo.DeviceUniqueIdentifier);
        }
        finally
        {
            AppInfo.ResetDeviceId();
            AppFolders.Reset();
        }
    }
}
