namespace Ember;

/// <summary>
/// The easing curves, each a function of the linear progress t (0 to 1) that gives 0 at t = 0 and, except for a
/// Flash with an even number of flashes, 1 at t = 1. Closed forms, with c = <see cref="DefaultOvershoot"/>:
/// <list type="bullet">
/// <item>Sine: In 1 − cos(πt/2); Out sin(πt/2); InOut (1 − cos πt)/2.</item>
/// <item>Quad, Cubic, Quart, Quint (power n): In tⁿ; Out 1 − (1 − t)ⁿ; InOut 2ⁿ⁻¹tⁿ below ½, else 1 − (2 − 2t)ⁿ/2.</item>
/// <item>Expo: In 2^(10t − 10); Out 1 − 2^(−10t); InOut 2^(20t − 10)/2 below ½, else (2 − 2^(10 − 20t))/2; exactly 0 and 1 at the ends.</item>
/// <item>Circ: In 1 − √(1 − t²); Out √(1 − (t − 1)²); InOut (1 − √(1 − 4t²))/2 below ½, else (√(1 − (2 − 2t)²) + 1)/2.</item>
/// <item>Elastic (amplitude 1, period p = 0.3, InOut p = 0.45, s = p/4): In −2^(10(t − 1))·sin((t − 1 − s)·2π/p);
/// Out 2^(−10t)·sin((t − s)·2π/p) + 1; InOut with u = 2t − 1: −2^(10u)·sin((u − s)·2π/p)/2 below ½,
/// else 2^(−10u)·sin((u − s)·2π/p)/2 + 1; exactly 0 and 1 at the ends.</item>
/// <item>Back: In t²((c + 1)t − c); Out 1 + (t − 1)²((c + 1)(t − 1) + c); InOut with d = 1.525c:
/// (2t)²((d + 1)2t − d)/2 below ½, else ((2t − 2)²((d + 1)(2t − 2) + d) + 2)/2.</item>
/// <item>Bounce: Out piecewise 7.5625x² on the four arcs split at 1/2.75, 2/2.75 and 2.5/2.75; In 1 − Out(1 − t);
/// InOut In(2t)/2 below ½, else Out(2t − 1)/2 + ½.</item>
/// <item>Flash (n flashes, <see cref="DefaultFlashes"/> by default): the progress runs up and down n times: with
/// k = ⌊nt⌋ and f = nt − k, the value is g(f) on even k and 1 − g(f) on odd k, where g is linear (Flash), t²
/// (InFlash), 1 − (1 − f)² (OutFlash) or the InOutQuad form (InOutFlash). An odd n ends at 1, an even one at 0.</item>
/// </list>
/// Values outside 0..1 are clamped to the ends first.
/// </summary>
public static class Easing
{
    /// <summary>Overshoot of the Back eases.</summary>
    public const float DefaultOvershoot = 1.70158f;

    /// <summary>Number of flashes of the Flash eases.</summary>
    public const int DefaultFlashes = 3;

    private const float HalfPi = MathF.PI / 2f;
    private const float TwoPi = MathF.PI * 2f;

