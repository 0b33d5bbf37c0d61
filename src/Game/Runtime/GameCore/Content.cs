using System.Globalization;

namespace Zelvanor.GameCore;

/// <summary>
/// The first-generation content manager. This part holds its load-time hook; the component itself (templates by
/// name, live copies) lives with the rest of the content manager.
/// </summary>
public partial class Content
{
    /// <summary>
    /// Load-time hook, run once after the title scene has loaded: numbers are written and read with "." on the
    /// main thread from then on.
    /// </summary>
    public static void StartRuntime()
    {
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
    }
}
