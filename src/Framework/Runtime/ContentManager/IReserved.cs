namespace Zelvanor.ContentManager;

/// <summary>A contexted component that is parked in the <see cref="Reserve"/> when killed, instead of being destroyed.</summary>
public interface IReserved
{
    /// <summary>Drops the per-use state; called when the component is parked.</summary>
    void Rollout();
}
