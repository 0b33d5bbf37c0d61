using System.Globalization;
using Ember;

namespace CrystalRail.App;

/// <summary>
/// The kill test's saver. When the environment variable <see cref="Variable"/> is set, every frame with a live
/// profile and no save still being written adds one coin and saves the profile the way the game does; once that
/// save is on disk it prints "saved N" (the coin count it put there) on standard output. Waiting for each write
/// keeps every save one coin past the one before. Nothing happens when the variable is not set.
/// </summary>
internal static class SaveLoop
{
    public const string Variable = "CRYSTALRAIL_SAVE_LOOP";

    public static void InstallIfAsked()
    {
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable(Variable)))
        {
            FrameHooks.Add(FramePhase.Update, Step, int.MaxValue);
        }
    }

    private static long version;
    private static int coins;

    private static void Step()
    {
        var user = CurrentUser.Instance;
        if (user == null || Prefs.Store.IsWriting)
        {
            return;
        }

        if (version > 0 && Prefs.Store.WrittenVersion >= version)
        {
            Terminal.Out("saved " + coins.ToString(CultureInfo.InvariantCulture));
        }

        user[ItemID.coin] += 1;
        coins = user[ItemID.coin];
        version = user.Save();
    }
}
