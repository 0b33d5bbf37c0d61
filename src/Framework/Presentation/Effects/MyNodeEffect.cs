using System.Collections;
using System.Numerics;
using Ember;
using Zelvanor.Utilities;

/// <summary>
/// A flight that first scatters: from the start point it drifts to a random point near it over a random time,
/// each axis with its own random ease, then flies to its target. It ends when its trails have faded.
/// </summary>
public class MyNodeEffect : MyStrikeEffect
{
    /// <summary>The range of the scatter time in seconds.</summary>
    public FloatRange speedTime = new(0.2f, 0.4f);

    /// <summary>Half-widths of the scatter on the first two axes.</summary>
    public Vector3 offsetRange = new(1f, 1f, 0f);

    public float _speed;

    /// <summary>The drawn scatter offset from the start point (the third coordinate is the local depth).</summary>
    public Vector3 offsetPos;

    private bool scattered;

    public override void BeforeLauch()
    {
        var random = ZRandom.main;
        _speed = random.Range(speedTime);
        offsetPos = new Vector3(
            random.Range(-offsetRange.X, offsetRange.X),
            random.Range(-offsetRange.Y, offsetRange.Y),
            Transform.LocalPosition.Z);
        base.BeforeLauch();
    }

    public override IEnumerator BeforeLogic(Vector3 from)
    {
        Transform.LocalScale = Vector3.One;
        Transform.Position = startPos;
        scattered = false;
        Transform.TweenMoveX(startPos.X + offsetPos.X, _speed).SetEase(RandomEases.Pick())
            .OnComplete(static e => e.scattered = true, this);
        Transform.TweenMoveY(startPos.Y + offsetPos.Y, _speed).SetEase(RandomEases.Pick());
        while (!scattered)
        {
            yield return null;
        }

        Transform.KillTweens();
    }

    public override IEnumerator Death() => WaitForTrails();
}
