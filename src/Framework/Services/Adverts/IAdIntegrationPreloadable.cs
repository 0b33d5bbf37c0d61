namespace Zelvanor;

/// <summary>An ad network whose ads the hub loads ahead of time.</summary>
public interface IAdIntegrationPreloadable
{
    bool IsReadyToPreload(AdType kind);

    void Preload(AdType kind);

    bool IsLoading(AdType kind);

    bool IsReady(AdType kind);
}
