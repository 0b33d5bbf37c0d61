using System.Globalization;
using System.Runtime.InteropServices;
using System.Security.Cryptography;
using System.Text;

namespace Ember;

/// <summary>
/// Facts about the running application. The executable sets the development flag from its build
/// configuration and the command line before anything else runs.
/// </summary>
public static partial class AppInfo
{
    /// <summary>Name of the file in <see cref="AppFolders.ConfigPath"/> that keeps <see cref="DeviceUniqueIdentifier"/>.</summary>
    public const string DeviceIdFileName = "device-id";

    private const string StartProductName = "Crystal Rail";
    private const string StartCompanyName = "Halvorix Inc.";
    private const string StartVersion = "1.0";
    private const string StartIdentifier = "com.halvorix.crystalrail";

    private static readonly object DeviceIdGate = new();
    private static string? deviceId;

    /// <summary>The product name, "Crystal Rail".</summary>
    public static string ProductName { get; set; } = StartProductName;

    /// <summary>The company name, "Halvorix Inc.".</summary>
    public static string CompanyName { get; set; } = StartCompanyName;

    /// <summary>The application's version text, "1.0".</summary>
    public static string Version { get; set; } = StartVersion;

    /// <summary>Reverse-domain identifier of the application.</summary>
    public static string Identifier { get; set; } = StartIdentifier;

    /// <summary>True in the Debug configuration or with <c>--dev</c>.</summary>
    public static bool IsDevelopmentBuild { get; set; }
#if DEBUG
        = true;
#endif

    /// <summary>Thread id of the thread that runs frames; set by the host.</summary>
    public static int MainThreadId { get; internal set; } = Environment.CurrentManagedThreadId;

    /// <summary>Whether the calling thread runs frames.</summary>
    public static bool IsMainThread => Environment.CurrentManagedThreadId == MainThreadId;

    /// <summary>The player platform: "LinuxPlayer", "WindowsPlayer", "OSXPlayer", or "UnknownPlayer" elsewhere.</summary>
    public static string Platform { get; } =
        OperatingSystem.IsLinux() ? "LinuxPlayer"
        : OperatingSystem.IsWindows() ? "WindowsPlayer"
        : OperatingSystem.IsMacOS() ? "OSXPlayer"
        : "UnknownPlayer";

    /// <summary>The operating system as it describes itself, e.g. "Ubuntu 24.04.1 LTS".</summary>
    public static string OperatingSystemDescription => RuntimeInformation.OSDescription;

    /// <summary>
    /// English name of the system's interface language without region or script, e.g. "English", "French",
    /// "Chinese"; "Unknown" when the system names none. Read from the UI culture, or from the installed one
    /// when the process has set its UI culture to the invariant culture.
    /// </summary>
    public static string SystemLanguage => LanguageOf(SystemUICulture()).Name;

    /// <summary>Two-letter ISO 639-1 code of <see cref="SystemLanguage"/>, e.g. "en"; empty when unknown.</summary>
    public static string SystemLanguageCode => LanguageOf(SystemUICulture()).Code;

    /// <summary>
    /// A random identifier of this installation (32 lowercase hex digits), made on first use and kept in
    /// <see cref="DeviceIdFileName"/> in the config folder, so it stays the same across runs. A missing or
    /// damaged file gives a new one (logged); when it cannot be written it lasts for this run only.
    /// </summary>
    public static string DeviceUniqueIdentifier
    {
        get
        {
            lock (DeviceIdGate)
            {
                return deviceId ??= LoadOrCreateDeviceId();
            }
        }
    }

    /// <summary>Puts the names and the version back to their start values and forgets the device id (tests).</summary>
    internal static void Reset()
    {
        ProductName = StartProductName;
        CompanyName = StartCompanyName;
        Version = StartVersion;
        Identifier = StartIdentifier;
        ResetDeviceId();
    }

    /// <summary>Forgets the cached device id so the next read goes to the file again (tests).</summary>
    internal static void ResetDeviceId()
    {
        lock (DeviceIdGate)
        {
            deviceId = null;
        }
    }

    /// <summary>Language name and two-letter code of <paramref name="culture"/>; ("Unknown", "") for the invariant culture.</summary>
    internal static (string Name, string Code) LanguageOf(CultureInfo culture)
    {
        var code = culture.TwoLetterISOLanguageName;
        if (culture.Equals(CultureInfo.InvariantCulture) || code.Length == 0 || code == "iv")
        {
            return ("Unknown", string.Empty);
        }

        try
        {
            // The neutral culture drops region and script: "English (United Kingdom)" becomes "English".
            return (CultureInfo.GetCultureInfo(code).EnglishName, code);
        }
        catch (CultureNotFoundException)
        {
            return (culture.EnglishName, code);
        }
    }

    private static CultureInfo SystemUICulture()
    {
        var culture = CultureInfo.CurrentUICulture;
        return culture.Equals(CultureInfo.InvariantCulture) ? CultureInfo.InstalledUICulture : culture;
    }

    private static string LoadOrCreateDeviceId()
    {
        string path;
        try
        {
            path = Path.Combine(AppFolders.ConfigPath, DeviceIdFileName);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            EngineLog.Warning($"Device id cannot be kept ({e.Message}); using one for this run.");
            return NewDeviceId();
        }

        try
        {
            if (File.Exists(path))
            {
                var stored = File.ReadAllText(path).Trim();
                if (IsDeviceId(stored))
                {
                    return stored;
                }

                EngineLog.Warning($"Device id file {path} is damaged; making a new device id.");
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            EngineLog.Warning($"Device id file {path} is unreadable ({e.Message}); making a new device id.");
        }

        var id = NewDeviceId();
        try
        {
            AtomicFile.Write(path, Encoding.ASCII.GetBytes(id + "\n"), backupPath: null);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            EngineLog.Warning($"Device id could not be written to {path} ({e.Message}); it lasts for this run only.");
        }

        return id;
    }

    private static string NewDeviceId() => RandomNumberGenerator.GetHexString(32, lowercase: true);

    private static bool IsDeviceId(string text)
    {
        if (text.Length != 32)
        {
            return false;
        }

        foreach (var c in text)
        {
            if (!char.IsAsciiHexDigitLower(c) && !char.IsAsciiDigit(c))
            {
                return false;
            }
        }

        return true;
    }
}
