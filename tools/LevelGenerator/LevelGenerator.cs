using System.Globalization;
using System.Numerics;
using System.Text;

namespace CrystalRail.Tools;

/// <summary>
/// Makes the authored levels. Each level comes from its own generator seeded from <see cref="Seed"/> and its
/// index, so the output is the same on every run. Early levels are easy (few, small, slow obstacles, a small
/// track); later ones have bigger tracks, more stages and more and larger obstacles.
/// </summary>
/// <remarks>
/// Geometry: the crystal of every stage stands on the vertical axis at one height per level, and
/// <c>targetPos</c> and <c>coinPos</c> sit at its centre. The rig circles the axis on a closed track and bullets
/// fly from the muzzle to <c>targetPos</c>; every obstacle and coin circles the axis on a ring of its own,
/// placed at the height of that line of fire, so it crosses the shots as it moves. Rings are spaced so that
/// neighbours never touch, whatever their programs do.
/// </remarks>
public static class LevelGenerator
{
    public const ulong Seed = 0x4352_5953_5441_4C31; // "CRYSTAL1"

    /// <summary>Height of the character's muzzle above the rig point; the line of fire starts there.</summary>
    public const float MuzzleHeight = 1.2f;

    /// <summary>The highest speed a mover program picks (the tuning's default obstacle cap).</summary>
    public const float ObstacleMaxSpeed = 11f;

    /// <summary>Height of the middle of the character above the rig point, for framing the camera.</summary>
    private const float CharacterMiddle = 0.9f;

    private const float InnerRingRadius = 2.8f;
    private const float RigClearance = 3.2f;
    private const float CoinRadius = 0.45f;

    /// <summary>How many layouts a stage may try before it keeps the last one, smaller obstacles each time after the fourth.</summary>
    private const int FairAttempts = 24;

    /// <summary>Program draws per fairness test while generating.</summary>
    private const int FairDraws = 24;

    /// <summary>Kept below the longest block allowed, so that other program draws than the ones tried stay within it.</summary>
    private const float BlockMargin = 0.5f;

    /// <summary>Extra width of every obstacle when the start of a stage is cleared.</summary>
    private const float StartMargin = 0.4f;

    /// <summary>Writes every level into <paramref name="folder"/> as Level0.json, Level1.json, ...</summary>
    public static void WriteAll(string folder)
    {
        Directory.CreateDirectory(folder);
        for (var i = 0; i < LevelCatalog.TotalLevelCount; i++)
        {
            File.WriteAllText(Path.Combine(folder, FileName(i)), LevelJsonWriter.Write(Generate(i)), new UTF8Encoding(false));
        }
    }

    public static string FileName(int index) => "Level" + index.ToString(CultureInfo.InvariantCulture) + ".json";

