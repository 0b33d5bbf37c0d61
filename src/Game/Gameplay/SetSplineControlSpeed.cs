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
        Enabled = true;
    }

    /// <summary>Enables the mover and starts the program.</summary>
    public void Play()
    {
        if (sCtrl != null)
        {
            sCtrl.Enabled = true;
        }

        StartRoutine(IPlay());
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

    private IEnumerator IPlay()
    {
        initialWait.Seconds = _initalDelay;
        yield return initialWait;
        index = 0;
        var mover = sCtrl;
        if (mover == null || sDatas.Length == 0)
        {
            yield break;
        }

        mover.Speed = 0f;
        mover.Play();
        while (true)
        {
            if (index >= sDatas.Length)
            {
                index = 0;
            }

            var step = sDatas[index];
            stepWait.Seconds = step.delay;
            yield return stepWait;
            mover.Direction = (SplineDirection)(int)step.dorecton;
            tweener = mover.TweenSpeed(step.toSpeed, step.transitionTime).SetEase(step.ease);
            while (tweener.IsActive)
            {
                yield return null;
            }

            index++;
            if (index >= sDatas.Length)
            {
                index = 0;
            }
        }
    }
}
