namespace Zelvanor;

/// <summary>A panel of the framework page manager that stands where an ad network draws its own view; it does nothing itself.</summary>
public class FakeAdsPanel : UI.UIPanel
{
}
