/*
 * Turns the JSON text of a level into a LevelData tree, or throws a LevelDataException at the
 * first fault it meets. Load fetches the text and hands it to Parse, which opens the document and
 * walks it from ReadLevel down through the other Read methods. These name the fields they accept
 * with Expect and read them through LevelJsonObject, which carries the file name and field path
 * for messages. Rules that span several fields, such as the aim point lying inside every crystal,
 * are checked here once the single values are known. No state is kept between calls.
 */
using System.Globalization;
using System.Text.Json;
using Ember;

/// <summary>
/// Reads and validates level files. A missing or bad field throws a <see cref="LevelDataException"/> that names
/// the file and the field path; unknown and repeated fields are errors too, so a typing slip in a hand edit
/// shows at once. Comments and trailing commas are allowed. Any thread; no engine objects are made here.
/// </summary>
public static class LevelDataLoader
{
    /// <summary>
    /// Furthest targetPos.X or targetPos.Z may be from zero: 0.0005 passes, 0.002 is refused.
    /// </summary>
    private const float AxisTolerance = 1e-3f;

    private static readonly JsonDocumentOptions Options = new()
    {
        AllowTrailingCommas = true,
        CommentHandling = JsonCommentHandling.Skip,
    };

    /// <summary>Loads level <paramref name="levelIndex"/> from the packaged resources (<see cref="LevelCatalog.LevelPath"/> + index).</summary>
    public static LevelData Load(int levelIndex)
    {
        // No wrapping happens here: an index past the authored levels ends as a missing file
        // unless the caller wraps it first, as LevelAssistant.WrapIndex does.
        ArgumentOutOfRangeException.ThrowIfNegative(levelIndex);
        var file = LevelCatalog.FileName(levelIndex);
        var text = ResourceStore.LoadText(LevelCatalog.ResourcePath(levelIndex))
            ?? throw new LevelDataException(file, string.Empty, "the file is missing");
        return Parse(text, file);
    }

    /// <summary>Parses the text of a level file; <paramref name="fileName"/> is what error messages call it.</summary>
    public static LevelData Parse(string json, string fileName)
    {
        ArgumentNullException.ThrowIfNull(json);
        ArgumentNullException.ThrowIfNull(fileName);
        // Declared outside the try so that only the parsing is guarded; an exception thrown while
        // fields are read later is not relabelled as bad JSON or bad text.
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(json, Options);
        }
        catch (JsonException e)
        {
            var where = e.LineNumber is { } line
                ? string.Create(CultureInfo.InvariantCulture, $" at line {line + 1}, column {(e.BytePositionInLine ?? 0) + 1}")
                : string.Empty;
            throw new LevelDataException(fileName, string.Empty, "the file is not valid JSON" + where, e);
        }
        catch (ArgumentException e)
        {
            // The text cannot become UTF-8: it holds half of a surrogate pair.
            throw new LevelDataException(fileName, string.Empty, "the file is not valid text: a lone surrogate" + LoneSurrogatePlace(json), e);
        }

