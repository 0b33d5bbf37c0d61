namespace Zelvanor.Utilities;

/// <summary>Base of markers that each name a build define symbol and describe the code it switches on.</summary>
public abstract class IScriptingDefineSymbol
{
    public bool enable;

    public abstract string GetSybmol();

    public abstract string GetDescription();

    public abstract bool IsThirdPartyCode();
}
