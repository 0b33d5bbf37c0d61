/*
 * Checks Easing.Evaluate against closed forms worked out in double precision. AllEases feeds both
 * theories every Ease value but Unset, so an ease added to the enum is tested at once and fails
 * until ClosedForms has an entry for it. BounceOut and Triangle are the shared shapes from which
 * the bounce and flash entries are built by mirroring, halving and alternating.
 */
namespace Ember.Tests.Motion;

public class EasingTests
{
    /// <summary>
    /// Overshoot for the back entries; Evaluate has to arrive at the same curve when it is given no
    /// overshoot.
    /// </summary>
    private const double C = 1.70158;

    // The closed forms, written out again here in double precision.
    private static readonly Dictionary<Ease, Func<double, double>> ClosedForms = new()
    {
        [Ease.Linear] = t => t,
        [Ease.InSine] = t => 1 - Math.Cos(t * Math.PI / 2),
        [Ease.OutSine] = t => Math.Sin(t * Math.PI / 2),
        [Ease.InOutSine] = t => -(Math.Cos(Math.PI * t) - 1) / 2,
        [Ease.InQuad] = t => t * t,
        [Ease.OutQuad] = t => 1 - ((1 - t) * (1 - t)),
        [Ease.InOutQuad] = t => t < 0.5 ? 2 * t * t : 1 - (Math.Pow((-2 * t) + 2, 2) / 2),
        [Ease.InCubic] = t => t * t * t,
        [Ease.OutCubic] = t => 1 - Math.Pow(1 - t, 3),
        [Ease.InOutCubic] = t => t < 0.5 ? 4 * t * t * t : 1 - (Math.Pow((-2 * t) + 2, 3) / 2),
        [Ease.InQuart] = t => Math.Pow(t, 4),
        [Ease.OutQuart] = t => 1 - Math.Pow(1 - t, 4),
        [Ease.InOutQuart] = t => t < 0.5 ? 8 * Math.Pow(t, 4) : 1 - (Math.Pow((-2 * t) + 2, 4) / 2),
        [Ease.InQuint] = t => Math.Pow(t, 5),
        [Ease.OutQuint] = t => 1 - Math.Pow(1 - t, 5),
        [Ease.InOutQuint] = t => t < 0.5 ? 16 * Math.Pow(t, 5) : 1 - (Math.Pow((-2 * t) + 2, 5) / 2),
        [Ease.InExpo] = t => t == 0 ? 0 : Math.Pow(2, (10 * t) - 10),
        [Ease.OutExpo] = t => t == 1 ? 1 : 1 - Math.Pow(2, -10 * t),
        [Ease.InOutExpo] = t => t == 0 ? 0 : t == 1 ? 1 : t < 0.5 ? Math.Pow(2, (20 * t) - 10) / 2 : (2 - Math.Pow(2, (-20 * t) + 10)) / 2,
        [Ease.InCirc] = t => 1 - Math.Sqrt(1 - (t * t)),
        [Ease.OutCirc] = t => Math.Sqrt(1 - Math.Pow(t - 1, 2)),
        [Ease.InOutCirc] = t => t < 0.5 ? (1 - Math.Sqrt(1 - Math.Pow(2 * t, 2))) / 2 : (Math.Sqrt(1 - Math.Pow((-2 * t) + 2, 2)) + 1) / 2,
        [Ease.InElastic] = t => t is 0 or 1 ? t : -Math.Pow(2, 10 * (t - 1)) * Math.Sin((t - 1 - 0.075) * 2 * Math.PI / 0.3),
        [Ease.OutElastic] = t => t is 0 or 1 ? t : (Math.Pow(2, -10 * t) * Math.Sin((t - 0.075) * 2 * Math.PI / 0.3)) + 1,
        [Ease.InOutElastic] = t =>
        {
            // The general form does not quite reach the ends: at t = 0 it leaves about 0.00008,
            // more than the tolerance of 1e-5.
            if (t is 0 or 1)
            {
                return t;
            }

            var u = (2 * t) - 1;
            // A quarter of the 0.45 period, which makes the sine -1 at u = 0, so both branches
            // give 0.5 there and the halves join.
            var s = 0.45 / 4;
            return u < 0
                ? -0.5 * Math.Pow(2, 10 * u) * Math.Sin((u - s) * 2 * Math.PI / 0.45)
                : (0.5 * Math.Pow(2, -10 * u) * Math.Sin((u - s) * 2 * Math.PI / 0.45)) + 1;
        },
        [Ease.InBack] = t => ((C + 1) * t * t * t) - (C * t * t),
        [Ease.OutBack] = t => 1 + ((C + 1) * Math.Pow(t - 1, 3)) + (C * Math.Pow(t - 1, 2)),
        [Ease.InOutBack] = t =>
        {
            var d = C * 1.525;
            // At t = 0.25 this is 0.25 × (3.5949 × 0.5 - 2.5949) / 2, about -0.0997: the curve
            // dips below 0 before it rises.
            return t < 0.5
                ? Math.Pow(2 * t, 2) * (((d + 1) * 2 * t) - d) / 2
                : ((Math.Pow((2 * t) - 2, 2) * (((d + 1) * ((t * 2) - 2)) + d)) + 2) / 2;
        },
        [Ease.OutBounce] = BounceOut,
        [Ease.InBounce] = t => 1 - BounceOut(1 - t),
        [Ease.InOutBounce] = t => t < 0.5 ? (1 - BounceOut(1 - (2 * t))) / 2 : (1 + BounceOut((2 * t) - 1)) / 2,

        // Three flashes: up, down, up.
        [Ease.Flash] = t => Triangle(t, f => f),
        [Ease.InFlash] = t => Triangle(t, f => f * f),
        [Ease.OutFlash] = t => Triangle(t, f => 1 - ((1 - f) * (1 - f))),
        [Ease.InOutFlash] = t => Triangle(t, f => f < 0.5 ? 2 * f * f : 1 - (Math.Pow((-2 * f) + 2, 2) / 2)),
    };

