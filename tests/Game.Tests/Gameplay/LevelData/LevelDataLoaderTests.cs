/*
 * Tests how LevelDataLoader turns JSON text into level data and how it words a rejection, and how
 * TrackData makes circle points and decides whether a track goes round the vertical axis. The
 * loader cases mostly work on one valid document with a single spot changed. The change is a text
 * replacement where the raw text matters, or an edit of a JsonNode tree, made by Set and Step,
 * where a field path is enough. The expected messages pin the file name, the field path and the
 * wording, so a reworded message in the loader has to be changed here as well.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;

namespace CrystalRail.Tests.Gameplay;

public class LevelDataLoaderTests
{
    /// <summary>
    /// A label for the messages: Parse is handed the text itself and opens no such file. Inside
    /// this class the name hides System.IO.File.
    /// </summary>
    private const string File = "Levels/Level7.json";

    // A small level that uses every kind of field once: both track shapes, both start forms, a start tween.
    private const string Valid = """
        {
          "sky": { "top": "#102040", "bottom": "#F0A080" },
          "forgColor": "#E0A090",
          "fogStartDistance": 10,
          "fogEndDistance": 60,
          "track": { "shape": "Circle", "center": [0, 1, 0], "radius": 12, "pointCount": 16 },
          "rig": { "speed": 0.5, "playerParent": { "position": [0, 0, 0], "rotation": [0, -90, 0] } },
          "fieldCam": { "position": [6, 7, 0], "rotation": [12, -90, 0], "fieldOfView": 60 },
          "targetPos": [0, 4, 0],
          "coinPos": [0, 4.5, 0],
          "stages": [
            {
              "playerPos": 5,
              "splineSpeed": 2,
              "crystal": { "height": 4, "size": 2.5, "color": "#4FE3FF", "glowColor": "#9AF3FFCC" },
              "obstacles": [
                {
                  "kind": "Block", "color": "#E0344B", "size": 0.8,
                  "track": { "shape": "Circle", "center": [0, 3.5, 0], "radius": 5, "pointCount": 12 },
                  "start": { "fraction": 0.25 },
                  "sDatas": [ { "delay": 1, "toSpeed": 6, "transitionTime": 2, "dorecton": "Backward", "ease": "InOutSine" } ],
                  "startTween": { "type": "Rotate", "by": [0, 360, 0], "duration": 2, "ease": "Linear", "loops": -1, "loopType": "Incremental" }
                }
              ],
              "coins": [
                {
                  "track": { "shape": "Points", "points": [[3, 2, 0], [0, 2, 3], [-3, 2, 0]], "closed": false },
                  "start": { "distance": 1.5 },
                  "sDatas": [ { "delay": 0.5, "toSpeed": 2, "transitionTime": 1, "dorecton": "Forward", "ease": "Linear" } ]
                }
              ]
            }
          ]
        }
        """;

    // Every ease a file can name reads as the tweening facility's ease of that name, in both places it is named.
    [Fact]
    public void EveryEaseReadsByItsName()
    {
        // Unset is a member of the enum that a level file may not name, so it is left out here and
        // expected to fail in the second loop.
        foreach (var ease in Enum.GetValues<Ember.Ease>().Where(e => e != Ember.Ease.Unset))
        {
            // InOutSine occurs once, in the obstacle's step. The second pattern runs on into
            // "loops" so that it matches the start tween and leaves the coin's step alone, which
            // also says Linear.
            var text = Valid.Replace("\"ease\": \"InOutSine\"", $"\"ease\": \"{ease}\"").Replace("\"ease\": \"Linear\", \"loops\"", $"\"ease\": \"{ease}\", \"loops\"");
            var obstacle = LevelDataLoader.Parse(text, File).stages[0].obstacles[0];

            Assert.Equal(ease, obstacle.sDatas[0].ease);
            Assert.Equal(ease, obstacle.startTween!.ease);
        }

        // Forms that a lenient enum parse would let through: an excluded member, a number inside a
        // string, a bare number and the wrong case. The message lists the names from Linear on, so
        // Unset must not stand at the head of that list either.
        foreach (var wrong in new[] { "\"Unset\"", "\"1\"", "3", "\"linear\"" })
        {
            var e = Assert.Throws<LevelDataException>(() => LevelDataLoader.Parse(Valid.Replace("\"ease\": \"InOutSine\"", "\"ease\": " + wrong), File));
            Assert.Contains("sDatas[0].ease must be one of Linear, InSine", e.Message);
        }
    }

    [Fact]
    public void ReadsEveryKindOfField()
    {
        var level = LevelDataLoader.Parse(Valid, File);

        Assert.Equal(new Vector3(0, -90, 0), level.rig.playerParent.rotation);
        Assert.Equal(0.5f, level.rig.speed);
        Assert.Equal(60f, level.fieldCam.fieldOfView);
        Assert.Equal(TrackShape.Circle, level.track.shape);
        Assert.Equal(12f, level.track.radius);
        // The last two hex digits are the alpha: CC is 204, and 204 / 255 gives 0.8. A colour with
        // six digits has no such part.
        Assert.Equal(0xCC / 255f, level.stages[0].crystal.glowColor.A, 4);
        Assert.Equal(new Vector3(0, 4, 0), level.stages[0].crystal.Position);

        var obstacle = Assert.Single(level.stages[0].obstacles);
        Assert.Equal(ObstacleKind.Block, obstacle.kind);
        Assert.Equal(0.25f, obstacle.start.fraction);
        // The form that the file leaves out stays null, so a reader can tell which of the two was
        // given.
        Assert.Null(obstacle.start.distance);
        Assert.Equal(new SpeedData { delay = 1, toSpeed = 6, transitionTime = 2, dorecton = TrackDirection.Backward, ease = Ember.Ease.InOutSine }, obstacle.sDatas[0]);
        Assert.Equal(-1, obstacle.startTween!.loops);
        Assert.Equal(TweenLoopType.Incremental, obstacle.startTween.loopType);

        var coin = Assert.Single(level.stages[0].coins);
        Assert.Equal(TrackShape.Points, coin.track.shape);
        Assert.False(coin.track.IsClosed);
        Assert.Equal(3, coin.track.points.Count);
        // The 100 passed in does not scale a start that was given as a distance: 1.5 stays 1.5.
        Assert.Equal(1.5f, coin.start.ToDistance(100f));
    }

    [Fact]
    public void AllowsCommentsAndTrailingCommasAndNoStartTween()
    {
        // Comments and a trailing comma have to go in as text, because a JsonNode tree cannot hold
        // them. Both kinds of comment are covered, to the end of the line and enclosed.
        var text = Valid.Replace("\"fogStartDistance\": 10,", "// fog\n  \"fogStartDistance\": 10, /* near */", StringComparison.Ordinal)
            .Replace("\"loopType\": \"Incremental\" }", "\"loopType\": \"Incremental\", }", StringComparison.Ordinal);
        Assert.Equal(10f, LevelDataLoader.Parse(text, File).fogStartDistance);

        // Taking out a whole nested object is simpler on the tree. The optional field then reads
        // as null instead of failing as missing.
        var plain = JsonNode.Parse(Valid)!;
        plain["stages"]![0]!["obstacles"]![0]!.AsObject().Remove("startTween");
        Assert.Null(LevelDataLoader.Parse(plain.ToJsonString(), File).stages[0].obstacles[0].startTween);
    }

    // path to change, its new JSON value (null removes the field), the expected message after "Levels/Level7.json: ".
    [Theory]
    [InlineData("sky.top", null, "sky.top is missing")]
    [InlineData("stages[0].obstacles[0].kind", null, "stages[0].obstacles[0].kind is missing")]
    [InlineData("stages[0].obstacles[0].track.radius", "-1", "stages[0].obstacles[0].track.radius must be greater than 0")]
    [InlineData("track.radius", "0", "track.radius must be greater than 0")]
    [InlineData("stages[0].obstacles[0].sDatas", "[]", "stages[0].obstacles[0].sDatas must hold at least one step")]
    [InlineData("stages[0].coins[0].sDatas", "[{ \"delay\": 0, \"toSpeed\": 2, \"transitionTime\": 0, \"dorecton\": \"Forward\", \"ease\": \"Linear\" }]",
        "stages[0].coins[0].sDatas must take some time: every step has a delay and a transitionTime of 0")]
    [InlineData("stages[0].coins[0].sDatas[0].toSpeed", "-2", "stages[0].coins[0].sDatas[0].toSpeed must be 0 or more")]
    [InlineData("stages", "[]", "stages must hold at least one stage")]
    [InlineData("forgColor", "\"red\"", "forgColor must be a colour \"#RRGGBB\" or \"#RRGGBBAA\", not \"red\"")]
    [InlineData("stages[0].crystal.color", "\"#12345G\"", "stages[0].crystal.color must be a colour \"#RRGGBB\" or \"#RRGGBBAA\", not \"#12345G\"")]
    [InlineData("sky.bottom", "\" 123456\"", "sky.bottom must be a colour \"#RRGGBB\" or \"#RRGGBBAA\", not \" 123456\"")]
    [InlineData("stages[0].obstacles[0].color", "16711680", "stages[0].obstacles[0].color must be a colour \"#RRGGBB\" or \"#RRGGBBAA\", not 16711680")]
    [InlineData("fogStartDistance", "\"ten\"", "fogStartDistance must be a number")]
    [InlineData("fogStartDistance", "1e39", "fogStartDistance must be a finite number")]
    [InlineData("fogEndDistance", "10", "fogEndDistance must be greater than fogStartDistance")]
    [InlineData("coinPos", "[0, 1]", "coinPos must be a list of 3 numbers [x, y, z]")]
    [InlineData("rig.playerParent.position[2]", "null", "rig.playerParent.position[2] must be a number")]
    [InlineData("fieldCam.fieldOfView", "0", "fieldCam.fieldOfView must be between 0 and 180")]
    [InlineData("track.pointCount", "2", "track.pointCount must be from 3 to 1024")]
    [InlineData("track.pointCount", "3.5", "track.pointCount must be a whole number")]
    [InlineData("track.shape", "\"Square\"", "track.shape must be one of Circle, Points, not \"Square\"")]
    [InlineData("track.points", "[[1, 0, 0]]", "track.points is not a known field")]
    [InlineData("track", "{ \"shape\": \"Circle\", \"center\": [20, 0, 0], \"radius\": 5, \"pointCount\": 8 }",
        "track must go round the vertical axis (x = z = 0), where the crystals stand")]
    [InlineData("track", "{ \"shape\": \"Points\", \"points\": [[20, 0, 0], [25, 0, 0], [25, 0, 5]], \"closed\": true }",
        "track must go round the vertical axis (x = z = 0), where the crystals stand")]
    [InlineData("track", "{ \"shape\": \"Points\", \"points\": [[10, 0, 0], [0, 0, 10], [-10, 0, 0], [0, 0, -10]], \"closed\": false }",
        "track.closed must be true: the rig goes round the level")]
    [InlineData("stages[0].coins[0].track.points", "[[1, 0, 0], [2, 0, 0], [2, 0, 0]]", "stages[0].coins[0].track.points[2] must differ from the point before it")]
    [InlineData("stages[0].coins[0].track.points", "[[1, 0, 0]]", "stages[0].coins[0].track.points must hold at least 2 points on an open track")]
    [InlineData("targetPos", "[1, 4, 0]", "targetPos must be on the vertical axis (x = z = 0), where the crystals stand")]
    [InlineData("targetPos", "[0, 4.5, 0]", "targetPos must lie inside the crystal of stages[0]: y within 0.438 of its height 4")]
    [InlineData("stages[0].crystal.size", "0", "stages[0].crystal.size must be greater than 0")]
    [InlineData("stages[0].coins[0].sDatas[0].dorecton", "\"Sideways\"", "stages[0].coins[0].sDatas[0].dorecton must be one of Forward, Backward, not \"Sideways\"")]
    [InlineData("stages[0].coins[0].sDatas[0].dorecton", "\"1\"", "stages[0].coins[0].sDatas[0].dorecton must be one of Forward, Backward, not \"1\"")]
    [InlineData("stages[0].coins[0].sDatas[0].ease", "\"linear\"", "stages[0].coins[0].sDatas[0].ease must be one of")]
    [InlineData("stages[0].obstacles[0].start", "{ \"fraction\": 0.5, \"distance\": 1 }", "stages[0].obstacles[0].start must give only one of fraction and distance")]
    [InlineData("stages[0].obstacles[0].start", "{}", "stages[0].obstacles[0].start must give fraction or distance")]
    [InlineData("stages[0].obstacles[0].start.fraction", "1.5", "stages[0].obstacles[0].start.fraction must be from 0 to 1")]
    [InlineData("stages[0].obstacles[0].startTween.loops", "0", "stages[0].obstacles[0].startTween.loops must be -1 (endless) or 1 or more")]
    [InlineData("stages[0].crystal.colour", "\"#FFFFFF\"", "stages[0].crystal.colour is not a known field")]
    [InlineData("stages[0].obstacles", "{}", "stages[0].obstacles must be a list")]
    [InlineData("stages[0].crystal", "[]", "stages[0].crystal must be an object")]
    public void BadFieldsAreNamed(string path, string? value, string expected)
    {
        // Parsed afresh for each case, because Set changes the tree in place.
        var root = JsonNode.Parse(Valid)!;
        Set(root, path, value);

        var e = Assert.Throws<LevelDataException>(() => LevelDataLoader.Parse(root.ToJsonString(), File));

        // Comparing the start lets a case stop early, as the one for the ease "linear" does before
        // the long list of names.
        Assert.StartsWith(File + ": " + expected, e.Message, StringComparison.Ordinal);
        Assert.Equal(File, e.FileName);
    }

    [Theory]
    [InlineData("", "the file is not valid JSON at line 1, column 1")]
    [InlineData("{ \"sky\": ", "the file is not valid JSON at line 1")]
    [InlineData("[1, 2]", "the file must hold one JSON object")]
    [InlineData("DUPLICATE", "fogStartDistance appears twice")]
    public void BadTextIsNamed(string text, string expected)
    {
        // DUPLICATE is a marker: an attribute argument must be a constant, and the result of
        // Replace is not one. The repeated field carries another value, 70 against 10, and must be
        // refused instead of one of them winning.
        if (text == "DUPLICATE")
        {
            text = Valid.Replace("\"fogStartDistance\": 10,", "\"fogStartDistance\": 10, \"fogStartDistance\": 70,", StringComparison.Ordinal);
        }

        var e = Assert.Throws<LevelDataException>(() => LevelDataLoader.Parse(text, File));

        Assert.StartsWith(File + ": " + expected, e.Message, StringComparison.Ordinal);
    }

    // Escapes that JSON allows but that make no text, and text that cannot become UTF-8: the file and the
    // place are named like any other fault.
    [Theory]
    [InlineData("\"forgColor\": \"#E0A090\"", "\"forgColor\": \"\\uD800\"", "forgColor holds a \\u escape that is not a character")]
    [InlineData("\"kind\": \"Block\"", "\"kind\": \"Bl\\uDC00ck\"", "stages[0].obstacles[0].kind holds a \\u escape")]
    [InlineData("\"fogEndDistance\"", "\"fogEnd\\uD800\"", "the name of field 4 holds a \\u escape")]
    [InlineData("\"top\"", "\"t\\uDFFFp\"", "sky has a field (number 1) whose name holds a \\u escape")]
    [InlineData("\"#102040\"", "\"#1020<D83D>\"", "the file is not valid text: a lone surrogate at line 2, column 25")]
    [InlineData("\"Circle\"", "\"Circ<DE00>le\"", "the file is not valid text: a lone surrogate at line 6")]
    public void TextThatIsNotTextIsNamed(string find, string replace, string expected)
    {
        // Attribute texts cannot carry lone surrogates, so they are written as <XXXX>.
        replace = Regex.Replace(replace, "<([0-9A-F]{4})>", m => ((char)Convert.ToInt32(m.Groups[1].Value, 16)).ToString());
        var text = Valid.Replace(find, replace, StringComparison.Ordinal);
        // If Valid is edited and the pattern no longer matches, the case fails here, instead of
        // looking like a loader that accepted bad text.
        Assert.NotEqual(Valid, text);

        var e = Assert.Throws<LevelDataException>(() => LevelDataLoader.Parse(text, File));

        Assert.StartsWith(File + ": " + expected, e.Message, StringComparison.Ordinal);
        Assert.Equal(File, e.FileName);
    }

    [Fact]
    public void CircleGeneratorStartsOnPlusXAndTurnsTowardsPlusZ()
    {
        // Four points stand 90 degrees apart, so point k lies at k * 90 degrees from +X towards
        // +Z, at the centre's height of 2.
        var points = TrackData.Circle(new Vector3(0, 2, 0), 10, 4).GetControlPoints();

        Assert.Equal(4, points.Length);
        AssertNear(new Vector3(10, 2, 0), points[0]);
        AssertNear(new Vector3(0, 2, 10), points[1]);
        AssertNear(new Vector3(-10, 2, 0), points[2]);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void PolygonAroundTheAxisCountsEitherWayRound(bool reversed)
    {
        // The corners go round the axis in one direction and Reverse gives the other. A check that
        // relied on the sign of the turn would fail one of the two cases.
        var square = new List<Vector3> { new(5, 0, -5), new(5, 0, 5), new(-5, 0, 5), new(-5, 0, -5) };
        if (reversed)
        {
            square.Reverse();
        }

        Assert.True(TrackData.Path(square, closed: true).GoesRoundVerticalAxis());

        // The same square moved off the axis, and an open path, do not go round it.
        var moved = square.ConvertAll(p => p + new Vector3(20, 0, 0));
        // Moved by 20, the square spans x from 15 to 25, so the axis at x = 0 lies outside it.
        Assert.False(TrackData.Path(moved, closed: true).GoesRoundVerticalAxis());
        Assert.False(TrackData.Path(square, closed: false).GoesRoundVerticalAxis());
    }

    /// <summary>
    /// Circle points carry rounding errors, where a coordinate meant to be 0 may come out as a tiny
    /// number, so they are compared by distance and not exactly.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    // Sets (or, with a null value, removes) the field at a path such as "stages[0].obstacles[0].track.radius".
    private static void Set(JsonNode root, string path, string? value)
    {
        // An index stays attached to its name: the path in the example above splits into
        // "stages[0]", "obstacles[0]", "track" and "radius". The loop steps through all but the
        // last part, which names the spot to change.
        var parts = path.Split('.');
        var node = root;
        for (var i = 0; i < parts.Length - 1; i++)
        {
            node = Step(node, parts[i]);
        }

        var last = parts[^1];
        var match = Regex.Match(last, @"^(\w+)\[(\d+)\]$");
        if (match.Success)
        {
            var array = node[match.Groups[1].Value]!.AsArray();
            // Here a null value does not remove anything. It writes a JSON null, as does the text
            // "null", for which JsonNode.Parse returns null. The list keeps its length, so the
            // loader meets three entries with a bad one among them.
            array[int.Parse(match.Groups[2].Value, System.Globalization.CultureInfo.InvariantCulture)] = value == null ? null : JsonNode.Parse(value);
            return;
        }

        if (value == null)
        {
            node.AsObject().Remove(last);
        }
        else
        {
            // Assigning also adds a field that is not there yet, which is how the unknown-field
            // cases such as crystal.colour and track.points get theirs.
            node[last] = JsonNode.Parse(value);
        }
    }

    /// <summary>
    /// Goes one part down the path: "stages[0]" takes the field and then the element, "track" takes
    /// just the field. The null-forgiving marks check nothing, so a case must name containers that
    /// exist in Valid, or the walk breaks with a null reference before the loader is called.
    /// </summary>
    private static JsonNode Step(JsonNode node, string part)
    {
        var match = Regex.Match(part, @"^(\w+)\[(\d+)\]$");
        return match.Success
            ? node[match.Groups[1].Value]![int.Parse(match.Groups[2].Value, System.Globalization.CultureInfo.InvariantCulture)]!
            : node[part]!;
    }
}