    public static LevelData Generate(int index)
    {
        var rng = new GeneratorRandom(Seed ^ ((ulong)(index + 1) * 0xD1B54A32D192ED03UL));
        var t = index / (float)(LevelCatalog.TotalLevelCount - 1);

        var trackRadius = Round(12f + (4f * t) + rng.Range(-0.5f, 1f), 1);
        var trackHeight = Round(rng.Range(0f, 3f), 2);
        var crystalHeight = Round(trackHeight + MuzzleHeight + rng.Range(0.3f, 1.8f), 2);
        var muzzleY = trackHeight + MuzzleHeight;

        // The camera rides behind the character, outside the track and above it, looking in at the crystal.
        // It is tilted so that the character's middle sits low in the picture (70 % of the way from the
        // centre to the bottom edge); the crystal then stands a little above the centre.
        var camOut = Round(rng.Range(6.5f, 8.5f), 2);
        var camUp = Round(rng.Range(4.5f, 6.5f), 2);
        var fieldOfView = Round(rng.Range(55f, 65f), 1);
        var toCharacter = MathF.Atan2(camUp - CharacterMiddle, camOut) * 180f / MathF.PI;
        var pitch = Round(toCharacter - (0.7f * fieldOfView * 0.5f), 2);

        var sky = Palettes.Skies[index % Palettes.Skies.Length];
        var fogStart = Round(trackRadius + camOut + rng.Range(2f, 8f), 1);
        var fogEnd = Round((2f * trackRadius) + camOut + rng.Range(20f, 40f), 1);

        var stageCount = index < 5 ? 3 : index < 12 ? rng.Int(3, 4) : rng.Int(4, 5);
        var crystalColours = Enumerable.Range(0, Palettes.Crystals.Length).ToList();
        rng.Shuffle(crystalColours);

        var level = new LevelShape(index, t, trackRadius, crystalHeight, muzzleY);
        var track = TrackData.Circle(new Vector3(0f, trackHeight, 0f), trackRadius, 16 + (4 * rng.Int(0, 2)));
        var stages = new List<StageData>();
        LineOfFire.Play? play = null;
        for (var g = 0; g < stageCount; g++)
        {
            var colour = Palettes.Crystals[crystalColours[g % crystalColours.Count]];
            StageData? stage = null;
            for (var attempt = 0; attempt < FairAttempts; attempt++)
            {
                // The first try draws from the level's own generator; a retry gets one of its own, so that later
                // stages do not change when an earlier one needs another go.
                var stageRng = attempt == 0 ? rng : new GeneratorRandom(Seed ^ ((ulong)(index + 1) << 32) ^ ((ulong)(g + 1) << 16) ^ (ulong)attempt);
                var candidate = Stage(stageRng, level, g, colour, shrink: MathF.Pow(0.93f, Math.Max(0, attempt - 3)));
                if (g == 0)
                {
                    // Where the rig stands as play starts decides where it is at every later stage.
                    play = LineOfFire.PlayNewPlayer(track, 0f, candidate.playerPos, stageCount, index);
                }


                candidate = ClearStart(candidate, track, index, g, play!);
                stage = candidate;
                if (LineOfFire.LongestBlock(track, candidate, index, g, FairDraws, LineOfFire.LongestBlockSeconds - BlockMargin) <= LineOfFire.LongestBlockSeconds - BlockMargin
                    && LineOfFire.BlockedAtStart(track, candidate, index, g, play!.StartAngles[g], g == 0 ? 0f : play.RigSpeeds[g], play.RigSpeeds[g], FairDraws, StartMargin) <= 0f)
                {
                    break;
                }
            }

            stages.Add(stage!);
        }

        var target = new Vector3(0f, crystalHeight, 0f);
        return new LevelData
        {
            sky = new SkyData { top = Palettes.Parse(sky.Top), bottom = Palettes.Parse(sky.Bottom) },
            forgColor = Palettes.Parse(sky.Fog),
            fogStartDistance = fogStart,
            fogEndDistance = fogEnd,
            track = track,
            rig = new RigData
            {
                speed = 0f,
                playerParent = new PoseData { position = Vector3.Zero, rotation = new Vector3(0f, -90f, 0f) },
            },
            fieldCam = new CameraData
            {
                position = new Vector3(camOut, camUp, 0f),
                rotation = new Vector3(pitch, -90f, 0f),
                fieldOfView = fieldOfView,
            },
            targetPos = target,
            coinPos = target,
            stages = stages,
        };
    }

    private static StageData Stage(GeneratorRandom rng, LevelShape level, int g, (string Color, string Glow) crystalColour, float shrink)
    {
        var bonus = g == LevelCatalog.BonusStageIndex;
        var obstacleSize = shrink * Math.Min(1.1f, 0.75f + (0.25f * level.T) + rng.Range(-0.05f, 0.1f));

        // Rings from just outside the crystal to a safe distance from the rig, spaced so that neighbours never touch.
        var gap = obstacleSize + 0.3f;
        var lanes = new List<float>();
        for (var r = InnerRingRadius + (obstacleSize * 0.5f); r <= level.TrackRadius - RigClearance; r += gap)
        {
            lanes.Add(Round(r, 2));
        }

        rng.Shuffle(lanes);
        var obstacles = new List<ObstacleData>();
        var coins = new List<CoinData>();
        var next = 0;
        if (bonus)
        {
            var rings = Math.Min(lanes.Count, rng.Int(2, 3));
            for (; next < rings; next++)
            {
                CoinRing(rng, level, lanes[next], rng.Int(6, 10), SpeedData(rng, rng.Int(0, 3)), coins);
            }
        }
        else
        {
            // The first levels ramp up gently: one obstacle a stage at first, a second on the later stages after.
            var wanted = level.Index switch
            {
                0 => 1,
                1 => g < 2 ? 1 : 2,
                2 => 1 + (g / 2),
                3 => 1 + g,
                _ => 1 + g + (level.Index / 6) + rng.Int(0, 1),
            };
            var count = Math.Clamp(wanted, 1, Math.Max(1, lanes.Count - 1));
            var kinds = level.Index < 5 ? 1 : level.Index < 12 ? 2 : 4;
            var colour = rng.Int(0, Palettes.Obstacles.Length - 1);
            for (; next < count; next++)
            {
                var size = Round(obstacleSize + rng.Range(-0.05f, 0f), 2);
                var radius = lanes[next];

                // What play gives at the stage's start: a difficulty from g to 2g - 1 (0 on the first stage).
                var difficulty = g == 0 ? 0 : rng.Int(g, (2 * g) - 1);
                obstacles.Add(new ObstacleData
                {
                    kind = (ObstacleKind)rng.Int(0, kinds - 1),
                    color = Palettes.Parse(Palettes.Obstacles[(colour + rng.Int(0, 1)) % Palettes.Obstacles.Length]),
                    size = size,
                    track = Ring(level, radius, level.LineHeight(radius)),
                    start = TrackPosition.Fraction(Round(rng.Range(0f, 1f), 3)),
                    sDatas = SpeedData(rng, difficulty),
                    startTween = level.Index >= 3 && rng.Chance(0.5) ? Spin(rng) : null,
                });
            }

            var free = lanes.Count - next;
            var coinRings = free >= 3 && rng.Chance(0.35) ? 2 : Math.Min(free, 1);
            for (var i = 0; i < coinRings; i++, next++)
            {
                CoinRing(rng, level, lanes[next], rng.Int(3, 5 + (int)(level.T * 3f)), CoinProgram(rng), coins);
            }
        }

        return new StageData
        {
            playerPos = Round(rng.Range(0f, 1f) * 2f * MathF.PI * level.TrackRadius, 2),
            splineSpeed = 2f,
            crystal = new CrystalData
            {
                height = level.CrystalHeight,
                size = Round(rng.Range(2f, 2.6f) + (0.15f * g), 2),
                color = Palettes.Parse(crystalColour.Color),
                glowColor = Palettes.Parse(crystalColour.Glow),
            },
            obstacles = obstacles,
            coins = coins,
        };
    }

