/*
 * Maps a progress value to an eased one, without keeping state. Each power curve asks Inside
 * first: from 0 to 1 it hands over to Easing.Evaluate, otherwise it computes its own polynomial
 * with Square and Cube. The elastic curves are computed here throughout, and EaseInOutElastic is
 * the one curve that clamps its result outside 0 to 1.
 */
using Ember;

namespace Zelvanor.Utilities;

/// <summary>
/// One-argument easing curves of the framework. Between 0 and 1 the power curves are the engine's own
/// (<see cref="Easing"/>); the engine clamps its progress, ours does not, so past the ends the same polynomial
/// is carried on here. The elastic curves are the framework's own shape (a half-unit period), not the engine's.
/// </summary>
public static class EasingFunctions
{
    private const float TwoPi = MathF.PI * 2f;

    public static float Linear(float t) => t;

    public static float EaseInQuad(float t) => Inside(t) ? Easing.Evaluate(Ease.InQuad, t) : t * t;

    public static float EaseOutQuad(float t) => Inside(t) ? Easing.Evaluate(Ease.OutQuad, t) : t * (2f - t);

    /// <summary>
    /// The formulas run only outside 0 to 1, so the 0.5 test merely separates t below 0 from t
    /// above 1: at t = 2 the result is (4 - 4) * 2 - 1 = -1.
    /// </summary>
    public static float EaseInOutQuad(float t) =>
        Inside(t) ? Easing.Evaluate(Ease.InOutQuad, t) : t < 0.5f ? 2f * t * t : ((4f - (2f * t)) * t) - 1f;

    public static float EaseInCubic(float t) => Inside(t) ? Easing.Evaluate(Ease.InCubic, t) : t * t * t;

    public static float EaseOutCubic(float t) => Inside(t) ? Easing.Evaluate(Ease.OutCubic, t) : Cube(t - 1f) + 1f;

    public static float EaseInOutCubic(float t) =>
        Inside(t) ? Easing.Evaluate(Ease.InOutCubic, t) : t < 0.5f ? 4f * t * t * t : ((t - 1f) * Square((2f * t) - 2f)) + 1f;

    public static float EaseInQuart(float t) => Inside(t) ? Easing.Evaluate(Ease.InQuart, t) : Square(t * t);

    public static float EaseOutQuart(float t) => Inside(t) ? Easing.Evaluate(Ease.OutQuart, t) : 1f - Square(Square(t - 1f));

    public static float EaseInOutQuart(float t) =>
        Inside(t) ? Easing.Evaluate(Ease.InOutQuart, t) : t < 0.5f ? 8f * Square(t * t) : 1f - (8f * Square(Square(t - 1f)));

    public static float EaseInQuint(float t) => Inside(t) ? Easing.Evaluate(Ease.InQuint, t) : Square(t * t) * t;

    public static float EaseOutQuint(float t) =>
        Inside(t) ? Easing.Evaluate(Ease.OutQuint, t) : 1f + (Square(Square(t - 1f)) * (t - 1f));

    public static float EaseInOutQuint(float t) =>
        Inside(t)
            ? Easing.Evaluate(Ease.InOutQuint, t)
            : t < 0.5f ? 16f * Square(t * t) * t : 1f + (16f * Square(Square(t - 1f)) * (t - 1f));

    /// <summary>
    /// The ends are returned as they are because the wave has not died out at 1: the formula would
    /// give 1 - 1/1024. At 0.25 it overshoots to about 1.18.
    /// </summary>
    public static float EaseOutElastic(float t) =>
        t == 0f || t == 1f ? t : (MathF.Pow(2f, -10f * t) * MathF.Sin((t - 0.125f) * TwoPi / 0.5f)) + 1f;

    /// <summary>
    /// The out curve turned about (0.5, 0.5), so 0.75 gives about -0.18.
    /// </summary>
    public static float EaseInElastic(float t) => t == 0f || t == 1f ? t : 1f - EaseOutElastic(1f - t);

    public static float EaseInOutElastic(float t)
    {
        if (t <= 0f || t >= 1f)
        {
            return Math.Clamp(t, 0f, 1f);
        }

        // Rescaled to -1..1, where the period 0.9 spans 0.45 of t. The shift 0.225 is a quarter
        // period, so both halves give 0.5 at u = 0 and join without a jump.
        var u = (2f * t) - 1f;
        return u < 0f
            ? 0.5f * MathF.Pow(2f, 10f * u) * MathF.Sin((u + 0.225f) * TwoPi / 0.9f)
            : (0.5f * MathF.Pow(2f, -10f * u) * MathF.Sin((u - 0.225f) * TwoPi / 0.9f)) + 1f;
    }

    /// <summary>
    /// False for NaN, which then passes through the polynomial and stays NaN.
    /// </summary>
    private static bool Inside(float t) => t >= 0f && t <= 1f;

    private static float Square(float x) => x * x;

    private static float Cube(float x) => x * x * x;
}