    public static TheoryData<Ease> AllEases()
    {
        var data = new TheoryData<Ease>();
        foreach (var e in Enum.GetValues<Ease>())
        {
            if (e != Ease.Unset)
            {
                data.Add(e);
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Every_ease_matches_its_closed_form_at_the_quarters(Ease ease)
    {
        Assert.True(ClosedForms.ContainsKey(ease), $"no closed form for {ease}");
        // The quarters are exact in float, so the cast below adds no error.
        foreach (var t in new[] { 0.0, 0.25, 0.5, 0.75, 1.0 })
        {
            var expected = ClosedForms[ease](t);
            var actual = Easing.Evaluate(ease, (float)t);
            Assert.True(Math.Abs(expected - actual) < 1e-5, $"{ease} at {t}: expected {expected}, got {actual}");
        }
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Every_ease_starts_at_0_and_ends_at_1_and_clamps_outside(Ease ease)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1f));
        Assert.Equal(0f, Easing.Evaluate(ease, -3f));
        Assert.Equal(1f, Easing.Evaluate(ease, 7f));
    }

    [Fact]
    public void Flash_with_an_even_count_ends_back_at_the_start_and_back_takes_its_overshoot()
    {
        // Two flashes are one up and one down, so the peak is at half time and the end is back at
        // 0.
        Assert.Equal(0f, Easing.Evaluate(Ease.Flash, 1f, 2f));
        Assert.Equal(1f, Easing.Evaluate(Ease.Flash, 0.5f, 2f), 5);
        // The InBack form factored as t² × ((s + 1) × t - s), with s = 2 and t = 0.5, which is
        // -0.125.
        Assert.Equal(0.5 * 0.5 * ((3 * 0.5) - 2), Easing.Evaluate(Ease.InBack, 0.5f, 2f), 5);
    }

    private static double BounceOut(double x)
    {
        // n is d squared, so the first parabola reaches 1 at x = 1 / d, where the next one starts.
        const double n = 7.5625;
        const double d = 2.75;
        if (x < 1 / d)
        {
            return n * x * x;
        }

        if (x < 2 / d)
        {
            // The assignment runs before the second x is read, so the shifted value is squared: x
            // = 0.5 becomes -0.04545 and gives 0.015625 + 0.75 = 0.765625.
            return (n * (x -= 1.5 / d) * x) + 0.75;
        }

        if (x < 2.5 / d)
        {
            return (n * (x -= 2.25 / d) * x) + 0.9375;
        }

        return (n * (x -= 2.625 / d) * x) + 0.984375;
    }

    /// <summary>
    /// Cuts t into three legs, with shape on the even ones and 1 - shape on the odd one. For t =
    /// 0.5, x = 1.5, k = 1 and f = 0.5, so InFlash gives 1 - 0.25 = 0.75.
    /// </summary>
    private static double Triangle(double t, Func<double, double> shape)
    {
        if (t >= 1)
        {
            return 1;
        }

        var x = t * 3;
        var k = Math.Floor(x);
        var f = x - k;
        return k % 2 == 0 ? shape(f) : 1 - shape(f);
    }
}
