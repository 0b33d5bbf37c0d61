/*
 * Runs VersionFileAddress.Resolve over a table of environment and app settings values and compares
 * the address it returns. Each case builds its own AppSettings and passes the environment in as a
 * function, so the process's real variables are neither read nor changed.
 */
using Pelnorik;

namespace CrystalRail.Tests.Wiring;

/// <summary>Where the shipped game reads its version file: the maker's by default, the build's, or the environment's.</summary>
[Collection("Global")]
public sealed class VersionFileAddressTests
{
    /// <summary>
    /// A null means that the source is not set. The row with spaces around its address expects them
    /// trimmed.
    /// </summary>
    public static TheoryData<string?, string?, string> Cases => new()
    {
        // environment, app settings, address used
        { null, null, VersionFileAddress.Default },
        { null, "https://files.example/v.txt", "https://files.example/v.txt" },
        { "http://127.0.0.1:8123/version.txt", "https://files.example/v.txt", "http://127.0.0.1:8123/version.txt" },
        { "  http://127.0.0.1:8123/version.txt ", null, "http://127.0.0.1:8123/version.txt" },
        { "", null, "" },
        { "", "https://files.example/v.txt", "" },
        { "file:///etc/passwd", null, "" },
        { "ftp://files.example/v.txt", null, "" },
        { "version.txt", null, "" },
        { null, "not an address", "" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void TheEnvironmentWinsOverTheBuildWhichWinsOverTheMakersDefault(string? environment, string? built, string expected)
    {
        var settings = new AppSettings();
        // For null the key is left out of Storage, so Resolve meets a missing setting, not a
        // stored null.
        if (built != null)
        {
            settings.Storage[VersionFileAddress.AppSettingsKey] = built;
        }

        var address = VersionFileAddress.Resolve(name => name == VersionFileAddress.EnvironmentVariable ? environment : null, settings);
        Assert.Equal(expected, address);
    }
}
