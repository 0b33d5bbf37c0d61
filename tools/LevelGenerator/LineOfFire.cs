using Zelvanor.Utilities;

namespace CrystalRail.Tools;

/// <summary>
/// How fair a level's line of fire is, on a small model of play at 60 frames a second. The line runs from the
/// character on the rig to the crystal on the axis; an obstacle blocks it when it is on the rig's side of the axis
/// and closer to the line than its own radius plus the widest bullet's. Two things are measured per stage:
/// <list type="bullet">
/// <item>whether the line stays clear for the first <see cref="ClearStartSeconds"/> after the stage is ready
/// (the first stage: the moment "Hold to play" is pressed as the level is ready; later stages: where the rig
/// arrives for a new player who holds fire with the first character, every shot landing);</item>
/// <item>the longest time one obstacle keeps the line blocked, over many rig phases, which must stay within
/// the stand time of the movers' programs (<see cref="LongestBlockSeconds"/>).</item>
/// </list>
/// Obstacles play the programs the game hands them when a stage starts (go, stop, go back, stop, with the game's
/// delay bands); since those are drawn at play time, each check runs a fixed set of draws.
/// </summary>
/// <remarks>
/// Tracks are circles about the axis, so a position along one is an angle; the rig and every mover share the
/// sense of "forward". The numbers of play (rig speeds, crystal hit points, fire and fever timings, clip lengths)
/// are the game's defaults and are pinned against the game's own code by the tests.
/// </remarks>
public static class LineOfFire
{
    /// <summary>How long the line of fire is clear when a stage starts.</summary>
    public const float ClearStartSeconds = 1.5f;

    /// <summary>
    /// The longest an obstacle may keep the line blocked: the top of a mover's stand time (1 to 2 s), and half a
    /// second for the rig to get past it (a mover easing in or out of its stand turns with the rig for a moment).
    /// </summary>
    public const float LongestBlockSeconds = 2.5f;

    /// <summary>Collider radius of the widest bullet (the top fever level's).</summary>
    public const float BulletReach = 0.35f;

    /// <summary>Length of the crystal's "awake" clip: a stage is ready this long after it starts preparing.</summary>
    public const float AwakeSeconds = 0.55f;

    /// <summary>Length of the crystal's "destroy" clip.</summary>
    public const float DestroySeconds = 1.2f;

    /// <summary>Speed of a bullet in world units per second.</summary>
    public const float BulletSpeed = 30f;

    private const float Dt = 1f / 60f;
    private const int ParkingPhases = 12;
    private const float ParkingSeconds = 18f;
    private const float MoverStartDelay = 0.1f;

    /// <summary>What the check found on one stage.</summary>
    public sealed record StageReport(int Stage, float StartAngle, float BlockedAtStart, float LongestBlock)
    {
        public bool ClearAtStart => BlockedAtStart <= 0f;

        public bool NoLongBlock => LongestBlock <= LongestBlockSeconds;

        public bool Fair => ClearAtStart && NoLongBlock;
    }

    /// <summary>Checks every stage of <paramref name="level"/>, played as level <paramref name="levelIndex"/>.</summary>
    public static StageReport[] Check(LevelData level, int levelIndex, int draws = 16)
    {
        ArgumentNullException.ThrowIfNull(level);
        var play = PlayNewPlayer(level.track, level.rig.speed, level.stages[0].playerPos, level.stages.Count, levelIndex);
        var reports = new StageReport[level.stages.Count];
        for (var g = 0; g < reports.Length; g++)
        {
            var stage = level.stages[g];
            reports[g] = new StageReport(g, play.StartAngles[g],
                BlockedAtStart(level.track, stage, levelIndex, g, play.StartAngles[g], g == 0 ? level.rig.speed : play.RigSpeeds[g], play.RigSpeeds[g], draws),
                LongestBlock(level.track, stage, levelIndex, g, draws));
        }

        return reports;
    }

    /// <summary>The rig's path through a level for a new player who holds fire from the first moment.</summary>
    public sealed record Play(float[] StartAngles, float[] RigSpeeds, float[] StartTimes);

