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

    // The scatter's body, made with the copy and kept for the next flight.
    private readonly ScatterSteps scatter;

    /// <summary>A copy with its scatter body.</summary>
    public MyNodeEffect() => scatter = new ScatterSteps(this);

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
        var steps = scatter.InUse ? new ScatterSteps(this) : scatter;
        steps.Start();
        return steps;
    }

    public override IEnumerator Death() => WaitForTrails();

    /// <summary>Unit scale at the start point, the scatter tweens, then a frame at a time until they are done.</summary>
    private sealed class ScatterSteps(MyNodeEffect effect) : RoutineSteps
    {
        private bool tweening;

        public void Start()
        {
            Begin();
            tweening = false;
        }

        protected override bool Step()
        {
            var t = effect.Transform;
            if (!tweening)
            {
                tweening = true;
                t.LocalScale = Vector3.One;
                t.Position = effect.startPos;
                effect.scattered = false;
                t.TweenMoveX(effect.startPos.X + effect.offsetPos.X, effect._speed).SetEase(RandomEases.Pick())
                    .OnComplete(static e => e.scattered = true, effect);
                t.TweenMoveY(effect.startPos.Y + effect.offsetPos.Y, effect._speed).SetEase(RandomEases.Pick());
            }

            if (!effect.scattered)
            {
                Current = null;
                return true;
            }

            t.KillTweens();
            return false;
        }
    }
}
