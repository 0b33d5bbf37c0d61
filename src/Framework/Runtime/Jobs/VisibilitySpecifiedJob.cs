using System.Numerics;
using Zelvanor.Spaces;
using Zelvanor.Utilities;

namespace Zelvanor.Jobs;

/// <summary>
/// A world job that tells physical items when they come into and go out of the view of the world's camera (the
/// first entity that is an <see cref="IVisibilitySpecifiedCamera"/>). An item counts as seen while both of its
/// offsets from the camera lie within 1.1 × (camera size + item size); once seen, the bound grows to 1.2 so that
/// an item at the edge does not flicker. At most one pass per 1/15 s of wall-clock time. Main thread.
/// </summary>
public class VisibilitySpecifiedJob : Job<IVisibilitySpecified>, ISpaceJob, ICatchJob
{
    /// <summary>The items now seen as visible.</summary>
    public readonly List<IVisibilitySpecified> visible = new();

    public IVisibilitySpecifiedCamera? camera;

    public float camSize;

    private readonly DelayedAccess access = new(1f / 15f, DelayedAccess.AccessMoment.Delayed);
    private bool isVisibleInMemory;
    private Vector2 offset;
    private float distance;

    /// <summary>Only world physical items; with a camera known, the item's visibility is set at once.</summary>
    public override bool IsSuitable(object subscriber)
    {
        if (subscriber is not IVisibilitySpecified item || subscriber is not SpacePhysicalItem)
        {
            return false;
        }

        if (camera != null)
        {
            SetVisible(item, IsVisible(item, false));
        }

        return true;
    }

    /// <summary>Takes the first entity of the world that is a camera for the view test.</summary>
    public void CatchInSpace(Space space)
    {
        ArgumentNullException.ThrowIfNull(space);
        space.Catch<GameEntity>(entity =>
        {
            if (entity is not IVisibilitySpecifiedCamera found)
            {
                return false;
            }

            camera = found;
            camSize = found.viewSize;
            for (var i = 0; i < subscribers.Count; i++)
            {
                SetVisible(subscribers[i], IsVisible(subscribers[i], false));
            }

            return true;
        });
    }

    protected override void OnUnsubscribe(IVisibilitySpecified subscriber)
    {
        base.OnUnsubscribe(subscriber);
        visible.Remove(subscriber);
    }

    protected override void ToWork()
    {
        if (camera == null || subscribers.Count == 0 || !access.GetAccess())
        {
            return;
        }

        camSize = camera.viewSize;
        for (var i = 0; i < subscribers.Count; i++)
        {
            var item = subscribers[i];
            try
            {
                isVisibleInMemory = visible.Contains(item);
                if (IsVisible(item, isVisibleInMemory) != isVisibleInMemory)
                {
                    SetVisible(item, !isVisibleInMemory);
                }
            }
            catch (Exception e)
            {
                ReportFailure(item, e);
            }
        }
    }

    private bool IsVisible(IVisibilitySpecified item, bool listed)
    {
        distance = (listed ? 1.2f : 1.1f) * (camSize + item.GetVisibleSize());
        offset = ((SpacePhysicalItem)item).position - camera!.position;
        return MathF.Abs(offset.X) < distance && MathF.Abs(offset.Y) < distance;
    }

    private void SetVisible(IVisibilitySpecified item, bool value)
    {
        if (value)
        {
            if (!visible.Contains(item))
            {
                visible.Add(item);
            }

            item.OnVisible();
        }
        else
        {
            visible.Remove(item);
            item.OnInvisible();
        }
    }
}
