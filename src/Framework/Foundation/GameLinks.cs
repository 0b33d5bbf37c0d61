using System.Globalization;
using Ember;

namespace Zelvanor;

/// <summary>
/// What the framework needs to know of the game it runs, as plain links. The framework references only the
/// engine, so the game points these at its profile, tuning, reward clock and play session at launch. Every
/// link has a harmless default so the framework runs on its own. Main thread.
/// </summary>
public static class GameLinks
{
    /// <summary>The tuning's factor on the music volume.</summary>
    public static Func<float> MusicVolumeMax = DefaultMusicVolumeMax;

    /// <summary>The tuning's seconds between two full-screen ads; null without tuning.</summary>
    public static Func<float?> AdDelay = NoAdDelay;

    /// <summary>The game's trusted clock (timed notifications); null while the game has none.</summary>
    public static IRewardClock? RewardClock;

    /// <summary>A value of the player's stored profile by key; null while there is no profile.</summary>
    public static Func<string, string?> ReadProfile = NoProfile;

    /// <summary>Stores a value in the player's profile (no save); does nothing while there is no profile.</summary>
    public static Action<string, string> WriteProfile = NoWrite;

    /// <summary>The profile's count of the item of that name; null when the name is no item or there is no profile.</summary>
    public static Func<string, int?> ItemCount = NoItem;

    /// <summary>Parent of the floating text effects; null puts them at the root.</summary>
    public static Func<Transform?> EffectParent = NoParent;

    /// <summary>Adds the game's named words to the placeholder labels' word table.</summary>
    public static Action<Dictionary<string, Func<string>>> AddWords = NoWords;

    /// <summary>Subscribes a label to the game's "counts or language changed" signal.</summary>
    public static Action<Action> SubscribeRefresh = NoRefresh;

    /// <summary>Removes a label from the game's "counts or language changed" signal.</summary>
    public static Action<Action> UnsubscribeRefresh = NoRefresh;

    /// <summary>Raised by the game with the new mode each time its play session changes mode. Never null.</summary>
    public static event Action<PlayMode> PlayModeChanged = static _ => { };

    /// <summary>Called by the game's play session after each change of its mode.</summary>
    public static void RaisePlayModeChanged(PlayMode mode) => PlayModeChanged(mode);

    /// <summary>The text of an item count, or null (see <see cref="ItemCount"/>).</summary>
    internal static string? ItemCountText(string name) =>
        ItemCount(name) is { } count ? count.ToString(CultureInfo.InvariantCulture) : null;

    /// <summary>Drops the play-mode subscribers (tests). The links themselves are the game's and stay.</summary>
    internal static void ResetEvents() => PlayModeChanged = static _ => { };

    /// <summary>Back to the framework's own defaults (tests that run the framework without the game).</summary>
    public static void Reset()
    {
        MusicVolumeMax = DefaultMusicVolumeMax;
        AdDelay = NoAdDelay;
        RewardClock = null;
        ReadProfile = NoProfile;
        WriteProfile = NoWrite;
        ItemCount = NoItem;
        AddWords = NoWords;
        EffectParent = NoParent;
        SubscribeRefresh = NoRefresh;
        UnsubscribeRefresh = NoRefresh;
        ResetEvents();
    }

    private static float DefaultMusicVolumeMax() => 1f;

    private static float? NoAdDelay() => null;

    private static string? NoProfile(string key) => null;

    private static void NoWrite(string key, string value)
    {
    }

    private static int? NoItem(string name) => null;

    private static Transform? NoParent() => null;

    private static void NoWords(Dictionary<string, Func<string>> words)
    {
    }

    private static void NoRefresh(Action handler)
    {
    }
}
