namespace Zelvanor.Jobs;

/// <summary>The token the self-update job hands to every <see cref="ISelfUpdate.UpdateFrame"/> of a pass.</summary>
public sealed class Updater
{
    /// <summary>A subscriber sets it to ask for one more pass in the same tick.</summary>
    public bool repeate;

    /// <summary>The stamp of the running pass.</summary>
    public int frameID;

    /// <summary>The framework clock's delta of this tick (<see cref="GameTime.DeltaTime"/>).</summary>
    public float deltaTime => GameTime.DeltaTime;
}
