using Zelvanor.Utilities;

namespace Zelvanor.Integrations;

/// <summary>The build symbol that would switch on the analytics service's client code (build tooling only).</summary>
public sealed class FlurrySymbol : IScriptingDefineSymbol
{
    public override string GetSybmol() => "FLURRY";

    public override string GetDescription() => "Activates implementation code for Flurry SDK.";

    public override bool IsThirdPartyCode() => true;
}
