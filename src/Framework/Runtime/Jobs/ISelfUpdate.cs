namespace Zelvanor.Jobs;

/// <summary>An object the self-update job (<see cref="SelfUpdateJob"/>) updates once per tick while it is ready.</summary>
public interface ISelfUpdate
{
    /// <summary>The frame id of the pass that last updated the object.</summary>
    int updateID { get; set; }

    /// <summary>Only ready objects are updated; the others keep their stamp.</summary>
    bool readyForUpdate { get; set; }

    /// <summary>The object's per-tick work (main thread, in the job pump).</summary>
    void UpdateFrame(Updater updater);

    /// <summary>Clears the stamp so that the next pass updates the object even if it already ran in it.</summary>
    void MakeUnupdated();
}
