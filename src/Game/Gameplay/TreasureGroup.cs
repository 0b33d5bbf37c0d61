using System.Collections;
using Ember;
using Zelvanor.Utilities;

/// <summary>
/// One stage of a level: a crystal in the middle of a ring of obstacles and coins on stop-and-go movers. When
/// the stage is prepared its movers get fresh speed programs and the crystal its hit points; when the crystal
/// is destroyed the ring is thrown off. The stage object stays inactive until it is prepared. Main thread.
/// </summary>
public partial class TreasureGroup : Script
{
    /// <summary>Id of the obstacles' tween animations that start with the stage.</summary>
    public const string StartAnimationId = "start";

    public LevelInfo? level;

    public TreasureItem? curTarget;

    /// <summary>Rig speed while this stage is in play (set by the level).</summary>
    public float splineSpeed = 2f;

    /// <summary>Where the rig stands on the track when the level starts at this stage.</summary>
    public float playerPos;

    public int groupIndex;

    public bool isEndGroup;

    public Transform? obstacleRoot;

    public Transform? treasureRoot;

    public List<TweenAnimation> lObstacleAni = new();

    public List<SetSplineControlSpeed> lSctrls = new();

    public List<CoinItem> allCoins = new();

    public List<OnTouchBallGameOver> allObstacle = new();

    /// <summary>Movers without a coin.</summary>
    public List<SetSplineControlSpeed> lObstacleSctrls = new();

    /// <summary>Movers with a coin.</summary>
    public List<SetSplineControlSpeed> lcoinSctrls = new();

    /// <summary>The random source of the speed programs; the shared generator when none is set.</summary>
    public ZRandom? random;

    private static readonly WaitSeconds OneSecond = new(1f);

    private Preparing? preparing;
    private Clearing? clearing;

    private ZRandom Random => random ?? ZRandom.main;

    /// <summary>Prepares the stage: wakes it, gives its movers new programs, arms the crystal and starts the ring.</summary>
    public IEnumerator Inital()
    {
        // The routines' bodies are kept for the next time (a second run while one goes gets its own).
        var run = preparing is { InUse: false } ? preparing : new Preparing(this);
        preparing ??= run;
        run.Start();
        return run;
    }

    /// <summary>Clears the ring: stops the movers and throws obstacles and coins off the stage.</summary>
    public IEnumerator IDestroyElement()
    {
        var run = clearing is { InUse: false } ? clearing : new Clearing(this);
        clearing ??= run;
        run.Start();
        return run;
    }

    public void CheckLastIndexNComplete() => (level ?? LevelInfo.current)?.CompleteGroup();

    public TreasureItem? GetTarget() => curTarget;

    /// <summary>The difficulty of an obstacle mover on stage <paramref name="stageIndex"/>: g to 2g - 1, 0 on the first stage.</summary>
    public int DifficultyOf(int stageIndex) => DrawDifficulty(stageIndex, Random);

    /// <summary>The difficulty rule with its random source given (the level generator's fairness check plays it too).</summary>
    public static int DrawDifficulty(int stageIndex, ZRandom random) => stageIndex <= 0 ? 0 : random.Range(stageIndex, (2 * stageIndex) - 1);

    /// <summary>
    /// A four-step program (go, stop, go back, stop) whose speeds rise with <paramref name="d"/>: go speeds from
    /// d + 5 to 2d + 7, never above the tuning's obstacle speed cap.
    /// </summary>
    public SpeedData[] GetSpeedData(float d) => BuildSpeedData(d, Random, Project.Instance?.ObstacleMaxSpeed ?? 11f);

    /// <summary>The same program drawn into <paramref name="steps"/> (four steps a mover owns), which it returns.</summary>
    internal SpeedData[] GetSpeedData(float d, SpeedData[] steps) => FillSpeedData(d, Random, Project.Instance?.ObstacleMaxSpeed ?? 11f, steps);

    /// <summary>The program builder with its random source and speed cap given.</summary>
    public static SpeedData[] BuildSpeedData(float d, ZRandom random, float maxSpeed) =>
        FillSpeedData(d, random, maxSpeed, new[] { new SpeedData(), new SpeedData(), new SpeedData(), new SpeedData() });

    /// <summary>
    /// The program builder drawing into four existing steps, in place (the same draws in the same order as
    /// <see cref="BuildSpeedData"/>); returns <paramref name="steps"/>.
    /// </summary>
    internal static SpeedData[] FillSpeedData(float d, ZRandom random, float maxSpeed, SpeedData[] steps)
    {
        ArgumentNullException.ThrowIfNull(random);
        ArgumentNullException.ThrowIfNull(steps);
        if (steps.Length != 4)
        {
            throw new ArgumentException("A drawn program has four steps.", nameof(steps));
        }

        var v = random.Range(0f, 1f);
        var a = v <= 0.5f ? TrackDirection.Backward : TrackDirection.Forward;
        var b = a == TrackDirection.Forward ? TrackDirection.Backward : TrackDirection.Forward;
        Go(steps[0], d, a, random, maxSpeed);
        Stop(steps[1], steps[0].toSpeed, a, random);
        Go(steps[2], d, b, random, maxSpeed);
        Stop(steps[3], steps[2].toSpeed, b, random);
        return steps;
    }

