using Zelvanor.Utilities;

namespace Zelvanor;

/// <summary>The build symbol that would switch on the mobile ad network's client code (build tooling only).</summary>
public sealed class AdMobSymbol : IScriptingDefineSymbol
{
    public override string GetSybmol() => "ADMOB";

    public override string GetDescription() => "Activates integration code for Google AdMob SDK.";

    public override bool IsThirdPartyCode() => true;
}
