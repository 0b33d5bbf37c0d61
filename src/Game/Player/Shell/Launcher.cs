using System.Collections;
using Zelvanor;
using Zelvanor.Serialization;
using Zelvanor.Utilities;

/// <summary>
/// The game's start-up hook: the encrypted settings file is read before the first scene, and its modules and
/// per-frame save check start once the title scene has loaded.
/// </summary>
public sealed class Launcher : OnLaunchModifier
{
    public override void BeforeSceneLoaded() => GameSettings.Load(CryptSettings.SettingsKeyText);

    public override IEnumerator PreLoad()
    {
        GameSettings.Load(null).Initialize();
        yield break;
    }

    public override IEnumerator PostLoad()
    {
        yield break;
    }
}
