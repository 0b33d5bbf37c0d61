using System.Collections;
using Ember;

/// <summary>
/// Drives a spline mover with a looping speed program: each step waits, turns the mover to its direction and
/// eases its speed to the step's target. Idle (mover disabled) until its stage plays it. Main thread.
/// </summary>
public class SetSplineControlSpeed : Script
{
    /// <summary>The spline mover it drives.</summary>
    public SplineFollower? sCtrl;

    public float _initalDelay = 0.1f;

    /// <summary>The current step.</summary>
    public int index;

    /// <summary>The program; replaced when its stage is prepared.</summary>
    public SpeedData[] sDatas = Array.Empty<SpeedData>();

    public TweenHandle tweener;

    /// <summary>Where the mover starts on its track, in world units (a follower's own position is not kept by copies).</summary>
    public float startDistance;

    // Both waits are made with the mover, not at its first play in the stage's start.
    private readonly WaitSeconds stepWait = new(0f);
    private readonly WaitSeconds initialWait = new(0f);

    // The program's steps of its own, kept for the mover's life (and a reused mover's next lives), so that a stage
    // start draws into them and a level build copies into them instead of making new ones. The authored steps are
    // the level data's own (never changed); the drawn ones are this mover's alone.
    private SpeedData[] authored = Array.Empty<SpeedData>();
    private readonly SpeedData[] drawn = { new(), new(), new(), new() };

    // The program's run, made with the mover and started again at each play.
    private readonly ProgramRun run;

    public SetSplineControlSpeed() => run = new ProgramRun(this);

    /// <summary>Four steps this mover owns, for its stage to draw a program into (see <see cref="TreasureGroup.GetSpeedData(float, SpeedData[])"/>).</summary>
    internal SpeedData[] DrawnSteps => drawn;

    /// <summary>Puts back what a new mover program holds, for a reused one (its waits are kept: each is set as it begins).</summary>
    internal void ResetAsNew()
    {
        sCtrl = null;
        _initalDelay = 0.1f;
        index = 0;
        sDatas = Array.Empty<SpeedData>();
        tweener = default;
        startDistance = 0f;
        stepWait.Seconds = 0f;
        Array.Clear(authored);
        run.Restart();
        run.Handle = default;
        for (var i = 0; i < drawn.Length; i++)
        {
            drawn[i].Set(1f, 3f, 2f, TrackDirection.Forward, Ember.Ease.Linear);
        }

        Enabled = true;
    }

    /// <summary>Makes the authored program: <paramref name="steps"/> (shared, unchanged) in an array this mover keeps.</summary>
    internal void SetAuthoredProgram(IReadOnlyList<SpeedData> steps)
    {
        ArgumentNullException.ThrowIfNull(steps);
        if (authored.Length != steps.Count)
        {
            authored = new SpeedData[steps.Count];
        }

        for (var i = 0; i < authored.Length; i++)
        {
            authored[i] = steps[i];
        }

        sDatas = authored;
    }

    /// <summary>Enables the mover and starts the program.</summary>
    public void Play()
    {
        if (sCtrl != null)
        {
            sCtrl.Enabled = true;
        }

        // A second play while the first still runs gets a run of its own, as it always did.
        if (run is { IsRunning: true })
        {
            StartRoutine(new ProgramRun(this));
            return;
        }

        run.Restart();
        run.Handle = RunRoutine(run);
    }

    /// <summary>Stops the program and the mover where it is.</summary>
    public void Stop()
    {
        StopAllRoutines();
        tweener.Kill();
        tweener = default;
        if (sCtrl != null)
        {
            sCtrl.Enabled = false;
            sCtrl.Stop();
        }
    }

    public void SetSpeedData(SpeedData[] datas) => sDatas = datas ?? Array.Empty<SpeedData>();

    protected override void Awake()
    {
        if (sCtrl != null)
        {
            sCtrl.Position = startDistance;
        }
    }

    protected override void OnDisable()
    {
        if (sCtrl != null)
        {
            sCtrl.Enabled = false;
        }

        Stop();
    }

    // The program routine as a reusable state machine: wait the initial delay; then, step after step, wait the
    // step's delay, turn the mover and tween its speed, checking once a frame (from the same step) until the
    // tween is over. A step's values are read as the step is taken.
    private sealed class ProgramRun : IEnumerator
    {
        private readonly SetSplineControlSpeed owner;
        private SplineFollower? mover;
        private TrackDirection direction;
        private float toSpeed;
        private float transitionTime;
        private Ease ease;
        private int state;

        public ProgramRun(SetSplineControlSpeed owner) => this.owner = owner;

        public RoutineHandle Handle { get; set; }

        public bool IsRunning => Handle.IsRunning;

        public object? Current { get; private set; }

        public void Restart()
        {
            state = 0;
            mover = null;
            direction = default;
            toSpeed = 0f;
            transitionTime = 0f;
            ease = default;
            Current = null;
        }

        public bool MoveNext()
        {
            switch (state)
            {
                case 0:
                    owner.initialWait.Seconds = owner._initalDelay;
                    Current = owner.initialWait;
                    state = 1;
                    return true;
                case 1:
                    owner.index = 0;
                    mover = owner.sCtrl;
                    if (mover == null || owner.sDatas.Length == 0)
                    {
                        return End();
                    }

                    mover.Speed = 0f;
                    mover.Play();
                    return TakeStep();
                case 2:
                    mover!.Direction = (SplineDirection)(int)direction;
                    owner.tweener = mover.TweenSpeed(toSpeed, transitionTime).SetEase(ease);
                    state = 3;
                    goto case 3;
                case 3:
                    if (owner.tweener.IsActive)
                    {
                        Current = null;
                        return true;
                    }

                    owner.index++;
                    if (owner.index >= owner.sDatas.Length)
                    {
                        owner.index = 0;
                    }

                    return TakeStep();
                default:
                    return End();
            }
        }

        public void Reset() => Restart();

        private bool TakeStep()
        {
            var steps = owner.sDatas;
            if (owner.index >= steps.Length)
            {
                owner.index = 0;
            }

            var step = steps[owner.index];
            direction = step.dorecton;
            toSpeed = step.toSpeed;
            transitionTime = step.transitionTime;
            ease = step.ease;
            owner.stepWait.Seconds = step.delay;
            Current = owner.stepWait;
            state = 2;
            return true;
        }

        private bool End()
        {
            state = 4;
            mover = null;
            Current = null;
            return false;
        }
    }
}
