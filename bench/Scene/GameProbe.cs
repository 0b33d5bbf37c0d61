using Ember;

namespace CrystalRail.Bench.Scenes;

/// <summary>
/// What the frame benchmark reads and sets of the game: whether a session is playing, the fever level, pinned
/// to 10 before every measured frame, and the moments with effects seen between frames (crystal hits, obstacle
/// hits, destroyed and arriving crystals, coins landing, camera shakes), so that the allocation figure is known
/// to cover them. None of it allocates.
/// </summary>
internal sealed class GameProbe
{
    private const int MaxObstacles = 64;

    private readonly bool[] flashing = new bool[MaxObstacles];
    private TreasureGroup? stage;
    private LevelInfo? stageLevel;
    private float crystalHit;
    private bool destroying;
    private bool coinPopping;
    private bool shaking;
    private bool ready;
    private Camera? camera;
    private CameraShake? shake;

    private GameProbe()
    {
    }

    public bool IsPlaying => SessionAssistant.Instance?.isPlaying ?? false;

    /// <summary>The moments counted since <see cref="ResetMoments"/>.</summary>
    public Moments Seen;
    /// <summary>The level in play or on show (a new one at every level change).</summary>
    public object? CurrentLevel => LevelInfo.current;

    /// <summary>Sets the fever level when the gauge exists.</summary>
    public void PinFever(int level)
    {
        if (FeverMode.Instance is { } gauge)
        {
            gauge.fState = (FeverState)level;
        }
    }

    public void ResetMoments() => Seen = default;

    /// <summary>Counts what happened in the last frame by comparing with the frame before.</summary>
    public void Watch()
    {
        var level = LevelInfo.current;
        var group = level?.curGroup;
        // A stage object kept from a past level can come back as the next level's first stage.
        if (group != stage || level != stageLevel)
        {
            stage = group;
            stageLevel = level;
            Array.Clear(flashing);
            destroying = false;
            crystalHit = float.MaxValue;
            if (group != null)
            {
                Seen.Arrivals++;
            }
        }

        if (group?.curTarget is { } crystal)
        {
            if (crystal.hit < crystalHit && crystalHit != float.MaxValue)
            {
                Seen.CrystalHitFrames++;
            }

            crystalHit = crystal.hit;
            if (crystal.isDestroying && !destroying)
            {
                Seen.Destroys++;
            }

            destroying = crystal.isDestroying;
        }

        if (group != null)
        {
            var obstacles = group.allObstacle;
            for (var i = 0; i < obstacles.Count && i < MaxObstacles; i++)
            {
                var now = obstacles[i].flash is { IsFlashing: true } f && f.IsWhite;
                if (now && !flashing[i])
                {
                    Seen.ObstacleHits++;
                }

                flashing[i] = now;
            }
        }

        var popping = CoinCollectLbl.Instance?.labelAni?.IsPlayingClip(CoinCollectLbl.HitClip) ?? false;
        if (popping && !coinPopping)
        {
            Seen.CoinPops++;
        }

        coinPopping = popping;

        if (level?.fieldCam is { } cam && cam != camera)
        {
            camera = cam;
            shake = cam.GetComponent<CameraShake>();
        }

        var shakingNow = shake is { IsShaking: true };
        if (shakingNow && !shaking)
        {
            Seen.Shakes++;
        }

        shaking = shakingNow;

        // A stage starts when the level is ready again after its crystal came in: its movers set off then.
        var readyNow = level is { IsReady: true };
        if (readyNow && !ready && group != null)
        {
            Seen.StageStarts++;
        }

        ready = readyNow;
    }

    public static GameProbe Find() => new();

    /// <summary>Counts of moments with effects.</summary>
    public struct Moments
    {
        public int CrystalHitFrames;
        public int ObstacleHits;
        public int Destroys;
        public int Arrivals;
        public int CoinPops;
        public int Shakes;
        public int StageStarts;

        /// <summary>One bit per kind of moment that differs from <paramref name="before"/> (hits, obstacles, destroys, arrivals, coins, shakes, stage starts).</summary>
        public readonly int KindsChangedSince(Moments before) =>
            (CrystalHitFrames != before.CrystalHitFrames ? 1 : 0) | (ObstacleHits != before.ObstacleHits ? 2 : 0) |
            (Destroys != before.Destroys ? 4 : 0) | (Arrivals != before.Arrivals ? 8 : 0) |
            (CoinPops != before.CoinPops ? 16 : 0) | (Shakes != before.Shakes ? 32 : 0) |
            (StageStarts != before.StageStarts ? 64 : 0);

        /// <summary>All moments together (a change shows that a frame had one).</summary>
        public readonly int Total => CrystalHitFrames + ObstacleHits + Destroys + Arrivals + CoinPops + Shakes + StageStarts;

        public override readonly string ToString() =>
            $"{CrystalHitFrames} frames with crystal hits, {ObstacleHits} obstacle hits (flashes), {Destroys} crystals destroyed, " +
            $"{Arrivals} crystals arriving, {CoinPops} coin-counter pops, {Shakes} camera shakes started, {StageStarts} stages starting";
    }
}
