/*
 * Turns a level into JSON text in two passes. First the Stage, Obstacle, Coin, Track and similar
 * helpers build a tree of Obj, Arr and Lit nodes, in which scalars are already encoded as JSON
 * text. Then Print walks that tree and picks a layout for each node by measuring what Inline
 * returns for it. Key order in the output is the order of the Add calls, and no state outlives a
 * call to Write.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using System.Text.Json;
using Ember;

namespace CrystalRail.Tools;

/// <summary>
/// Writes a level in the file format <see cref="LevelDataLoader"/> reads, laid out for hand editing: short
/// objects and lists stay on one line, longer ones open up. The same level always gives the same text.
/// </summary>
public static class LevelJsonWriter
{
    /// <summary>
    /// Compared with the indentation plus the value's own one-line text; the key in front and the
    /// comma behind are not counted.
    /// </summary>
    private const int LineWidth = 120;

    public static string Write(LevelData level)
    {
        var root = new Obj()
            .Add("sky", new Obj().Add("top", Colour(level.sky.top)).Add("bottom", Colour(level.sky.bottom)))
            .Add("forgColor", Colour(level.forgColor))
            .Add("fogStartDistance", Number(level.fogStartDistance))
            .Add("fogEndDistance", Number(level.fogEndDistance))
            .Add("track", Track(level.track))
            .Add("rig", new Obj().Add("speed", Number(level.rig.speed)).Add("playerParent", Pose(level.rig.playerParent)))
            .Add("fieldCam", new Obj()
                .Add("position", Vector(level.fieldCam.position))
                .Add("rotation", Vector(level.fieldCam.rotation))
                .Add("fieldOfView", Number(level.fieldCam.fieldOfView)))
            .Add("targetPos", Vector(level.targetPos))
            .Add("coinPos", Vector(level.coinPos))
            .Add("stages", List(level.stages, Stage));
        var text = new StringBuilder();
        Print(root, 0, text);
        text.Append('\n');
        return text.ToString();
    }

    private static Node Stage(StageData stage) => new Obj()
        .Add("playerPos", Number(stage.playerPos))
        .Add("splineSpeed", Number(stage.splineSpeed))
        .Add("crystal", new Obj()
            .Add("height", Number(stage.crystal.height))
            .Add("size", Number(stage.crystal.size))
            .Add("color", Colour(stage.crystal.color))
            .Add("glowColor", Colour(stage.crystal.glowColor)))
        .Add("obstacles", List(stage.obstacles, Obstacle))
        .Add("coins", List(stage.coins, Coin));

    private static Node Obstacle(ObstacleData obstacle)
    {
        var o = new Obj()
            .Add("kind", Text(obstacle.kind.ToString()))
            .Add("color", Colour(obstacle.color))
            .Add("size", Number(obstacle.size));
        Mover(o, obstacle);
        // With no start tween the key is left out altogether, not written as null.
        if (obstacle.startTween is { } tween)
        {
            o.Add("startTween", new Obj()
                .Add("type", Text(tween.type.ToString()))
                .Add("by", Vector(tween.by))
                .Add("duration", Number(tween.duration))
                .Add("ease", Text(tween.ease.ToString()))
                .Add("loops", new Lit(tween.loops.ToString(CultureInfo.InvariantCulture)))
                .Add("loopType", Text(tween.loopType.ToString())));
        }

        return o;
    }

    private static Node Coin(CoinData coin)
    {
        var o = new Obj();
        Mover(o, coin);
        return o;
    }

    /// <summary>
    /// Appends the keys that obstacles and coins share to the object the caller has begun, so they
    /// follow whatever the caller added before.
    /// </summary>
    private static void Mover(Obj o, MoverData mover)
    {
        // Exactly one key is written: fraction wins when it is set, otherwise distance must have a
        // value, or reading Value throws.
        var start = mover.start.fraction is { } fraction
            ? new Obj().Add("fraction", Number(fraction))
            : new Obj().Add("distance", Number(mover.start.distance!.Value));
        o.Add("track", Track(mover.track)).Add("start", start).Add("sDatas", List(mover.sDatas, Step));
    }

    private static Node Step(SpeedData step) => new Obj()
        .Add("delay", Number(step.delay))
        .Add("toSpeed", Number(step.toSpeed))
        .Add("transitionTime", Number(step.transitionTime))
        .Add("dorecton", Text(step.dorecton.ToString()))
        .Add("ease", Text(step.ease.ToString()));

    /// <summary>
    /// Only the fields of the chosen shape are written. Any shape other than Circle takes the
    /// Points branch.
    /// </summary>
    private static Node Track(TrackData track) => track.shape == TrackShape.Circle
        ? new Obj()
            .Add("shape", Text(nameof(TrackShape.Circle)))
            .Add("center", Vector(track.center))
            .Add("radius", Number(track.radius))
            .Add("pointCount", new Lit(track.pointCount.ToString(CultureInfo.InvariantCulture)))
        : new Obj()
            .Add("shape", Text(nameof(TrackShape.Points)))
            .Add("points", List(track.points, Vector))
            .Add("closed", new Lit(track.closed ? "true" : "false"));

    private static Node Pose(PoseData pose) => new Obj().Add("position", Vector(pose.position)).Add("rotation", Vector(pose.rotation));

    private static Node List<T>(IReadOnlyList<T> items, Func<T, Node> write)
    {
        var list = new Arr();
        foreach (var item in items)
        {
            list.Items.Add(write(item));
        }

        return list;
    }

    private static Node Vector(Vector3 v)
    {
        var list = new Arr();
        list.Items.Add(Number(v.X));
        list.Items.Add(Number(v.Y));
        list.Items.Add(Number(v.Z));
        return list;
    }

    /// <summary>
    /// Negative zero equals 0f, so it takes the "0" branch too. The invariant culture keeps the
    /// decimal separator a point, since a comma would break the JSON.
    /// </summary>
    private static Lit Number(float value) =>
        new(value == 0f ? "0" : value.ToString(CultureInfo.InvariantCulture)); // no "-0"

    private static Lit Text(string value) => new(JsonSerializer.Serialize(value));

    /// <summary>
    /// Gives "#RRGGBB", with two alpha digits added at the end only when alpha rounds to less than
    /// 255. A channel of 0.5 becomes 127.5, rounds to 128 and prints as 80; values outside 0 to 1
    /// are clamped first, so each channel fits two digits.
    /// </summary>
    private static Lit Colour(Color c)
    {
        static int Channel(float v) => (int)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);
        var hex = string.Create(CultureInfo.InvariantCulture, $"#{Channel(c.R):X2}{Channel(c.G):X2}{Channel(c.B):X2}");
        if (Channel(c.A) != 255)
        {
            hex += Channel(c.A).ToString("X2", CultureInfo.InvariantCulture);
        }

        return Text(hex);
    }

    /// <summary>
    /// Starts in the middle of a line: the caller has already written the padding and any key, and
    /// adds the comma and line break afterwards.
    /// </summary>
    private static void Print(Node node, int indent, StringBuilder text)
    {
        var inline = Inline(node);
        // A literal cannot be split, so it goes out whole at any length. At indent 4, an object of
        // 116 characters stays on one line and one of 117 opens up.
        if (node is Lit || indent + inline.Length <= LineWidth)
        {
            text.Append(inline);
            return;
        }

        // Children sit two spaces deeper than the closing bracket, which returns to this node's
        // own indent.
        var pad = new string(' ', indent + 2);
        if (node is Obj obj)
        {
            text.Append("{\n");
            for (var i = 0; i < obj.Fields.Count; i++)
            {
                var (key, value) = obj.Fields[i];
                text.Append(pad).Append(JsonSerializer.Serialize(key)).Append(": ");
                Print(value, indent + 2, text);
                text.Append(i < obj.Fields.Count - 1 ? ",\n" : "\n");
            }

            text.Append(' ', indent).Append('}');
            return;
        }

        // Literals and objects have returned by now, and Inline has already thrown for an unknown
        // node type, so only an array reaches this cast.
        var arr = (Arr)node;
        text.Append("[\n");
        for (var i = 0; i < arr.Items.Count; i++)
        {
            text.Append(pad);
            Print(arr.Items[i], indent + 2, text);
            text.Append(i < arr.Items.Count - 1 ? ",\n" : "\n");
        }

        text.Append(' ', indent).Append(']');
    }

    /// <summary>
    /// Builds the whole subtree on one line, whatever its length; Print measures the result and
    /// discards it if too long. A vector of 1, 0, 2.5 gives "[1, 0, 2.5]".
    /// </summary>
    private static string Inline(Node node) => node switch
    {
        Lit lit => lit.Text,
        Obj obj => obj.Fields.Count == 0 ? "{}" : "{ " + string.Join(", ", obj.Fields.Select(f => JsonSerializer.Serialize(f.Key) + ": " + Inline(f.Value))) + " }",
        Arr arr => "[" + string.Join(", ", arr.Items.Select(Inline)) + "]",
        _ => throw new InvalidOperationException(),
    };

    private abstract class Node
    {
    }

    /// <summary>
    /// The text is copied to the output verbatim, so it must already be valid JSON, with strings
    /// quoted and escaped as Text does.
    /// </summary>
    private sealed class Lit(string text) : Node
    {
        public string Text { get; } = text;
    }

    /// <summary>
    /// Fields are kept in a list to preserve insertion order. Keys are not checked for duplicates,
    /// so adding one twice would print it twice.
    /// </summary>
    private sealed class Obj : Node
    {
        public List<(string Key, Node Value)> Fields { get; } = new();

        public Obj Add(string key, Node value)
        {
            Fields.Add((key, value));
            return this;
        }
    }

    private sealed class Arr : Node
    {
        public List<Node> Items { get; } = new();
    }
}
