/*
 * Pins the colour arithmetic: conversion between RGB and hue, saturation and brightness, blending,
 * gradients, hex text and easing curves. Hue is a fraction of a full turn, so 1/3 is green and 2/3
 * is blue. The expected numbers are worked out by hand or from closed forms, and a change in
 * rounding, clamping or wrapping shows up here. The tests share no state and can run in any order.
 */
using Ember;
using Zelvanor.Extensions;
using Zelvanor.Utilities;

namespace CrystalRail.Tests.Foundation;

public class ColorTests
{
    /// <summary>
    /// For yellow, green's sector starts at 1/3 and the blue minus red difference takes off 1/6,
    /// leaving 1/6. For (1, 0, 0.5) red's sector gives -0.5 / 6, and one full turn is added to make
    /// 11/12. Greys and black have no hue and get 0. Alpha passes through unchanged.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 0f, 0f, 1f, 1f)]
    [InlineData(0f, 1f, 0f, 1f / 3f, 1f, 1f)]
    [InlineData(0f, 0f, 1f, 2f / 3f, 1f, 1f)]
    [InlineData(1f, 1f, 0f, 1f / 6f, 1f, 1f)] // red and green tie: green decides
    [InlineData(1f, 0f, 0.5f, 11f / 12f, 1f, 1f)] // red largest, blue above green: the hue wraps
    [InlineData(0.5f, 0.5f, 0.5f, 0f, 0f, 0.5f)]
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f)]
    public void FromColorFollowsTheHexcone(float r, float g, float b, float h, float s, float v)
    {
        var hsb = HSBColor.FromColor(new Color(r, g, b, 0.25f));
        Assert.Equal(h, hsb.h, 5);
        Assert.Equal(s, hsb.s, 5);
        Assert.Equal(v, hsb.b, 5);
        Assert.Equal(0.25f, hsb.a);
    }

    /// <summary>
    /// One channel is full, one is zero and the third ramps within each sixth. Hue 0.1 is 0.6 of
    /// the way through the first sixth, so green is 0.6; hue 0.3 is 1.8 sixths, so red has fallen
    /// to 0.2.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 0f, 0f)]
    [InlineData(0.1f, 1f, 0.6f, 0f)]
    [InlineData(0.3f, 0.2f, 1f, 0f)]
    [InlineData(0.5f, 0f, 1f, 1f)]
    [InlineData(0.6f, 0f, 0.4f, 1f)]
    [InlineData(0.75f, 0.5f, 0f, 1f)]
    [InlineData(0.9f, 1f, 0f, 0.6f)]
    public void ToColorCoversEverySixthOfTheCircle(float h, float r, float g, float b)
    {
        var c = new HSBColor(h, 1f, 1f).ToColor();
        Assert.Equal(r, c.R, 4);
        Assert.Equal(g, c.G, 4);
        Assert.Equal(b, c.B, 4);

        // And back again.
        Assert.Equal(h, HSBColor.FromColor(c).h, 4);
    }

    [Fact]
    public void ToColorKeepsGreysSmoothsRampsAndBlanksHuesPastAFullTurn()
    {
        // With zero saturation the hue is ignored and all three channels take the brightness.
        Assert.Equal(new Color(0.4f, 0.4f, 0.4f, 0.5f), new HSBColor(0.7f, 0f, 0.4f, 0.5f).ToColor());

        // Hue 30°: green ramps to 0.5, and the in-out ease of 0.5 is 0.5; at 15° the ramp is 0.25, eased to 0.125.
        Assert.Equal(0.5f, new HSBColor(30f / 360f, 1f, 1f).ToColor(smooth: true).G, 5);
        Assert.Equal(0.125f, HSBColor.ToColor(new HSBColor(15f / 360f, 1f, 1f), true).G, 5);

        // The constructor does not wrap, so a hue of 1.5 matches no sixth and gives black, with
        // alpha kept.
        Assert.Equal(new Color(0f, 0f, 0f, 1f), new HSBColor(1.5f, 1f, 1f).ToColor());
    }

    [Fact]
    public void SettersWrapTheHueAndClampTheRest()
    {
        // The initializer goes through the setters: hue 1.25 wraps to 0.25, while the other three
        // are clamped to the range 0 to 1.
        var c = new HSBColor { h = 1.25f, s = 2f, b = -1f, a = 3f };
        Assert.Equal((0.25f, 1f, 0f, 1f), (c.h, c.s, c.b, c.a));
        c.h = -0.25f;
        Assert.Equal(0.75f, c.h);

        // The parameterless constructor gives opaque, full red, not zeros.
        var d = new HSBColor();
        Assert.Equal((0f, 1f, 1f, 1f), (d.h, d.s, d.b, d.a));

        // The constructor stores what it is given.
        Assert.Equal(1.5f, new HSBColor(1.5f, 2f, 2f).h);
    }

    [Fact]
    public void LerpTakesTheShorterWayAndBorrowsHueFromBlackAndGrey()
    {
        // From 0.9 to 0.2 the short way is 0.3 across the wrap; half of it leads to 1.05, which
        // wraps to 0.05. Saturation, brightness and alpha are plain averages.
        var mid = HSBColor.Lerp(new HSBColor(0.9f, 1f, 1f), new HSBColor(0.2f, 0.5f, 0.5f, 0f), 0.5f);
        Assert.Equal(0.05f, mid.h, 4);
        Assert.Equal((0.75f, 0.75f, 0.5f), (mid.s, mid.b, mid.a));

        // Black shows neither hue nor saturation, so both come from the other end, and only
        // brightness moves: 0.25 of the way from 0 to 1. The next case is the mirror image.
        var fromBlack = HSBColor.Lerp(new HSBColor(0.6f, 0.1f, 0f), new HSBColor(0.3f, 0.8f, 1f), 0.25f);
        Assert.Equal((0.3f, 0.8f, 0.25f), (fromBlack.h, fromBlack.s, fromBlack.b));

        var toBlack = HSBColor.Lerp(new HSBColor(0.3f, 0.8f, 1f), new HSBColor(0.6f, 0.1f, 0f), 0.75f);
        Assert.Equal((0.3f, 0.8f, 0.25f), (toBlack.h, toBlack.s, toBlack.b));

        // Grey lacks only a hue, so it borrows that and still blends saturation from 0 to 1.
        var fromGrey = HSBColor.Lerp(new HSBColor(0.6f, 0f, 1f), new HSBColor(0.3f, 1f, 1f), 0.5f);
        Assert.Equal((0.3f, 0.5f), (fromGrey.h, fromGrey.s));
    }

    [Fact]
    public void ToStringListsTheThreeChannels()
    {
        Assert.Equal("H:0.5 S:1 B:0.25", new HSBColor(0.5f, 1f, 0.25f).ToString());
    }

    [Fact]
    public void RangeBecomesATwoKeyGradient()
    {
        // The ends differ in alpha too, to show that the gradient carries it: halfway from 1 to 0
        // is 0.5.
        var gradient = new ColorRange(new Color(1f, 0f, 0f, 1f), new Color(0f, 0f, 1f, 0f)).ToGradient();
        Assert.Equal(new Color(1f, 0f, 0f, 1f), gradient.Evaluate(0f));
        var end = gradient.Evaluate(1f);
        Assert.Equal((0f, 0f, 1f, 0f), (end.R, end.G, end.B, end.A));
        Assert.Equal(0.5f, gradient.Evaluate(0.5f).A, 5);

        Assert.Throws<InvalidOperationException>(() => new ColorRange().ToGradient());
    }

    [Fact]
    public void ExtensionsMultiplyTintAndMeasure()
    {
        Assert.Equal(new Color(0.5f, 0.25f, 0f, 0.5f), new Color(1f, 0.5f, 0f, 1f).Multiply(new Color(0.5f, 0.5f, 1f, 0.5f)));
        Assert.Equal(new Color(1f, 0.5f, 0f, 0.1f), new Color(1f, 0.5f, 0f).Transparent(0.1f));
        // Brightness is the largest channel.
        Assert.Equal(0.7f, new Color(0.2f, 0.7f, 0.1f).GetBrightness());
        // Black has no channel to scale, so it becomes a grey of the asked brightness and keeps
        // its alpha.
        Assert.Equal(new Color(0.3f, 0.3f, 0.3f, 0.5f), new Color(0f, 0f, 0f, 0.5f).Brightness(0.3f));
        // The argument is the new largest channel, not a factor: 0.6 grows to 2, so 0.3 grows to
        // 1. The result is not clamped.
        var bright = new Color(0.6f, 0.3f, 0f).Brightness(2f);
        Assert.Equal((2f, 1f, 0f, 1f), (bright.R, bright.G, bright.B, bright.A));
    }

    /// <summary>
    /// Only the first eight characters count, in either case, and the rest is ignored. Text that is
    /// too short, or has a non-hex character such as "#" among those eight, gives opaque white.
    /// </summary>
    [Theory]
    [InlineData("FFFFFFFF", 1f, 1f, 1f, 1f)]
    [InlineData("FF000080", 1f, 0f, 0f, 128f / 255f)]
    [InlineData("00ff00ffEXTRA", 0f, 1f, 0f, 1f)]
    [InlineData("FF", 1f, 1f, 1f, 1f)]
    [InlineData("#FF00000", 1f, 1f, 1f, 1f)]
    [InlineData("GG000000", 1f, 1f, 1f, 1f)]
    [InlineData(null, 1f, 1f, 1f, 1f)]
    public void FromHexReadsEightDigitsElseWhite(string? text, float r, float g, float b, float a)
    {
        Assert.Equal(new Color(r, g, b, a), ColorExtensions.FromHex(text));
    }

    [Fact]
    public void HexAndRichTextWriteUpperCaseRgba()
    {
        Assert.Equal("FFFFFFFF", Color.White.ToHex());
        // 0.2 × 255 is 51, or 33 in hex, and 0.5 × 255 is 127.5, which rounds up to 80 in hex.
        Assert.Equal("3380FF00", new Color(0.2f, 0.5f, 1f, 0f).ToHex());
        // Channels outside 0 to 1 are clamped before they are written.
        Assert.Equal("FF0000FF", new Color(2f, -1f, 0f).ToHex());
        Assert.Equal("<color=#FF0000FF>Hi</color>", RichTextString.Colorize("Hi", Color.Red));
    }

    public static TheoryData<Func<float, float>> InOutCurves => new()
    {
        EasingFunctions.EaseInOutQuad,
        EasingFunctions.EaseInOutCubic,
        EasingFunctions.EaseInOutQuart,
        EasingFunctions.EaseInOutQuint,
        EasingFunctions.EaseInOutElastic,
        EasingFunctions.Linear,
    };

    [Theory]
    [MemberData(nameof(InOutCurves))]
    public void InOutCurvesPassThroughTheMiddle(Func<float, float> curve)
    {
        Assert.Equal(0.5f, curve(0.5f), 5);
        Assert.Equal(0f, curve(0f), 5);
        Assert.Equal(1f, curve(1f), 5);
    }

    /// <summary>
    /// The values lie on both sides of 0.5, so both branches of the in-out curve are reached.
    /// </summary>
    [Theory]
    [InlineData(0.25f)]
    [InlineData(0.6f)]
    [InlineData(0.9f)]
    public void PowerCurvesMatchTheirClosedForms(float t)
    {
        Assert.Equal(t * t, EasingFunctions.EaseInQuad(t), 5);
        Assert.Equal(t * (2f - t), EasingFunctions.EaseOutQuad(t), 5);
        Assert.Equal(MathF.Pow(t - 1f, 3f) + 1f, EasingFunctions.EaseOutCubic(t), 5);
        Assert.Equal(1f - MathF.Pow(t - 1f, 4f), EasingFunctions.EaseOutQuart(t), 5);
        Assert.Equal(t < 0.5f ? 16f * MathF.Pow(t, 5f) : 1f + (16f * MathF.Pow(t - 1f, 5f)), EasingFunctions.EaseInOutQuint(t), 5);
        Assert.Equal(MathF.Pow(2f, 10f * (t - 1f)) * MathF.Cos(4f * MathF.PI * t), EasingFunctions.EaseInElastic(t), 5);
        // The in curve is the out curve turned about the centre.
        Assert.Equal(1f - EasingFunctions.EaseOutElastic(1f - t), EasingFunctions.EaseInElastic(t), 5);
    }

    [Fact]
    public void CurvesAreNotClampedExceptTheInOutElastic()
    {
        // Past the end the plain formulas simply go on: 2² is 4, and 2 × (2 - 2) brings the out
        // curve back to 0. The in-out elastic holds at 0 and 1 instead.
        Assert.Equal(4f, EasingFunctions.EaseInQuad(2f));
        Assert.Equal(-1f, EasingFunctions.EaseInCubic(-1f));
        Assert.Equal(0f, EasingFunctions.EaseOutQuad(2f));
        Assert.Equal(1f, EasingFunctions.EaseInOutElastic(3f));
        Assert.Equal(0f, EasingFunctions.EaseInOutElastic(-1f));

        // The elastic's own shape: at t = 0.25 the out curve is 2^-2.5 × sin(π/2) + 1.
        Assert.Equal(MathF.Pow(2f, -2.5f) + 1f, EasingFunctions.EaseOutElastic(0.25f), 5);
    }
}
