using System.Collections;
using System.Numerics;
using Ember;
using Ember.Clips;
using Zelvanor.Utilities;

/// <summary>
/// A pooled effect that flies from a start point to a target point: "OnAwake" sound and clip at the start, a
/// flight of the first two world axes, then "OnDeath" sound and clip and <see cref="onReach"/> on arrival. Direct
/// children named "OnAwake" and "OnDeath" are copied out to the effect's parent and shown at those moments.
/// Main thread.
/// </summary>
public class MyStrikeEffect : MyIEffect, ISounded, IAnimated
{
    public const string AwakeName = "OnAwake";
    public const string DeathName = "OnDeath";

    public bool isComplete;

    /// <summary>An optional routine run after arrival.</summary>
    public IEnumerator? onReachRoutine;

    public Transform? target;

    public Vector3 targetPosition;

    /// <summary>Where the flight starts.</summary>
    public Vector3 startPos;

    /// <summary>The position when the flight itself begins.</summary>
    public Vector3 startPosition;

    public float tweenTime;

    public Ease tweenType;

    private bool arrived;

    // The routine bodies, made with the copy (pooled copies are made ahead of play) and kept for the next flight;
    // another one is made only while the kept one still runs.
    private readonly FlightSteps flight;
    private readonly ArrivalSteps arrival;
    private readonly TrailWait trailWait;

    /// <summary>A copy with its routine bodies.</summary>
    public MyStrikeEffect()
    {
        flight = new FlightSteps(this);
        arrival = new ArrivalSteps(this);
        trailWait = new TrailWait(this);
    }

    /// <summary>Raised once on arrival, then emptied; add handlers before <see cref="MyIEffect.Play"/>.</summary>
    /// <remarks>Starts empty (null), so that the usual single handler is kept as it is, not combined.</remarks>
    public event Action? onReach;

    /// <summary>Places the flight; an unset ease becomes a random one.</summary>
    public void SetTarget(Vector3 start, Vector3 targetPoint, float time, Ease ease)
    {
        startPos = start;
        targetPosition = targetPoint;
        tweenTime = time;
        tweenType = ease == Ease.Unset ? RandomEases.Pick() : ease;
    }

    /// <summary>Places the flight between two transforms' positions, keeping the ease as given.</summary>
    public void SetTweenInfo(Transform start, Transform targetTransform, float time, Ease ease)
    {
        startPos = start.Position;
        targetPosition = targetTransform.Position;
        target = targetTransform;
        tweenTime = time;
        tweenType = ease;
    }

    public override bool IsComplete() => isComplete;

    public override void BeforeLauch() => isComplete = false;

    public override void Launch()
    {
        if (GameObject.IsLive)
        {
            var steps = flight.InUse ? new FlightSteps(this) : flight;
            steps.Start();
            RunRoutine(steps);
        }
    }

    public List<string> GetSoundNames() => new() { AwakeName, DeathName };

    public List<string> GetAnimationNames() => new() { AwakeName, DeathName };

    /// <summary>Before the flight: unit scale at the start point, one frame.</summary>
    public virtual IEnumerator BeforeLogic(Vector3 from)
    {
        var steps = arrival.InUse ? new ArrivalSteps(this) : arrival;
        steps.Start(from);
        return steps;
    }

    /// <summary>After arrival and the arrival routine; the base ends at once.</summary>
    public virtual IEnumerator Death() => NoSteps.Instance;

    /// <summary>Tweens the first two world axes to the target; the second axis's end marks arrival.</summary>
    public virtual void DoFlightTween()
    {
        arrived = false;
        Transform.TweenMoveX(targetPosition.X, tweenTime).SetEase(tweenType);
        Transform.TweenMoveY(targetPosition.Y, tweenTime).SetEase(tweenType).OnComplete(static e => e.arrived = true, this);
    }

    /// <summary>Waits for the trail, then for the trail particles' current time (the ending of the scattering effects).</summary>
    protected IEnumerator WaitForTrails()
    {
        var steps = trailWait.InUse ? new TrailWait(this) : trailWait;
        steps.Start();
        return steps;
    }

    /// <summary>The arrival: sound and clip "OnDeath", <see cref="onReach"/> raised once and emptied.</summary>
    private void Arrive()
    {
        ShowPart(DeathName);
        sound?.Play(DeathName);
        animator?.Play(DeathName);
        var reached = onReach;
        onReach = null;
        reached?.Invoke();
    }

