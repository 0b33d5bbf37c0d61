using System.Globalization;
using Ember;

namespace CrystalRail.App;

/// <summary>
/// The kill test's saver. When the environment variable <see cref="Variable"/> is set, every frame with a live
/// profile adds one coin and saves the profile the way the game does, then prints "saved N" (the coin count that
/// save put on disk) on standard output. Nothing happens when the variable is not set.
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

    private static void Step()
    {
        var user = CurrentUser.Instance;
        if (user == null)
        {
            return;
        }

        user[ItemID.coin] += 1;
        user.Save();
        if (!Prefs.Store.HasUnsavedChanges)
        {
            Terminal.Out("saved " + user[ItemID.coin].ToString(CultureInfo.InvariantCulture));
        }
    }
}
