using System.Numerics;

namespace Ember;

/// <summary>
/// Moves its object along a <see cref="SplinePath"/> at <see cref="Speed"/> world units per second (scaled time)
/// in its <see cref="Direction"/>, in its update (frame step 6), while <see cref="IsPlaying"/> and enabled. On a
/// closed path it wraps; at the end of an open path it stops there. Reaching a control point that belongs to a
/// <see cref="SplineJunction"/> asks <see cref="JunctionSelector"/> (or the default choice) for the point to go
/// on from, which may be on another path, and the direction. The speed can be tweened (<see cref="TweenSpeed"/>).
/// </summary>
public sealed class SplineFollower : Script
{
    private const int MaxJunctionsPerStep = 16;

    private float position;

    /// <summary>The path followed.</summary>
    public SplinePath? Path;

    /// <summary>World units per second; negative values count as zero.</summary>
    public float Speed;

    /// <summary>Which way along the path the follower moves.</summary>
    public SplineDirection Direction;

    /// <summary>Turns the object's forward axis along the direction of travel, with the path's up.</summary>
    public bool FaceAlongPath = true;

    /// <summary>Starts moving at the component's start.</summary>
    public bool PlayOnStart;

    /// <summary>The hook asked at junctions; none takes <see cref="SplineJunctionSelector.DefaultNext"/>.</summary>
    public SplineJunctionSelector? JunctionSelector;

    /// <summary>Whether it moves each frame (while enabled).</summary>
    public bool IsPlaying { get; private set; }

    /// <summary>
    /// Distance along the path in world units. Setting it places the object there at once (wrapped on a closed
    /// path, clamped on an open one).
    /// </summary>
    public float Position
    {
        get => position;
        set
        {
            position = Path != null ? Path.WrapDistance(value) : value;
            Place();
        }
    }

    /// <summary>Starts moving.</summary>
    public void Play() => IsPlaying = true;

    /// <summary>Stops moving; the position is kept.</summary>
    public void Stop() => IsPlaying = false;

    /// <summary>Tweens <see cref="Speed"/> to <paramref name="to"/>; the tween's target is this follower.</summary>
    public TweenHandle TweenSpeed(float to, float duration) =>
        Tweens.To(this, static f => f.Speed, static (f, v) => f.Speed = v, to, duration);

    /// <summary>Moves <paramref name="distance"/> world units in the current direction now, junctions included.</summary>
    public void Advance(float distance)
    {
        if (Path == null || !(distance > 0f))
        {
            return;
        }

        var left = distance;
        for (var guard = 0; guard <= MaxJunctionsPerStep && left > 0f && Path != null; guard++)
        {
            var path = Path;
            var length = path.Length;
            var n = path.PointCount;
            if (length <= 0f || n < 2)
            {
                break;
            }

            var forward = Direction == SplineDirection.Forward;
            FindNextPoint(path, forward, out var nextIndex, out var nextDistance);
            if (nextIndex < 0)
            {
                // At the end of an open path.
                break;
            }

            var gap = MathF.Abs(nextDistance - position);
            if (gap > left)
            {
                position = path.WrapDistance(position + (forward ? left : -left));
                left = 0f;
                break;
            }

            left -= gap;
            position = path.WrapDistance(nextDistance);
            var point = path.GetPoint(nextIndex);
            if (point.Junction is { } junction)
            {
                var chosen = ChooseAtJunction(junction, point);
                if (chosen != point && chosen.Path is { } newPath)
                {
                    Path = newPath;
                    position = chosen.Distance;
                }
            }
        }

        Place();
    }

    /// <inheritdoc/>
    protected override void Start()
    {
        if (PlayOnStart)
        {
            Play();
        }

        Place();
    }

    /// <inheritdoc/>
    protected override void Update()
    {
        if (IsPlaying && Speed > 0f)
        {
            Advance(Speed * Clock.DeltaTime);
        }
    }

    private SplinePoint ChooseAtJunction(SplineJunction junction, SplinePoint point)
    {
        SplinePoint? chosen = null;
        if (JunctionSelector != null)
        {
            try
            {
                chosen = JunctionSelector.SelectNext(this, junction, point);
            }
            catch (Exception e)
            {
                EngineLog.Exception(e);
            }
        }

        return chosen ?? SplineJunctionSelector.DefaultNext(this, junction, point);
    }

    /// <summary>
    /// The nearest control point strictly ahead in the direction of travel, with its distance unwrapped. Strict, so a
    /// point the follower stands on is not reached again; no tolerance, so a point a hair ahead is never skipped.
    /// </summary>
    private void FindNextPoint(SplinePath path, bool forward, out int index, out float distance)
    {
        var n = path.PointCount;
        var length = path.Length;
        if (forward)
        {
            for (var i = 0; i < n; i++)
            {
                var d = path.GetPointDistance(i);
                if (d > position)
                {
                    index = i;
                    distance = d;
                    return;
                }
            }

            if (path.Closed)
            {
                index = 0;
                distance = length;
                return;
            }

            // Open path: the end itself counts as a point to reach once.
            if (position < length)
            {
                index = n - 1;
                distance = length;
                return;
            }
        }
        else
        {
            for (var i = n - 1; i >= 0; i--)
            {
                var d = path.GetPointDistance(i);
                if (d < position)
                {
                    index = i;
                    distance = d;
                    return;
                }
            }

            if (path.Closed)
            {
                index = n - 1;
                distance = path.GetPointDistance(n - 1) - length;
                return;
            }
        }

        index = -1;
        distance = position;
    }

    private void Place()
    {
        if (Path == null || GameObject == null)
        {
            return;
        }

        Path.Evaluate(position, out var p, out var tangent, out var up);
        Transform.Position = p;
        if (FaceAlongPath)
        {
            Transform.Rotation = MathUtil.LookRotation(Direction == SplineDirection.Forward ? tangent : -tangent, up);
        }
    }
}