    /// <summary>
    /// Shows a copy of the direct child of that name beside the effect, where the child is, so that it outlives
    /// the effect's return to the pool. The child itself stays, so the next play of this copy has it again; the
    /// copy goes once its particles and clips are over.
    /// </summary>
    private void ShowPart(string name)
    {
        Transform? part = null;
        for (var i = 0; i < Transform.ChildCount; i++)
        {
            if (Transform.GetChild(i).GameObject.Name == name)
            {
                part = Transform.GetChild(i);
                break;
            }
        }

        if (part == null)
        {
            return;
        }

        var source = part.GameObject;
        var wasActive = source.ActiveSelf;
        source.SetActive(false);
        var copy = World.Instantiate(source, Transform.Parent);
        source.SetActive(wasActive);
        copy.Transform.Position = part.Position;
        copy.Transform.Rotation = part.Rotation;
        copy.Transform.LocalScale = part.LossyScale;
        copy.AddComponent<TimedDestroy>().seconds = Lifetime(copy);
        copy.SetActive(true);
    }

    /// <summary>
    /// The flight, step by step: "OnAwake", <see cref="BeforeLogic"/> to its end, the tweens, a wait of
    /// <see cref="tweenTime"/> and then until arrival, the arrival, <see cref="onReachRoutine"/> and
    /// <see cref="Death"/> to their ends, then until the clips are over.
    /// </summary>
    private sealed class FlightSteps(MyStrikeEffect effect) : RoutineSteps
    {
        private readonly WaitSeconds wait = new(0f);
        private int state;

        public void Start()
        {
            Begin();
            state = 0;
        }

        protected override bool Step()
        {
            switch (state)
            {
                case 0:
                    state = 1;
                    effect.sound?.Play(AwakeName);
                    effect.animator?.Play(AwakeName);
                    Current = effect.BeforeLogic(effect.startPos);
                    return true;
                case 1:
                    state = 2;
                    effect.ShowPart(AwakeName);
                    effect.startPosition = effect.Transform.Position;
                    effect.DoFlightTween();
                    wait.Seconds = effect.tweenTime;
                    Current = wait;
                    return true;
                case 2:
                    if (!effect.arrived)
                    {
                        Current = null;
                        return true;
                    }

                    state = 3;
                    effect.Arrive();
                    if (effect.onReachRoutine != null)
                    {
                        Current = effect.onReachRoutine;
                        return true;
                    }

                    goto case 3;
                case 3:
                    state = 4;
                    Current = effect.Death();
                    return true;
                default:
                    if (effect.animator != null && effect.animator.IsPlaying())
                    {
                        Current = null;
                        return true;
                    }

                    effect.isComplete = true;
                    effect.Transform.KillTweens();
                    return false;
            }
        }
    }

    /// <summary>The base <see cref="BeforeLogic"/>: unit scale at the start point, then one frame.</summary>
    private sealed class ArrivalSteps(MyStrikeEffect effect) : RoutineSteps
    {
        private Vector3 from;
        private bool placed;

        public void Start(Vector3 start)
        {
            Begin();
            from = start;
            placed = false;
        }

        protected override bool Step()
        {
            if (placed)
            {
                return false;
            }

            placed = true;
            effect.Transform.LocalScale = Vector3.One;
            effect.Transform.Position = from;
            Current = null;
            return true;
        }
    }

    /// <summary><see cref="WaitForTrails"/>: the trail's time, then the trail particles' current time.</summary>
    private sealed class TrailWait(MyStrikeEffect effect) : RoutineSteps
    {
        private readonly WaitSeconds wait = new(0f);
        private int state;

        public void Start()
        {
            Begin();
            state = 0;
        }

        protected override bool Step()
        {
            if (state == 0)
            {
                state = 1;
                if (effect.trail != null)
                {
                    wait.Seconds = effect.trail.Time;
                    Current = wait;
                    return true;
                }
            }

            if (state == 1)
            {
                state = 2;
                if (effect.trailEffect != null)
                {
                    wait.Seconds = effect.trailEffect.Time;
                    Current = wait;
                    return true;
                }
            }

            return false;
        }
    }

    /// <summary>A body that ends at once; it keeps no state, so one serves every effect.</summary>
    private sealed class NoSteps : IEnumerator
    {
        public static readonly NoSteps Instance = new();

        public object? Current => null;

        public bool MoveNext() => false;

        public void Reset()
        {
        }
    }

    private static float Lifetime(GameObject part)
    {
        var longest = 0.5f;
        foreach (var emitter in part.GetComponentsInChildren<ParticleEmitter>(includeInactive: true))
        {
            longest = MathF.Max(longest, emitter.MaxLifetime);
        }

        foreach (var player in part.GetComponentsInChildren<ClipPlayer>(includeInactive: true))
        {
            for (var i = 0; i < player.ClipCount; i++)
            {
                longest = MathF.Max(longest, player.GetState(i).Length);
            }
        }

        return longest;
    }
}
