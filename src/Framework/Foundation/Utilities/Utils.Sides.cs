/*
 * Converts a Side to grid steps, direction components or degrees, and turns one side into another.
 * X and Y are the base for ToInt2, Horizontal and Vertical, which read only their signs and cover
 * Side.Null through the default arms. ToAngle, RotateSide and IsStraight instead compute on the
 * enum's numeric value, so renumbering Side changes their results.
 */
namespace Zelvanor.Utilities;

/// <summary>Side tables: unit steps, cosines and angles of the eight directions.</summary>
public static partial class Utils
{
    // The diagonal value is the single-precision constant, not sqrt(0.5): saved layouts were made with it.
    private const float Diagonal = 0.7071f;

    public static readonly List<Side> allSides = new()
    {
        Side.Right, Side.TopRight, Side.Top, Side.TopLeft, Side.Left, Side.BottomLeft, Side.Bottom, Side.BottomRight,
    };

    public static readonly Side[] straightSides = { Side.Right, Side.Top, Side.Left, Side.Bottom };

    public static readonly Side[] slantedSides = { Side.TopRight, Side.TopLeft, Side.BottomLeft, Side.BottomRight };

    /// <summary>
    /// A slanted side steps a full 1 on both axes, so its step is longer than a straight one; Cos
    /// and Sin keep the length near 1.
    /// </summary>
    public static int X(this Side side) => side switch
    {
        Side.Right or Side.TopRight or Side.BottomRight => 1,
        Side.TopLeft or Side.Left or Side.BottomLeft => -1,
        _ => 0,
    };

    public static int Y(this Side side) => side switch
    {
        Side.TopRight or Side.Top or Side.TopLeft => 1,
        Side.BottomLeft or Side.Bottom or Side.BottomRight => -1,
        _ => 0,
    };

    public static float Cos(this Side side) => side switch
    {
        Side.Right => 1f,
        Side.TopRight or Side.BottomRight => Diagonal,
        Side.Left => -1f,
        Side.TopLeft or Side.BottomLeft => -Diagonal,
        _ => 0f,
    };

    public static float Sin(this Side side) => side switch
    {
        Side.Top => 1f,
        Side.TopRight or Side.TopLeft => Diagonal,
        Side.Bottom => -1f,
        Side.BottomLeft or Side.BottomRight => -Diagonal,
        _ => 0f,
    };

    public static int2 ToInt2(this Side side) => new(side.X(), side.Y());

    /// <summary>
    /// Drops the vertical part: TopRight gives Right, while Top has no horizontal part and gives
    /// Null.
    /// </summary>
    public static Side Horizontal(this Side side) => side.X() switch
    {
        1 => Side.Right,
        -1 => Side.Left,
        _ => Side.Null,
    };

    public static Side Vertical(this Side side) => side.Y() switch
    {
        1 => Side.Top,
        -1 => Side.Bottom,
        _ => Side.Null,
    };

    public static int ToAngle(this Side side) => side == Side.Null ? 0 : (int)side * 45;

    /// <summary>The side <paramref name="steps"/> eighths of a turn further counter-clockwise.</summary>
    public static Side RotateSide(this Side side, int steps)
    {
        float t = (int)side + steps;
        // Floor rounds down, so negative turns wrap too: value 1 with -3 steps gives -2 - (-1 * 8)
        // = 6.
        var wrapped = t - MathF.Floor(t / 8f) * 8f;
        return (Side)(int)MathF.Ceiling(wrapped);
    }

    /// <summary>
    /// Half a turn, so both axes flip: value 6 becomes 10 and wraps to 2.
    /// </summary>
    public static Side MirrorSide(this Side side) => side.RotateSide(4);

    public static bool IsNotNull(this Side side) => side != Side.Null;

    /// <summary>
    /// The sign test is needed because a negative even value also leaves remainder 0.
    /// </summary>
    public static bool IsStraight(this Side side) => (int)side >= 0 && (int)side % 2 == 0;
}