    /// <summary>
    /// Plays <paramref name="level"/> as a new player would: fire held from the moment the level is ready, the
    /// first character (1 damage a shot), the fever gauge filling, every bullet reaching the crystal.
    /// </summary>
    public static Play PlayNewPlayer(TrackData track, float restingSpeed, float firstPlayerPos, int stages, int levelIndex)
    {
        ArgumentNullException.ThrowIfNull(track);
        var radius = TrackRadius(track);
        var speeds = new float[stages];
        for (var g = 0; g < stages; g++)
        {
            speeds[g] = RigSpeed(levelIndex, g);
        }

        var angles = new float[stages];
        var times = new float[stages];
        var angle = Angle(firstPlayerPos, track);
        var t = 0f;

        // The rig eases from its resting speed to the stage's speed over 1 s when play starts.
        var rigFrom = restingSpeed;
        var rigTo = speeds[0];
        var rigTweenStart = 0f;
        var fever = 0;
        var energy = 0f;
        var hold = 0f;
        var shown = false;
        var flight = radius / BulletSpeed;
        var pending = new Queue<(float Land, float Damage)>();
        for (var g = 0; g < stages; g++)
        {
            angles[g] = Wrap(angle);
            times[g] = t;
            var hit = HitPoint(levelIndex, g, g == stages - 1);
            var wait = 0;
            pending.Clear();
            while (hit > 0f && t < 600f)
            {
                // Fire loop: one frame, a shot, then the interval and one more frame.
                if (wait <= 0)
                {
                    pending.Enqueue((t + flight, fever == 0 ? 1f : fever + 1f));
                    wait = FramesAfterShot(fever);
                }
                else
                {
                    wait--;
                }

                while (pending.Count > 0 && pending.Peek().Land <= t)
                {
                    hit -= pending.Dequeue().Damage;
                }

                // Fever gauge: shown after half a second of holding, then 2 units a second up to 5 a level.
                hold += Dt;
                shown |= hold >= 0.5f;
                if (shown)
                {
                    energy += 2f / 60f;
                    if (energy >= 5f && fever < 10)
                    {
                        fever++;
                        energy = 0f;
                    }
                }

                Advance(ref angle, ref t, radius, rigFrom, rigTo, rigTweenStart);
            }

            // The crystal's destroy clip, then the next stage's speed tween and its crystal's awake clip.
            var transition = DestroySeconds + Dt + (g + 1 < stages ? AwakeSeconds + Dt : 0f);
            var transitionStart = t + DestroySeconds + Dt;
            for (var s = 0f; s < transition; s += Dt)
            {
                if (g + 1 < stages && t >= transitionStart && rigTo != speeds[g + 1])
                {
                    rigFrom = RigSpeedAt(t, rigFrom, rigTo, rigTweenStart);
                    rigTo = speeds[g + 1];
                    rigTweenStart = t;
                }

                Advance(ref angle, ref t, radius, rigFrom, rigTo, rigTweenStart);
            }
        }

        return new Play(angles, speeds, times);
    }

    /// <summary>
    /// Seconds of the first <see cref="ClearStartSeconds"/> of stage <paramref name="g"/> during which an obstacle
    /// blocks the line (the worst of the draws), with the rig starting at <paramref name="startAngle"/> and easing
    /// from <paramref name="from"/> to <paramref name="speed"/> over its first second (the first stage sets off from
    /// rest as play starts; later ones arrive at the stage's speed).
    /// </summary>
    /// <param name="extraReach">Added to every obstacle's reach, for a margin.</param>
    public static float BlockedAtStart(TrackData track, StageData stage, int levelIndex, int g, float startAngle, float from, float speed, int draws, float extraReach = 0f)
    {
        ArgumentNullException.ThrowIfNull(track);
        ArgumentNullException.ThrowIfNull(stage);
        if (stage.obstacles.Count == 0)
        {
            return 0f;
        }

        var radius = TrackRadius(track);
        var worst = 0f;
        var random = new ZRandom(0xF1AE_0000L + ((long)levelIndex << 8) + g);
        var movers = Movers(stage, g, extraReach);
        for (var d = 0; d < draws; d++)
        {
            foreach (var m in movers)
            {
                m.Reset(random);
            }

            var blocked = 0f;
            var angle = startAngle;
            var t = 0f;
            // Shots fired at the end of the window are still in flight for a while.
            for (var step = 0; step < (int)((ClearStartSeconds + (radius / BulletSpeed)) / Dt); step++)
            {
                if (Blocks(movers, angle) >= 0)
                {
                    blocked += Dt;
                }

                foreach (var m in movers)
                {
                    m.Step();
                }

                Advance(ref angle, ref t, radius, from, speed, 0f);
            }

            worst = MathF.Max(worst, blocked);
        }

        return worst;
    }

