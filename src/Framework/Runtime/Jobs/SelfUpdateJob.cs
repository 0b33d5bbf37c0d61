namespace Zelvanor.Jobs;

/// <summary>
/// Calls <see cref="ISelfUpdate.UpdateFrame"/> once per pass on every ready subscriber. Each pass has a new frame
/// id; a subscriber is stamped with it after its update, so one listed twice, or one already brought up to date by
/// another's <c>SureToUpdate</c>, is updated once per pass. A subscriber that throws is logged once and skipped;
/// the others still update in that pass.
/// </summary>
public class SelfUpdateJob : Job<ISelfUpdate>, ISpaceJob
{
    public readonly Updater updater = new();

    public int frameID = int.MinValue;

    public override int GetPriority() => base.GetPriority() - 1;

    /// <summary>Passes until no subscriber asks for another one (<see cref="Updater.repeate"/>).</summary>
    public override void Do()
    {
        do
        {
            updater.repeate = false;
            base.Do();
        }
        while (updater.repeate);
    }

    protected override void ToWork()
    {
        frameID = unchecked(frameID + 1);
        for (var i = 0; i < subscribers.Count; i++)
        {
            var subscriber = subscribers[i];
            if (subscriber.readyForUpdate && subscriber.updateID != frameID)
            {
                updater.frameID = frameID;
                try
                {
                    subscriber.UpdateFrame(updater);
                }
                catch (Exception e)
                {
                    // One broken subscriber must not starve the ones after it; it keeps its old stamp.
                    ReportFailure(subscriber, e);
                    continue;
                }

                subscriber.updateID = frameID;
            }
        }
    }
}
