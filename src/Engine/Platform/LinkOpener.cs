using System.Diagnostics;

namespace Ember;

/// <summary>
/// Opens web addresses in the system's browser. Only absolute http and https addresses are opened: the
/// address is normalised (<see cref="Uri.AbsoluteUri"/>, so it holds no blanks, quotes or control
/// characters) and handed to the system opener (xdg-open on Linux, open on macOS) as one argument of the
/// process, never through a shell. Anything else, store links such as "market://details?id=..." included,
/// is not opened: it raises <see cref="NoticeShown"/> for the interface to show and goes to the log. Main thread.
/// </summary>
public static class LinkOpener
{
    private static readonly Action<ProcessStartInfo> StartWithSystem = static info =>
    {
        // The opener hands the address to the browser and exits; the runtime reaps it.
        using var process = ProgramStarter.Start(info);
    };

    /// <summary>Raised with a text for the player when a link cannot be opened here, on the calling thread.</summary>
    public static event Action<string>? NoticeShown;

    /// <summary>Starts the opener process; tests replace it to see the start information without a browser.</summary>
    internal static Action<ProcessStartInfo> ProcessStarter { get; set; } = StartWithSystem;

    /// <summary>Opens <paramref name="url"/> when it is an http or https address; otherwise shows a notice.</summary>
    /// <returns>Whether the address was handed to the system opener.</returns>
    public static bool Open(string url)
    {
        if (string.IsNullOrWhiteSpace(url) || !Uri.TryCreate(url, UriKind.Absolute, out var address) || string.IsNullOrEmpty(address.Host))
        {
            return Refuse(url, "malformed address");
        }

        if (address.Scheme != Uri.UriSchemeHttp && address.Scheme != Uri.UriSchemeHttps)
        {
            return Refuse(url, "only http and https links open on this system");
        }

        var info = OpenerFor(address.AbsoluteUri);
        try
        {
            ProcessStarter(info);
            return true;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException or PlatformNotSupportedException)
        {
            return Refuse(url, "the system opener failed: " + e.Message);
        }
    }

    /// <summary>Clears the notice handlers and puts the real process starter back (tests).</summary>
    public static void Reset()
    {
        NoticeShown = null;
        ProcessStarter = StartWithSystem;
    }

    private static ProcessStartInfo OpenerFor(string address)
    {
        if (OperatingSystem.IsWindows())
        {
            // The shell's URL handler (not a command shell) opens the default browser.
            return new ProcessStartInfo(address) { UseShellExecute = true };
        }

        var info = new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open") { UseShellExecute = false };
        info.ArgumentList.Add(address);
        return info;
    }

    private static readonly string[] StoreSchemes = ["market", "itms-apps", "itms", "amzn", "ms-windows-store"];

    // Links into an app store ("market://", "itms-apps://" and the like).
    private static bool IsStoreLink(string? url) =>
        url != null && Uri.TryCreate(url, UriKind.Absolute, out var address) && Array.IndexOf(StoreSchemes, address.Scheme) >= 0;

    private static bool Refuse(string? url, string reason)
    {
        EngineLog.Warning($"Link not opened ({reason}): {url}");
        var handlers = NoticeShown;
        if (handlers != null)
        {
            var text = IsStoreLink(url)
                ? Services.ServiceTexts.Get("services/store-link", "The store cannot open on this computer.")
                : Services.ServiceTexts.Get("services/link", "This page cannot open on this computer.");
            foreach (var handler in handlers.GetInvocationList())
            {
                try
                {
                    ((Action<string>)handler)(text);
                }
                catch (Exception e)
                {
                    EngineLog.Exception(e);
                }
            }
        }

        return false;
    }
}