    /// <summary>
    /// The longest time one obstacle keeps the line of stage <paramref name="g"/> blocked, over rig phases round the
    /// whole track and a set of program draws, with the rig at the stage's speed.
    /// </summary>
    /// <param name="stopAbove">The search ends as soon as a block longer than this is found.</param>
    public static float LongestBlock(TrackData track, StageData stage, int levelIndex, int g, int draws, float stopAbove = float.MaxValue)
    {
        ArgumentNullException.ThrowIfNull(track);
        ArgumentNullException.ThrowIfNull(stage);
        if (stage.obstacles.Count == 0)
        {
            return 0f;
        }

        var radius = TrackRadius(track);
        var speed = RigSpeed(levelIndex, g);
        var random = new ZRandom(0x0A2C_0000L + ((long)levelIndex << 8) + g);
        var movers = Movers(stage, g, 0f);
        var run = new float[movers.Length];
        var worst = 0f;
        for (var d = 0; d < draws; d++)
        {
            for (var p = 0; p < ParkingPhases; p++)
            {
                foreach (var m in movers)
                {
                    m.Reset(random);
                }

                Array.Clear(run);
                var angle = p * 2f * MathF.PI / ParkingPhases;
                var t = 0f;
                for (var step = 0; step < (int)(ParkingSeconds / Dt); step++)
                {
                    for (var i = 0; i < movers.Length; i++)
                    {
                        run[i] = movers[i].BlocksLine(angle) ? run[i] + Dt : 0f;
                        worst = MathF.Max(worst, run[i]);
                    }

                    if (worst > stopAbove)
                    {
                        return worst;
                    }

                    foreach (var m in movers)
                    {
                        m.Step();
                    }

                    Advance(ref angle, ref t, radius, speed, speed, 0f);
                }
            }
        }

        return worst;
    }

    /// <summary>The rig's track speed on stage <paramref name="g"/> of level <paramref name="levelIndex"/> (the tuning's defaults).</summary>
    public static float RigSpeed(int levelIndex, int g) => MathF.Min(10f, 3f + (0.05f * levelIndex) + g);

    /// <summary>A crystal's hit points (the tuning's defaults).</summary>
    public static float HitPoint(int levelIndex, int g, bool isEnd)
    {
        if (isEnd)
        {
            return MathF.Max(5f, 50f - (5f * levelIndex));
        }

        var a = (50f + (10f * levelIndex)) * ((0.5f * g) + 1f);
        if (a > 300f)
        {
            a = (int)(300f + ((a - 300f) * 0.4f));
        }

        if (a > 600f)
        {
            a = (int)(600f + ((a - 600f) * 0.4f));
        }

        return MathF.Min(1000f, a);
    }

    /// <summary>Frames from one shot to the next: the wait of the fever level (or the fire interval), plus one.</summary>
    public static int FramesAfterShot(int fever) => fever switch
    {
        0 => (int)MathF.Ceiling(0.1f * 60f - 1e-3f) + 1,
        1 => (int)MathF.Ceiling(0.04f * 60f - 1e-3f) + 1,
        2 => (int)MathF.Ceiling(0.02f * 60f - 1e-3f) + 1,
        _ => 1,
    };

