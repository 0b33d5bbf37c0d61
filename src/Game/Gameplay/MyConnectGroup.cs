using System.Numerics;
using Ember;

/// <summary>
/// A scripted route through track junctions: the exits a mover takes in turn, the next one shown by an arrow
/// that turns towards it. Every junction of the group serves the route in order. Main thread.
/// </summary>
public class MyConnectGroup : Script
{
    /// <summary>The next route entry.</summary>
    public int curIndex;

    public List<MyConnectionInfo> lSequence = new();

    public Transform? directionArrow;

    public SplinePoint? curSeg;

    public SplinePoint? nextSeg;

    /// <summary>The arrow's heading in degrees.</summary>
    public float angle;

    public float tweenTime = 1f;

    public TweenHandle tweener;

    /// <summary>Whether the route starts over with the arrow still shown.</summary>
    public bool isLoop;

    /// <summary>Turns the arrow towards the exit of the entry at <see cref="curIndex"/>.</summary>
    public void SetArrow()
    {
        if (directionArrow == null || lSequence.Count == 0)
        {
            return;
        }

        var entry = lSequence[curIndex];
        curSeg = entry.segment;
        if (curSeg != null)
        {
            directionArrow.Position = curSeg.Position;
        }

        nextSeg = curSeg == null ? null : entry.direction == SplineDirection.Backward ? curSeg.Previous : curSeg.Next;
        var heading = curSeg != null && nextSeg != null ? nextSeg.Position - curSeg.Position : Vector3.UnitX;
        angle = HeadingAngle(heading);
        tweener.Kill();
        tweener = directionArrow.TweenRotate(new Vector3(0f, 0f, angle), tweenTime).OnComplete(static g => g.tweener = default, this);
    }

    /// <summary>The entry a junction of this group hands out next; the route then moves on by one.</summary>
    public MyConnectionInfo? GeNextSegment(MySplineConnectItem item)
    {
        if (lSequence.Count == 0)
        {
            return null;
        }

        var entry = lSequence[curIndex];
        curIndex++;
        if (curIndex >= lSequence.Count)
        {
            curIndex = 0;
            if (!isLoop && directionArrow != null)
            {
                directionArrow.GameObject.SetActive(false);
            }
        }

        SetArrow();
        return entry;
    }

    /// <summary>Degrees from the first axis to <paramref name="heading"/>, counter-clockwise, 0 to 360.</summary>
    public static float HeadingAngle(Vector3 heading)
    {
        var length = heading.Length();
        if (length <= 0f)
        {
            return 0f;
        }

        var unit = heading / length;
        var degrees = MathF.Acos(Math.Clamp(unit.X, -1f, 1f)) * (180f / MathF.PI);
        return unit.Y < 0f ? 360f - degrees : degrees;
    }

    protected override void Awake()
    {
        if (directionArrow != null)
        {
            directionArrow.GameObject.SetActive(lSequence.Count > 0);
        }

        curIndex = 0;
        SetArrow();
    }

    protected override void OnDestroy() => tweener.Kill();
}
