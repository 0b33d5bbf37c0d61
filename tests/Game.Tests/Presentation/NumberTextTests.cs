namespace CrystalRail.Tests.Presentation;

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
        Assert.NotSame(NumberText.Of(-4321), NumberText.Of(-4321));
    }
}