    /// <summary>The cruising time before a stop at <paramref name="speed"/>: the faster, the shorter.</summary>
    public static float GetDelay(float speed, ZRandom random)
    {
        ArgumentNullException.ThrowIfNull(random);
        if (speed > 10f)
        {
            return random.Range(1f, 2f);
        }

        if (speed > 9f)
        {
            return random.Range(1.5f, 2.5f);
        }

        if (speed > 8f)
        {
            return random.Range(2f, 3.5f);
        }

        if (speed > 7f)
        {
            return random.Range(3f, 5f);
        }

        return random.Range(4f, 7f);
    }

    public float GetDelay(float speed) => GetDelay(speed, Random);

    /// <summary>Puts back what a new stage holds, for a kept one (its lists keep their room).</summary>
    internal void ResetAsNew()
    {
        level = null;
        curTarget = null;
        splineSpeed = 2f;
        playerPos = 0f;
        groupIndex = 0;
        isEndGroup = false;
        obstacleRoot = null;
        treasureRoot = null;
        lObstacleAni.Clear();
        lSctrls.Clear();
        allCoins.Clear();
        allObstacle.Clear();
        lObstacleSctrls.Clear();
        lcoinSctrls.Clear();
        random = null;
        Enabled = true;
    }

    protected override void Awake()
    {
        if (curTarget != null)
        {
            curTarget.tg = this;
        }
    }

    private static void Go(SpeedData step, float d, TrackDirection direction, ZRandom random, float maxSpeed)
    {
        var delay = random.Range(1f, 2f);
        var speed = MathF.Min(maxSpeed, random.Range(d + 5f, (2f * d) + 7f));
        var transition = random.Range(1f, 3f);
        step.Set(delay, speed, transition, direction, Ember.Ease.Linear);
    }

    private static void Stop(SpeedData step, float fromSpeed, TrackDirection direction, ZRandom random)
    {
        var delay = GetDelay(fromSpeed, random);
        var transition = random.Range(1f, 3f);
        step.Set(delay, 0f, transition, direction, Ember.Ease.Linear);
    }

    // The first step of preparing: the stage wakes and its movers get their programs.
    private void Wake()
    {
        GameObject.SetActive(true);
        var index = (level ?? LevelInfo.current)?.curGroupIndex ?? groupIndex;
        if (index == LevelCatalog.BonusStageIndex)
        {
            for (var i = 0; i < lcoinSctrls.Count; i++)
            {
                lcoinSctrls[i].sDatas = GetSpeedData(Random.Range(0, 3), lcoinSctrls[i].DrawnSteps);
            }
        }
        else
        {
            for (var i = 0; i < lObstacleSctrls.Count; i++)
            {
                lObstacleSctrls[i].sDatas = GetSpeedData(DifficultyOf(index), lObstacleSctrls[i].DrawnSteps);
            }
        }
    }

    // The last step, once the crystal is armed: the start animations and the movers.
    private void StartRing()
    {
        for (var i = 0; i < lObstacleAni.Count; i++)
        {
            if (lObstacleAni[i].Id == StartAnimationId && lObstacleAni[i].IsActiveAndEnabled)
            {
                lObstacleAni[i].Play();
            }
        }

        for (var i = 0; i < lSctrls.Count; i++)
        {
            lSctrls[i].Play();
        }
    }

    // Stops the movers and throws the ring off.
    private void ThrowRing()
    {
        for (var i = 0; i < lObstacleSctrls.Count; i++)
        {
            lObstacleSctrls[i].Stop();
        }

        for (var i = 0; i < lcoinSctrls.Count; i++)
        {
            lcoinSctrls[i].Stop();
        }

        for (var i = 0; i < allObstacle.Count; i++)
        {
            allObstacle[i].Exlposion();
        }

        for (var i = 0; i < allCoins.Count; i++)
        {
            allCoins[i].Exlposion();
        }
    }

    // Preparing: wake, then the crystal's arming to its end (nested, in the same frame), then the ring.
    private sealed class Preparing(TreasureGroup stage) : RoutineSteps
    {
        private bool woken;

        public void Start()
        {
            Begin();
            woken = false;
        }

        protected override bool Step()
        {
            if (!woken)
            {
                woken = true;
                stage.Wake();
                if (stage.curTarget != null)
                {
                    Current = stage.curTarget.Inital(stage);
                    return true;
                }
            }

            stage.StartRing();
            return false;
        }
    }

    // Clearing: a frame, then the ring thrown off, then a second.
    private sealed class Clearing(TreasureGroup stage) : RoutineSteps
    {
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
                    Current = null;
                    return true;
                case 1:
                    state = 2;
                    stage.ThrowRing();
                    Current = OneSecond;
                    return true;
                default:
                    return false;
            }
        }
    }
}