        // Elements of the document are valid only until it is disposed, so ReadLevel must copy
        // every value out within this block.
        using (document)
        {
            return ReadLevel(LevelJsonObject.Open(fileName, document.RootElement, string.Empty));
        }
    }

    /// <summary>
    /// Finds the first surrogate without a partner and returns its place, counted from 1, as text
    /// to append to the message; empty when there is none.
    /// </summary>
    private static string LoneSurrogatePlace(string text)
    {
        var line = 1;
        var column = 1;
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            // A proper pair is stepped over whole and counts as one column: for the letter a, a
            // pair, then a lone half, the result is column 3.
            if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                i++;
                column++;
                continue;
            }

            // Pairs are already skipped, so this is a high half with no low one after it, or a low
            // half with no high one before it.
            if (char.IsSurrogate(c))
            {
                return string.Create(CultureInfo.InvariantCulture, $" at line {line}, column {column}");
            }

            if (c == '\n')
            {
                line++;
                column = 1;
            }
            else
            {
                column++;
            }
        }

        return string.Empty;
    }

    /// <summary>
    /// The first broken rule throws, so a file with several faults reports one at a time. Sky
    /// colours, fog colour and rig values are read only in the final initializer, so their faults
    /// show after those of the stages.
    /// </summary>
    private static LevelData ReadLevel(LevelJsonObject o)
    {
        o.Expect("sky", "forgColor", "fogStartDistance", "fogEndDistance", "track", "rig", "fieldCam", "targetPos", "coinPos", "stages");
        var sky = o.Object("sky");
        sky.Expect("top", "bottom");
        var fogStart = o.NonNegative("fogStartDistance");
        var fogEnd = o.Float("fogEndDistance");
        if (fogEnd <= fogStart)
        {
            throw o.Fail("fogEndDistance", "must be greater than fogStartDistance");
        }

        var track = ReadTrack(o.Object("track"));
        // ReadTrack also serves obstacles and coins and accepts open paths, so the stricter
        // demands on the rig's track are made here.
        if (!track.IsClosed)
        {
            throw new LevelDataException(o.File, "track.closed", "must be true: the rig goes round the level");
        }

        // A closed track may still lie wholly to one side of the axis, so the check above does not
        // settle this.
        if (!track.GoesRoundVerticalAxis())
        {
            throw o.Fail("track", "must go round the vertical axis (x = z = 0), where the crystals stand");
        }

        var rig = o.Object("rig");
        rig.Expect("speed", "playerParent");
        var cam = o.Object("fieldCam");
        cam.Expect("position", "rotation", "fieldOfView");
        var fieldOfView = cam.Float("fieldOfView");
        // Both ends are excluded: the projection uses the tangent of half the angle, which is 0 at
        // 0 degrees and unbounded at 180.
        if (fieldOfView <= 0f || fieldOfView >= 180f)
        {
            throw cam.Fail("fieldOfView", "must be between 0 and 180");
        }

        var targetPos = o.Vector("targetPos");
        var coinPos = o.Vector("coinPos");
        var stages = o.List("stages", (e, path) => ReadStage(LevelJsonObject.Open(o.File, e, path)));
        if (stages.Count == 0)
        {
            throw o.Fail("stages", "must hold at least one stage");
        }

        // Bullets fly at targetPos, so it has to be inside each crystal, even one shrunk by its hits.
        if (MathF.Abs(targetPos.X) > AxisTolerance || MathF.Abs(targetPos.Z) > AxisTolerance)
        {
            throw o.Fail("targetPos", "must be on the vertical axis (x = z = 0), where the crystals stand");
        }

        // One aim point serves the whole level, so every stage is tested. For a size of 4 the
        // margin is 4 * 0.35 * 0.5 = 0.7, so a crystal at height 3 takes a targetPos.Y from about
        // 2.3 to 3.7.
        for (var i = 0; i < stages.Count; i++)
        {
            var crystal = stages[i].crystal;
            if (!crystal.HoldsAxisPoint(targetPos.Y))
            {
                // Repeats the margin formula of CrystalData.HoldsAxisPoint, so the two must change
                // together.
                throw o.Fail("targetPos", string.Create(
                    CultureInfo.InvariantCulture,
                    $"must lie inside the crystal of stages[{i}]: y within {crystal.size * CrystalData.SmallestScale * 0.5f:0.###} of its height {crystal.height:0.###}"));
            }
        }

        return new LevelData
        {
            sky = new SkyData { top = sky.Color("top"), bottom = sky.Color("bottom") },
            forgColor = o.Color("forgColor"),
            fogStartDistance = fogStart,
            fogEndDistance = fogEnd,
            track = track,
            rig = new RigData { speed = rig.NonNegative("speed"), playerParent = ReadPose(rig.Object("playerParent")) },
            fieldCam = new CameraData { position = cam.Vector("position"), rotation = cam.Vector("rotation"), fieldOfView = fieldOfView },
            targetPos = targetPos,
            coinPos = coinPos,
            stages = stages,
        };
    }

    private static PoseData ReadPose(LevelJsonObject o)
    {
        o.Expect("position", "rotation");
        return new PoseData { position = o.Vector("position"), rotation = o.Vector("rotation") };
    }

    private static TrackData ReadTrack(LevelJsonObject o)
    {
        // Read before Expect because the shape decides which other fields are allowed: a circle
        // with points fails, and so does a path with a radius.
        var shape = o.Enum<TrackShape>("shape");
        if (shape == TrackShape.Circle)
        {
            o.Expect("shape", "center", "radius", "pointCount");
            var count = o.Int("pointCount");
            if (count is < 3 or > 1024)
            {
                throw o.Fail("pointCount", "must be from 3 to 1024");
            }

            return TrackData.Circle(o.Vector("center"), o.Positive("radius"), count);
        }

        // Any shape other than Circle is read as a path, so a new TrackShape needs its own branch
        // above.
        o.Expect("shape", "points", "closed");
        var closed = o.Bool("closed");
        var points = o.List("points", (e, path) => LevelJsonObject.ReadVector(o.File, e, path));
        // A closed track needs three points to enclose anything; an open one needs two to have a
        // segment.
        var least = closed ? 3 : 2;
        if (points.Count < least)
        {
            throw o.Fail("points", string.Create(CultureInfo.InvariantCulture, $"must hold at least {least} points on {(closed ? "a closed" : "an open")} track"));
        }

        // A repeated point makes a segment of no length, which has no direction to face along.
        for (var i = 1; i < points.Count; i++)
        {
            // The comparison is exact and covers neighbours only, so an open track may return to
            // an earlier point: A, B, A passes.
            if (points[i] == points[i - 1])
            {
                throw new LevelDataException(o.File, string.Create(CultureInfo.InvariantCulture, $"{o.Child("points")}[{i}]"), "must differ from the point before it");
            }
        }

        // On a closed track the last and first points are neighbours too, which the loop above
        // does not compare.
        if (closed && points[0] == points[^1])
        {
            throw o.Fail("points", "must not repeat the first point at the end: a closed track joins them itself");
        }

        return TrackData.Path(points, closed);
    }

    /// <summary>
    /// Empty obstacles and coins lists are accepted here, unlike stages and sDatas.
    /// </summary>
    private static StageData ReadStage(LevelJsonObject o)
    {
        o.Expect("playerPos", "splineSpeed", "crystal", "obstacles", "coins");
        var crystal = o.Object("crystal");
        crystal.Expect("height", "size", "color", "glowColor");
        return new StageData
        {
            playerPos = o.NonNegative("playerPos"),
            splineSpeed = o.NonNegative("splineSpeed"),
            crystal = new CrystalData
            {
                height = crystal.Float("height"),
                size = crystal.Positive("size"),
                color = crystal.Color("color"),
                glowColor = crystal.Color("glowColor"),
            },
            obstacles = o.List("obstacles", (e, path) => ReadObstacle(LevelJsonObject.Open(o.File, e, path))),
            coins = o.List("coins", (e, path) => ReadCoin(LevelJsonObject.Open(o.File, e, path))),
        };
    }

    /// <summary>
    /// startTween is looked up with Has first, so an obstacle without one gets null instead of an
    /// error.
    /// </summary>
    private static ObstacleData ReadObstacle(LevelJsonObject o)
    {
        o.Expect("kind", "color", "size", "track", "start", "sDatas", "startTween");
        return new ObstacleData
        {
            kind = o.Enum<ObstacleKind>("kind"),
            color = o.Color("color"),
            size = o.Positive("size"),
            track = ReadTrack(o.Object("track")),
            start = ReadStart(o.Object("start")),
            sDatas = ReadProgram(o, "sDatas"),
            startTween = o.Has("startTween") ? ReadStartTween(o.Object("startTween")) : null,
        };
    }

    private static CoinData ReadCoin(LevelJsonObject o)
    {
        o.Expect("track", "start", "sDatas");
        return new CoinData
        {
            track = ReadTrack(o.Object("track")),
            start = ReadStart(o.Object("start")),
            sDatas = ReadProgram(o, "sDatas"),
        };
    }

    private static TrackPosition ReadStart(LevelJsonObject o)
    {
        o.Expect("fraction", "distance");
        var hasFraction = o.Has("fraction");
        // Equal answers mean both fields are present or both are missing; hasFraction then picks
        // the message.
        if (hasFraction == o.Has("distance"))
        {
            throw new LevelDataException(o.File, o.Path, hasFraction ? "must give only one of fraction and distance" : "must give fraction or distance");
        }

        if (!hasFraction)
        {
            // No upper limit is checked, since the track's length is not known in this method.
            return TrackPosition.Distance(o.NonNegative("distance"));
        }

        var fraction = o.Float("fraction");
        return fraction is >= 0f and <= 1f ? TrackPosition.Fraction(fraction) : throw o.Fail("fraction", "must be from 0 to 1");
    }

    /// <summary>
    /// Takes the owning object rather than the list, so that a fault is reported under the obstacle
    /// or coin that holds the program.
    /// </summary>
    private static List<SpeedData> ReadProgram(LevelJsonObject owner, string key)
    {
        var steps = owner.List(key, (e, path) => ReadStep(LevelJsonObject.Open(owner.File, e, path)));
        if (steps.Count == 0)
        {
            throw owner.Fail(key, "must hold at least one step");
        }

        // The program loops without end: if no step takes any time it would spin within one frame.
        var total = 0f;
        // ReadStep refuses negative times, so the sum is 0 only when every step takes none. Steps
        // of 0 and 0.5 seconds pass together.
        foreach (var step in steps)
        {
            total += step.delay + step.transitionTime;
        }

        return total > 0f ? steps : throw owner.Fail(key, "must take some time: every step has a delay and a transitionTime of 0");
    }

    /// <summary>
    /// toSpeed is a magnitude: a negative one is refused, and the way along the track comes from
    /// dorecton.
    /// </summary>
    private static SpeedData ReadStep(LevelJsonObject o)
    {
        o.Expect("delay", "toSpeed", "transitionTime", "dorecton", "ease");
        return new SpeedData
        {
            delay = o.NonNegative("delay"),
            toSpeed = o.NonNegative("toSpeed"),
            transitionTime = o.NonNegative("transitionTime"),
            dorecton = o.Enum<TrackDirection>("dorecton"),
            ease = o.Ease("ease"),
        };
    }

    private static StartTweenData ReadStartTween(LevelJsonObject o)
    {
        o.Expect("type", "by", "duration", "ease", "loops", "loopType");
        var loops = o.Int("loops");
        if (loops is 0 or < -1)
        {
            throw o.Fail("loops", "must be -1 (endless) or 1 or more");
        }

        // duration must be above 0, unlike the times of a speed step, so a tween of no length is
        // refused whatever its loops.
        return new StartTweenData
        {
            type = o.Enum<TweenKind>("type"),
            by = o.Vector("by"),
            duration = o.Positive("duration"),
            ease = o.Ease("ease"),
            loops = loops,
            loopType = o.Enum<TweenLoopType>("loopType"),
        };
    }
}
