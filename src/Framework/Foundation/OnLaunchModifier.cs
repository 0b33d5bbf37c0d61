using System.Collections;

namespace Zelvanor;

/// <summary>
/// A start-up hook. One instance of every concrete subclass with a public parameterless constructor is made
/// before the title scene loads; <see cref="BeforeSceneLoaded"/> runs at once, the <see cref="PreLoad"/> routines
/// of all hooks run before the start-up methods and their <see cref="PostLoad"/> routines after them.
/// </summary>
public abstract class OnLaunchModifier
{
    /// <summary>Called once at load, before the title scene (main thread).</summary>
    public abstract void BeforeSceneLoaded();

    /// <summary>Run on the global scheduler once the title scene has loaded, before the start-up methods.</summary>
    public abstract IEnumerator PreLoad();

    /// <summary>Run on the global scheduler once the start-up methods have all run.</summary>
    public abstract IEnumerator PostLoad();
}