    /// <summary>The angle of a point <paramref name="distance"/> along a circle track, from its first point.</summary>
    public static float Angle(float distance, TrackData track) => 2f * MathF.PI * distance / TrackLength(track);

    private static float TrackRadius(TrackData track) => track.radius;

    private static float TrackLength(TrackData track) =>
        2f * track.pointCount * track.radius * MathF.Sin(MathF.PI / Math.Max(3, track.pointCount));

    private static void Advance(ref float angle, ref float t, float radius, float from, float to, float tweenStart)
    {
        angle += RigSpeedAt(t, from, to, tweenStart) / radius * Dt;
        t += Dt;
    }

    private static float RigSpeedAt(float t, float from, float to, float tweenStart)
    {
        var k = Math.Clamp((t - tweenStart) / 1f, 0f, 1f);
        return from + ((to - from) * k);
    }

    private static int Blocks(Mover[] movers, float rigAngle)
    {
        for (var i = 0; i < movers.Length; i++)
        {
            if (movers[i].BlocksLine(rigAngle))
            {
                return i;
            }
        }

        return -1;
    }

    private static float Wrap(float angle)
    {
        var a = angle % (2f * MathF.PI);
        return a < 0f ? a + (2f * MathF.PI) : a;
    }

    private static Mover[] Movers(StageData stage, int g, float extraReach)
    {
        var movers = new Mover[stage.obstacles.Count];
        for (var i = 0; i < movers.Length; i++)
        {
            var o = stage.obstacles[i];
            movers[i] = new Mover(o, g, g == LevelCatalog.BonusStageIndex, extraReach);
        }

        return movers;
    }

    /// <summary>One obstacle running a program the way the game's mover does.</summary>
    private sealed class Mover
    {
        private readonly float radius;
        private readonly float reach;
        private readonly float startAngle;
        private readonly int stageIndex;
        private readonly bool keepsAuthored;
        private readonly IReadOnlyList<SpeedData> authored;
        private SpeedData[] program = [];
        private float angle;
        private float speed;
        private float direction;
        private int index;
        private float clock;
        private bool inTransition;
        private float from;

        public Mover(ObstacleData data, int stageIndex, bool keepsAuthored, float extraReach)
        {
            radius = data.track.radius;
            reach = (data.size * 0.5f) + BulletReach + extraReach;
            startAngle = 2f * MathF.PI * (data.start.fraction ?? (data.start.distance!.Value / (2f * MathF.PI * radius)));
            this.stageIndex = stageIndex;
            this.keepsAuthored = keepsAuthored;
            authored = data.sDatas;
        }

        public void Reset(ZRandom random)
        {
            if (keepsAuthored)
            {
                program = authored.ToArray();
            }
            else
            {
                // The game's own draw and program builder.
                program = TreasureGroup.BuildSpeedData(TreasureGroup.DrawDifficulty(stageIndex, random), random, LevelGenerator.ObstacleMaxSpeed);
            }

            angle = startAngle;
            speed = 0f;
            direction = 1f;
            index = 0;
            clock = -MoverStartDelay;
            inTransition = false;
        }

        public void Step()
        {
            clock += Dt;
            if (clock >= 0f && program.Length > 0)
            {
                var s = program[index];
                if (!inTransition && clock >= s.delay)
                {
                    inTransition = true;
                    direction = s.dorecton == TrackDirection.Backward ? -1f : 1f;
                    from = speed;
                    clock -= s.delay;
                }

                if (inTransition)
                {
                    var k = s.transitionTime <= 0f ? 1f : Math.Clamp(clock / s.transitionTime, 0f, 1f);
                    speed = from + ((s.toSpeed - from) * k);
                    if (k >= 1f)
                    {
                        inTransition = false;
                        clock = 0f;
                        index = (index + 1) % program.Length;
                    }
                }
            }

            angle += direction * speed / radius * Dt;
        }

        public bool BlocksLine(float rigAngle)
        {
            var delta = angle - rigAngle;
            var along = MathF.Cos(delta);
            return along > 0f && radius * MathF.Abs(MathF.Sin(delta)) < reach;
        }
    }
}
