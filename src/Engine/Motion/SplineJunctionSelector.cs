namespace Ember;

/// <summary>
/// The hook a <see cref="SplineFollower"/> asks at a junction for the control point to go on from and the
/// direction to take. Override <see cref="SelectNext"/>; call <see cref="DefaultNext"/> for the default choice.
/// </summary>
public abstract class SplineJunctionSelector : Component
{
    /// <summary>
    /// Picks the control point where <paramref name="follower"/> goes on after reaching <paramref name="current"/>
    /// of <paramref name="junction"/>; it may set the follower's direction. Returning <paramref name="current"/>
    /// keeps the follower on its path; null takes the default choice.
    /// </summary>
    public abstract SplinePoint? SelectNext(SplineFollower follower, SplineJunction junction, SplinePoint current);

    /// <summary>
    /// The default choice: the point's <see cref="SplinePoint.FollowUp"/> with its direction when it has one,
    /// otherwise the current point with the follower's direction unchanged.
    /// </summary>
    public static SplinePoint DefaultNext(SplineFollower follower, SplineJunction junction, SplinePoint current)
    {
        ArgumentNullException.ThrowIfNull(follower);
        ArgumentNullException.ThrowIfNull(current);
        if (current.FollowUp is { } next && next.Path != null)
        {
            follower.Direction = current.FollowUpDirection;
            return next;
        }

        return current;
    }
}
