/*
 * Pins the text helpers reached in two ways: as extension methods through the imported framework
 * namespace, and as static calls on the ExtensionString class in the global namespace. Where a
 * test makes both calls on the same input, both must give the same text, so a change to one form
 * has to be carried to the other. The cases lean on null, empty and non-matching input, where
 * these helpers mostly return text instead of throwing.
 */
using Zelvanor.Extensions;

namespace CrystalRail.Tests.Foundation;

public class ExtensionStringTests
{
    [Theory]
    [InlineData("abc", 32569)]
    [InlineData("a", 30347)]
    [InlineData("", 12345)]
    [InlineData("\0", -9122)] // a zero unit counts as -1, so the code may be negative
    public void CheckSum(string text, long expected) => Assert.Equal(expected, Zelvanor.Extensions.ExtensionString.CheckSum(text));

    /// <summary>
    /// A space goes in where a capital follows a small letter, so a run of capitals such as "ABCD"
    /// stays whole. Null comes back as an empty string.
    /// </summary>
    [Theory]
    [InlineData("playerScoreValue", "player Score Value")]
    [InlineData("ABCD", "ABCD")]
    [InlineData("Abcd", "Abcd")]
    [InlineData("", "")]
    [InlineData(null, "")]
    public void NameFormatSplitsCamelCase(string? name, string expected)
    {
        Assert.Equal(expected, name.NameFormat());
        Assert.Equal(expected, global::ExtensionString.NameFormat(name));
    }

    /// <summary>
    /// A prefix that does not match is left in place: "Your" takes nothing from "MyCharacterInfo",
    /// and only the suffix "Info" goes. Null or empty affixes strip nothing.
    /// </summary>
    [Theory]
    [InlineData("MyCharacterInfo", "My", "Info", false, "Character")]
    [InlineData("MyCharacterInfo", "Your", "Info", false, "MyCharacter")]
    [InlineData("MyCharacterInfo", "My", null, true, "Character Info")]
    [InlineData("MyCharacterInfo", "", "", true, "My Character Info")]
    [InlineData(null, "My", "Info", true, "")]
    public void NameFormatStripsPrefixAndSuffix(string? name, string? prefix, string? suffix, bool spaces, string expected)
    {
        Assert.Equal(expected, name.NameFormat(prefix, suffix, spaces));
        Assert.Equal(expected, global::ExtensionString.NameFormat(name, prefix, suffix, spaces));
    }

    [Fact]
    public void JoinFormatAndReplace()
    {
        var values = new List<int> { 1, 2, 3 };
        Assert.Equal("1, 2, 3", global::ExtensionString.Join(values, ", "));
        Assert.Equal("123", global::ExtensionString.Join(values, null));
        Assert.Equal("", global::ExtensionString.Join(new List<int>(), ", "));
        // A null element adds no text but keeps its separator, hence the two commas in a row.
        Assert.Equal("a,,b", global::ExtensionString.Join(new object?[] { "a", null, "b" }, ","));
        Assert.Equal("1-2-3", values.Join("-"));

        Assert.Equal("Hello 5!", global::ExtensionString.FormatReplace("Hello {name}!", "name", 5));
        // An empty placeholder name leaves the template untouched, while a null value on the next
        // line replaces the placeholder with nothing.
        Assert.Equal("Hello {name}!", "Hello {name}!".FormatReplace("", 5));
        Assert.Equal("Hello !", "Hello {name}!".FormatReplace("name", null));
        Assert.Equal("", global::ExtensionString.FormatReplace(null, "name", 5));

        Assert.Equal("a1b2", global::ExtensionString.FormatText("a{0}b{1}", 1, 2));
        Assert.Throws<FormatException>(() => global::ExtensionString.FormatText("{1}", 1));
        Assert.True(global::ExtensionString.IsNullOrEmpty(null));
        Assert.False("x".IsNullOrEmpty());
    }
}
