/*
 * Checks that NumberText and the short form from MyUtils give the right text and reuse strings
 * already made. Reuse is tested by comparing references and by counting the bytes this thread
 * allocates while a counter runs through a reserved range.
 */
namespace CrystalRail.Tests.Presentation;

[Collection("Global")]
public sealed class NumberTextTests : PresentationTest
{
    [Theory]
    [InlineData(0)]
    [InlineData(299)]
    [InlineData(300)]
    [InlineData(12345)]
    [InlineData(NumberText.MaxKept)]
    [InlineData(NumberText.MaxKept + 1)]
    [InlineData(-7)]
    public void ANumberReadsAsItsInvariantDecimalText(int value) =>
        Assert.Equal(value.ToString(System.Globalization.CultureInfo.InvariantCulture), NumberText.Of(value));

    [Fact]
    public void AKeptNumberIsMadeOnceAndTheOthersEachTime()
    {
        var first = NumberText.Of(4321);
        NumberText.Of(70000); // the kept range grows; what it held stays
        Assert.Same(first, NumberText.Of(4321));
        // Negative numbers are not kept: the two texts are equal but are separate strings.
        Assert.NotSame(NumberText.Of(-4321), NumberText.Of(-4321));
    }

    [Fact]
    public void ReservedCountsAndShortTextsAreMadeOnceSoCountingDownMakesNone()
    {
        NumberText.Reserve(600);
        // Measured after Reserve, so only the loop counts; an assertion inside it could allocate
        // and spoil the result.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var hp = 600; hp >= 0; hp--)
        {
            NumberText.Of(hp);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal("600", NumberText.Of(600));

        // Integer division gives 25 for both values, so they share the text "25k".
        Assert.Same(MyUtils.MyUtils.FormattedValue(25000), MyUtils.MyUtils.FormattedValue(25999));
        Assert.Same(MyUtils.MyUtils.FormattedValue(340), MyUtils.MyUtils.FormattedValue(340));
        // The short form cuts off and does not round: 2,999,999 gives 2m, not 3m.
        Assert.Equal("2m", MyUtils.MyUtils.FormattedValue(2_999_999));
    }

    [Theory]
    [InlineData(0, 1000)]
    [InlineData(640, 1640)]
    [InlineData(998_500, 1_001_500)]
    [InlineData(int.MaxValue - 5, int.MaxValue)]
    public void ShortTextsReservedAheadMakeNoneAsACounterClimbsThroughThem(int from, int upTo)
    {
        MyUtils.MyUtils.ReserveFormatted(from, upTo);
        var before = GC.GetAllocatedBytesForCurrentThread();
        // The counter is a long because an int would wrap after int.MaxValue and the loop would
        // not end.
        for (long v = from; v <= upTo; v++)
        {
            MyUtils.MyUtils.FormattedValue((int)v);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(ShortText(from), MyUtils.MyUtils.FormattedValue(from));
        Assert.Equal(ShortText(upTo), MyUtils.MyUtils.FormattedValue(upTo));

        static string ShortText(int v) => v switch
        {
            >= 1_000_000_000 => (v / 1_000_000_000) + "b",
            >= 1_000_000 => (v / 1_000_000) + "m",
            >= 1000 => (v / 1000) + "k",
            _ => v.ToString(System.Globalization.CultureInfo.InvariantCulture),
        };
    }
}
