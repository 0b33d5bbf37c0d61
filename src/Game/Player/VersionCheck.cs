using System.Collections;
using System.Globalization;
using Ember;

/// <summary>
/// The title scene's check of the published version file: plain text of white-space separated tokens, each a
/// key and a value joined by "~"; "ver" is the newest version (a decimal number with "."), "must" ("True" or
/// "False") whether the update is mandatory. Any failure, an empty address or an app version that is not a
/// number means no update, and loading goes on. The dialog and labels belong to the title scene. Main thread.
/// </summary>
public sealed class VersionCheck
{
    /// <summary>Seconds after which the check gives up, whether or not the request ever completes.</summary>
    public const float GiveUpSeconds = 10f;

    /// <summary>The status text while checking.</summary>
    public const string CheckingText = "Check Version...";

    private static readonly char[] Blanks = { ' ', '\t', '\n', '\r', '\f', '\v' };

    // The request sent at launch (from a worker: the web client's first use takes a while), until the title's
    // check takes it.
    private static Task<WebRequest>? early;

    /// <summary>A newer version exists.</summary>
    public bool isUpdateVersion;

    /// <summary>The version in the file; −1 once an answer came, 0 for a "ver" that does not parse.</summary>
    public float serverVersion;

    /// <summary>The file asks for a mandatory update.</summary>
    public bool mustUpdate;

    /// <summary>This app's version as a number.</summary>
    public float localVersion;

    /// <summary>Where status texts go ("Check Version...").</summary>
    public Action<string> showStatus = static _ => { };

    /// <summary>
    /// Sends the request for <paramref name="url"/> now (at launch, before the window opens), so that the
    /// title's check finds it under way or answered instead of starting it. Empty: nothing is sent.
    /// </summary>
    public static void SendEarly(string? url)
    {
        ForgetEarly();
        if (!string.IsNullOrWhiteSpace(url))
        {
            early = Task.Run(() => WebRequest.Get(url, TimeSpan.FromSeconds(GiveUpSeconds)));
        }
    }

    /// <summary>Aborts and forgets a request sent early that no check took (tests, a reset).</summary>
    public static void ForgetEarly()
    {
        early?.GetAwaiter().GetResult().Dispose();
        early = null;
    }

    /// <summary>Reads a version text ("1.6") as a number with "." as the decimal point.</summary>
    public static bool TryParseVersion(string? text, out float version) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out version) && float.IsFinite(version);

    /// <summary>
    /// Reads the version file at <paramref name="url"/> and compares it with <paramref name="appVersion"/>.
    /// Run it to its end as a nested routine; afterwards <see cref="isUpdateVersion"/> tells whether to ask.
    /// </summary>
    public IEnumerator Read(string? url, string appVersion)
    {
        isUpdateVersion = false;
        if (!TryParseVersion(appVersion, out localVersion))
        {
            // Three dot-separated parts and the like: no way to compare, so no update is offered.
            Debug.LogWarning($"The app version \"{appVersion}\" is not a number; the version check is skipped.");
            yield break;
        }

        if (string.IsNullOrWhiteSpace(url))
        {
            yield break;
        }

        showStatus(CheckingText);
        using var request = TakeEarly(url) ?? WebRequest.Get(url, TimeSpan.FromSeconds(GiveUpSeconds));
        // Looked at every frame: the answer (or the failure, often within a few milliseconds) is taken at once,
        // and the title does not stand still a tenth of a second longer than the request.
        var sent = Clock.UnscaledTime;
        while (!request.IsDone)
        {
            if (Clock.UnscaledTime - sent >= GiveUpSeconds)
            {
                Debug.LogWarning("The version check gave up after 10 s.");
                yield break;
            }

            yield return null;
        }

        if (request.IsNetworkError || request.IsHttpError)
        {
            // No network is an ordinary start: a line for the developer, no error.
            Debug.Log($"The version file could not be read ({(request.IsNetworkError ? "no network answer" : "HTTP error")}); loading goes on.");
            yield break;
        }

        serverVersion = -1f;
        var text = request.Text;
        if (text.Length == 0)
        {
            yield break;
        }

        ReadFile(text);
        isUpdateVersion = serverVersion > localVersion;
    }

    private static WebRequest? TakeEarly(string url)
    {
        var taken = early?.GetAwaiter().GetResult();
        early = null;
        if (taken != null && taken.Url != url)
        {
            taken.Dispose();
            taken = null;
        }

        return taken;
    }

    /// <summary>Takes "ver" and "must" from the file's tokens; a later one replaces an earlier one, others are ignored.</summary>
    public void ReadFile(string text)
    {
        foreach (var token in text.Split(Blanks, StringSplitOptions.RemoveEmptyEntries))
        {
            var parts = token.Split('~');
            if (parts.Length < 2)
            {
                continue;
            }

            switch (parts[0])
            {
                case "ver":
                    serverVersion = TryParseVersion(parts[1], out var version) ? version : 0f;
                    break;
                case "must":
                    mustUpdate = bool.TryParse(parts[1], out var must) && must;
                    break;
            }
        }
    }

    /// <summary>
    /// The update dialog's answer: 0 opens the app's store page, 1 does nothing here. A mandatory update then
    /// quits the app whatever the answer.
    /// </summary>
    /// <returns>Whether loading goes on.</returns>
    public bool Answer(int answer)
    {
        if (answer == 0)
        {
            LinkOpener.Open(string.Format(CultureInfo.InvariantCulture, "market://details?id={0}", AppInfo.Identifier));
        }

        if (mustUpdate)
        {
            AppLifetime.Quit();
            return false;
        }

        return true;
    }
}