    /// <summary>
    /// Turns away, round their rings, the obstacles that would stand in the line of fire when the stage starts:
    /// each goes to a random place at least a quarter turn from where the rig starts, until the line is clear.
    /// </summary>
    private static StageData ClearStart(StageData stage, TrackData track, int index, int g, LineOfFire.Play play)
    {
        var rng = new GeneratorRandom(Seed ^ 0xC1EA_0000UL ^ ((ulong)index << 8) ^ (ulong)g);
        var from = g == 0 ? 0f : play.RigSpeeds[g];
        var rigTurn = play.StartAngles[g] / (2f * MathF.PI);
        for (var round = 0; round < 16; round++)
        {
            if (LineOfFire.BlockedAtStart(track, stage, index, g, play.StartAngles[g], from, play.RigSpeeds[g], FairDraws, StartMargin) <= 0f)
            {
                return stage;
            }

            var obstacles = new List<ObstacleData>(stage.obstacles.Count);
            foreach (var o in stage.obstacles)
            {
                var alone = WithObstacles(stage, [o]);
                var blocked = LineOfFire.BlockedAtStart(track, alone, index, g, play.StartAngles[g], from, play.RigSpeeds[g], FairDraws, StartMargin) > 0f;
                obstacles.Add(blocked ? Moved(o, Round(Frac(rigTurn + rng.Range(0.3f, 0.85f)), 3)) : o);
            }

            stage = WithObstacles(stage, obstacles);
        }

        return stage;
    }

    private static float Frac(float x) => x - MathF.Floor(x);

    private static ObstacleData Moved(ObstacleData o, float fraction) => new()
    {
        kind = o.kind,
        color = o.color,
        size = o.size,
        track = o.track,
        start = TrackPosition.Fraction(fraction),
        sDatas = o.sDatas,
        startTween = o.startTween,
    };

    private static StageData WithObstacles(StageData s, IReadOnlyList<ObstacleData> obstacles) => new()
    {
        playerPos = s.playerPos,
        splineSpeed = s.splineSpeed,
        crystal = s.crystal,
        obstacles = obstacles,
        coins = s.coins,
    };

    // Coins of a ring share one program, so on the stages that keep it they turn together as one ring.
    private static void CoinRing(GeneratorRandom rng, LevelShape level, float radius, int count, IReadOnlyList<SpeedData> program, List<CoinData> coins)
    {
        var fit = (int)MathF.Floor(2f * MathF.PI * radius / (4f * CoinRadius));
        count = Math.Clamp(count, 1, Math.Max(1, fit));
        var offset = rng.Range(0f, 1f / count);
        var track = Ring(level, radius, level.LineHeight(radius) - LevelCatalog.CoinHeight);
        for (var i = 0; i < count; i++)
        {
            coins.Add(new CoinData { track = track, start = TrackPosition.Fraction(Round(offset + (i / (float)count), 3)), sDatas = program });
        }
    }

