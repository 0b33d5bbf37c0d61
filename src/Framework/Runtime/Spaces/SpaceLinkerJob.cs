using System.Numerics;
using Ember;
using Zelvanor.Jobs;

namespace Zelvanor.Spaces;

/// <summary>
/// The world job that moves physical items by their velocity (per platform frame time) and places and turns their
/// bodies. An item whose body is gone is dropped at the end of the pass. Runs before the other world jobs.
/// </summary>
public class SpaceLinkerJob : Job<SpacePhysicalItem>, ISpaceJob
{
    private static readonly Predicate<SpacePhysicalItem> HasNoBody = static item => !item.HasBody;

    /// <summary>Set during a pass that met an item without a body.</summary>
    public bool vacuum;

    public override int GetPriority() => -1000;

    protected override void ToWork()
    {
        for (var i = 0; i < subscribers.Count; i++)
        {
            var item = subscribers[i];
            if (!item.HasBody)
            {
                vacuum = true;
                continue;
            }

            var velocity = item.velocity;
            if (velocity != Vector2.Zero)
            {
                item.position += velocity * Clock.DeltaTime;
            }

            var position = item.position;
            var body = item.body!.Transform;
            body.Position = new Vector3(position.X, position.Y, 0f);
            var direction = item.direction;
            if (body.LocalEulerAngles.Z != direction)
            {
                body.LocalEulerAngles = new Vector3(0f, 0f, direction);
                item.direction = body.LocalEulerAngles.Z;
            }
        }

        if (vacuum)
        {
            subscribers.RemoveAll(HasNoBody);
            vacuum = false;
        }
    }
}