    /// <summary>The eased value of <paramref name="ease"/> at progress <paramref name="t"/>.</summary>
    /// <param name="ease">The curve; <see cref="Ease.Unset"/> counts as linear here.</param>
    /// <param name="t">Linear progress, clamped to 0..1.</param>
    /// <param name="parameter">
    /// Overshoot of the Back eases, or number of flashes of the Flash eases (rounded, at least 1); NaN for the
    /// default (<see cref="DefaultOvershoot"/>, <see cref="DefaultFlashes"/>). Other eases ignore it.
    /// </param>
    public static float Evaluate(Ease ease, float t, float parameter = float.NaN)
    {
        if (t <= 0f)
        {
            return 0f;
        }

        if (t >= 1f)
        {
            return IsFlash(ease) && FlashCount(parameter) % 2 == 0 ? 0f : 1f;
        }

        var overshoot = float.IsNaN(parameter) ? DefaultOvershoot : parameter;

        switch (ease)
        {
            case Ease.Unset:
            case Ease.Linear:
                return t;
            case Ease.InSine:
                return 1f - MathF.Cos(t * HalfPi);
            case Ease.OutSine:
                return MathF.Sin(t * HalfPi);
            case Ease.InOutSine:
                return (1f - MathF.Cos(MathF.PI * t)) / 2f;
            case Ease.InQuad:
                return PowIn(t, 2);
            case Ease.OutQuad:
                return PowOut(t, 2);
            case Ease.InOutQuad:
                return PowInOut(t, 2);
            case Ease.InCubic:
                return PowIn(t, 3);
            case Ease.OutCubic:
                return PowOut(t, 3);
            case Ease.InOutCubic:
                return PowInOut(t, 3);
            case Ease.InQuart:
                return PowIn(t, 4);
            case Ease.OutQuart:
                return PowOut(t, 4);
            case Ease.InOutQuart:
                return PowInOut(t, 4);
            case Ease.InQuint:
                return PowIn(t, 5);
            case Ease.OutQuint:
                return PowOut(t, 5);
            case Ease.InOutQuint:
                return PowInOut(t, 5);
            case Ease.InExpo:
                return MathF.Pow(2f, (10f * t) - 10f);
            case Ease.OutExpo:
                return 1f - MathF.Pow(2f, -10f * t);
            case Ease.InOutExpo:
                return t < 0.5f ? MathF.Pow(2f, (20f * t) - 10f) / 2f : (2f - MathF.Pow(2f, 10f - (20f * t))) / 2f;
            case Ease.InCirc:
                return 1f - MathF.Sqrt(1f - (t * t));
            case Ease.OutCirc:
                return MathF.Sqrt(1f - ((t - 1f) * (t - 1f)));
            case Ease.InOutCirc:
                return t < 0.5f
                    ? (1f - MathF.Sqrt(1f - (4f * t * t))) / 2f
                    : (MathF.Sqrt(1f - ((2f - (2f * t)) * (2f - (2f * t)))) + 1f) / 2f;
            case Ease.InElastic:
            {
                const float p = 0.3f;
                const float s = p / 4f;
                return -MathF.Pow(2f, 10f * (t - 1f)) * MathF.Sin((t - 1f - s) * TwoPi / p);
            }

            case Ease.OutElastic:
            {
                const float p = 0.3f;
                const float s = p / 4f;
                return (MathF.Pow(2f, -10f * t) * MathF.Sin((t - s) * TwoPi / p)) + 1f;
            }

            case Ease.InOutElastic:
            {
                const float p = 0.45f;
                const float s = p / 4f;
                var u = (2f * t) - 1f;
                return u < 0f
                    ? -MathF.Pow(2f, 10f * u) * MathF.Sin((u - s) * TwoPi / p) / 2f
                    : (MathF.Pow(2f, -10f * u) * MathF.Sin((u - s) * TwoPi / p) / 2f) + 1f;
            }

            case Ease.InBack:
                return t * t * (((overshoot + 1f) * t) - overshoot);
            case Ease.OutBack:
            {
                var u = t - 1f;
                return 1f + (u * u * (((overshoot + 1f) * u) + overshoot));
            }

            case Ease.InOutBack:
            {
                var d = overshoot * 1.525f;
                if (t < 0.5f)
                {
                    var a = 2f * t;
                    return a * a * (((d + 1f) * a) - d) / 2f;
                }

                var b = (2f * t) - 2f;
                return ((b * b * (((d + 1f) * b) + d)) + 2f) / 2f;
            }

            case Ease.InBounce:
                return 1f - BounceOut(1f - t);
            case Ease.OutBounce:
                return BounceOut(t);
            case Ease.InOutBounce:
                return t < 0.5f ? (1f - BounceOut(1f - (2f * t))) / 2f : (BounceOut((2f * t) - 1f) / 2f) + 0.5f;
            case Ease.Flash:
            case Ease.InFlash:
            case Ease.OutFlash:
            case Ease.InOutFlash:
                return FlashValue(ease, t, parameter);
            default:
                return t;
        }
    }

    private static bool IsFlash(Ease ease) => ease is Ease.Flash or Ease.InFlash or Ease.OutFlash or Ease.InOutFlash;

    private static int FlashCount(float parameter)
    {
        if (float.IsNaN(parameter))
        {
            return DefaultFlashes;
        }

        var n = (int)MathF.Round(parameter);
        return n < 1 ? 1 : n;
    }

    private static float FlashValue(Ease ease, float t, float parameter)
    {
        var n = FlashCount(parameter);
        var x = t * n;
        var k = (int)MathF.Floor(x);
        var f = x - k;
        var g = ease switch
        {
            Ease.InFlash => f * f,
            Ease.OutFlash => 1f - ((1f - f) * (1f - f)),
            Ease.InOutFlash => PowInOut(f, 2),
            _ => f,
        };
        return (k & 1) == 0 ? g : 1f - g;
    }

    private static float PowIn(float t, int n) => Pow(t, n);

    private static float PowOut(float t, int n) => 1f - Pow(1f - t, n);

    private static float PowInOut(float t, int n) =>
        t < 0.5f ? Pow(2f, n - 1) * Pow(t, n) : 1f - (Pow(2f - (2f * t), n) / 2f);

    private static float Pow(float x, int n)
    {
        var r = 1f;
        for (var i = 0; i < n; i++)
        {
            r *= x;
        }

        return r;
    }

    private static float BounceOut(float x)
    {
        const float n = 7.5625f;
        const float d = 2.75f;
        if (x < 1f / d)
        {
            return n * x * x;
        }

        if (x < 2f / d)
        {
            x -= 1.5f / d;
            return (n * x * x) + 0.75f;
        }

        if (x < 2.5f / d)
        {
            x -= 2.25f / d;
            return (n * x * x) + 0.9375f;
        }

        x -= 2.625f / d;
        return (n * x * x) + 0.984375f;
    }
}