    private static TrackData Ring(LevelShape level, float radius, float height) =>
        TrackData.Circle(new Vector3(0f, Round(height, 3), 0f), radius, Math.Clamp((int)MathF.Round(radius * 2.5f), 8, 32));

    /// <summary>Go, stop, go back, stop: the shape of the programs that a stage hands its movers.</summary>
    public static IReadOnlyList<SpeedData> SpeedData(GeneratorRandom rng, float difficulty)
    {
        var first = rng.Range(0f, 1f) <= 0.5f ? TrackDirection.Backward : TrackDirection.Forward;
        var second = first == TrackDirection.Forward ? TrackDirection.Backward : TrackDirection.Forward;
        var go1 = Go(rng, difficulty, first);
        var stop1 = Stop(rng, go1);
        var go2 = Go(rng, difficulty, second);
        var stop2 = Stop(rng, go2);
        return new[] { go1, stop1, go2, stop2 };
    }

    private static SpeedData Go(GeneratorRandom rng, float d, TrackDirection direction)
    {
        var delay = Round(rng.Range(1f, 2f), 2);
        var speed = Round(Math.Min(ObstacleMaxSpeed, rng.Range(d + 5f, (2f * d) + 7f)), 2);
        var transition = Round(rng.Range(1f, 3f), 2);
        return new SpeedData { delay = delay, toSpeed = speed, transitionTime = transition, dorecton = direction, ease = Ember.Ease.Linear };
    }

    private static SpeedData Stop(GeneratorRandom rng, SpeedData go)
    {
        var delay = Round(CruiseTime(rng, go.toSpeed), 2);
        return new SpeedData { delay = delay, toSpeed = 0f, transitionTime = Round(rng.Range(1f, 3f), 2), dorecton = go.dorecton, ease = Ember.Ease.Linear };
    }

    /// <summary>How long a mover cruises before it stops: the faster, the shorter.</summary>
    public static float CruiseTime(GeneratorRandom rng, float speed) => speed switch
    {
        > 10f => rng.Range(1f, 2f),
        > 9f => rng.Range(1.5f, 2.5f),
        > 8f => rng.Range(2f, 3.5f),
        > 7f => rng.Range(3f, 5f),
        _ => rng.Range(4f, 7f),
    };

    // Coin rings on ordinary stages keep their authored program: a slow steady turn, or a gentle sway.
    private static IReadOnlyList<SpeedData> CoinProgram(GeneratorRandom rng)
    {
        var direction = rng.Chance(0.5) ? TrackDirection.Forward : TrackDirection.Backward;
        var speed = Round(rng.Range(1.5f, 3f), 2);
        if (rng.Chance(0.5))
        {
            return new[] { new SpeedData { delay = 0.5f, toSpeed = speed, transitionTime = 1f, dorecton = direction, ease = Ember.Ease.InOutSine } };
        }

        var back = direction == TrackDirection.Forward ? TrackDirection.Backward : TrackDirection.Forward;
        var hold = Round(rng.Range(2f, 4f), 2);
        return new[]
        {
            new SpeedData { delay = 0.5f, toSpeed = speed, transitionTime = 1f, dorecton = direction, ease = Ember.Ease.InOutSine },
            new SpeedData { delay = hold, toSpeed = 0f, transitionTime = 1f, dorecton = direction, ease = Ember.Ease.InOutSine },
            new SpeedData { delay = 0.5f, toSpeed = speed, transitionTime = 1f, dorecton = back, ease = Ember.Ease.InOutSine },
            new SpeedData { delay = hold, toSpeed = 0f, transitionTime = 1f, dorecton = back, ease = Ember.Ease.InOutSine },
        };
    }

    private static StartTweenData Spin(GeneratorRandom rng) => new()
    {
        type = TweenKind.Rotate,
        by = new Vector3(0f, 360f, 0f),
        duration = Round(rng.Range(1.5f, 4f), 2),
        ease = Ember.Ease.Linear,
        loops = -1,
        loopType = TweenLoopType.Incremental,
    };

    private static float Round(float value, int digits) => (float)Math.Round(value, digits, MidpointRounding.AwayFromZero);

    /// <summary>The level-wide numbers the stages are built from.</summary>
    private sealed record LevelShape(int Index, float T, float TrackRadius, float CrystalHeight, float MuzzleY)
    {
        /// <summary>Height of the line from the muzzle (on the track) to the crystal's centre, at a distance from the axis.</summary>
        public float LineHeight(float radius) => CrystalHeight + ((MuzzleY - CrystalHeight) * (radius / TrackRadius));
    }
}
