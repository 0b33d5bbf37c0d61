using Zelvanor;

namespace CrystalRail.Tests.Wiring;

/// <summary>
/// The framework's folders stand in layers, and a folder uses only its own layer and those below. One assembly
/// cannot have the compiler keep that, so this test reads the framework's metadata and fails on any use of a type
/// or member defined in a higher folder. The order is the one src/Framework/README.md writes down.
/// </summary>
public sealed class FrameworkLayerTests
{
    /// <summary>The framework's folders, lowest first.</summary>
    private static readonly string[] Layers = ["Foundation", "Console", "Serialization", "Runtime", "Presentation", "Services"];

    [Fact]
    public void NoFolderOfTheFrameworkUsesAFolderAboveIt()
    {
        var found = FrameworkUses.Read(typeof(GameLinks).Assembly, "src/Framework", RankIn(Layers));

        Assert.NotEmpty(found.Uses);
        var upward = found.Uses.Where(u => Rank(Layers, u.ToFolder) > Rank(Layers, u.FromFolder)).Select(u => u.ToString()).Order().ToList();
        Assert.True(upward.Count == 0, "Uses of a higher folder:\n" + string.Join("\n", upward.Take(50)));
    }

    [Fact]
    public void EveryFileOfTheFrameworkLiesInAFolderWithALayer()
    {
        var found = FrameworkUses.Read(typeof(GameLinks).Assembly, "src/Framework", RankIn(Layers));

        // obj/ holds the build's own generated sources.
        Assert.Equal(Layers.Order(), found.Folders.Where(f => f != "obj").Order());
    }

    [Fact]
    public void TheCheckSeesEveryKindOfUseAndPlacesEachPartOfATypeInItsOwnFolder()
    {
        const string Low = "CrystalRail.Tests.Wiring.LayerFixture.Low.";
        const string Split = "CrystalRail.Tests.Wiring.LayerFixture.Split";
        var found = FrameworkUses.Read(typeof(FrameworkLayerTests).Assembly, "Wiring/LayerFixture", RankIn(["Low", "High"]));
        var upward = found.Uses.Where(u => u.FromFolder == "Low" && u.ToFolder == "High").ToList();

        string[] kinds =
        [
            "ByBase", "ByInterface", "ByField", "ByGenericField", "ByAttribute", "ByCall", "ByFieldAccess", "ByArray",
            "ByTypeOf", "ByLambda", "ByIterator", "ByConstraint", "ByGenericMethod", "ByGenericArgument", "ByReturn",
            "ByParameter", "ByLocal", "ByAttributeTypeOf", "ByAttributeEnum",
        ];
        var users = upward.Select(u => u.From).Where(f => f.StartsWith(Low, StringComparison.Ordinal))
            .Select(f => f[Low.Length..].Split('.', '+')[0]).Distinct().Order();
        Assert.Equal(kinds.Order(), users);

        // A type written in both folders: its lower part's body and initialiser count from below, its upper
        // part (the interface it declares, its body and initialiser there) from above.
        Assert.Contains(upward, u => u.From == Split + ".LowPart" && u.To.EndsWith("HighThing.Static", StringComparison.Ordinal));
        Assert.Contains(upward, u => u.From == Split + "..ctor" && u.To.EndsWith("HighThing.Make", StringComparison.Ordinal));
        Assert.DoesNotContain(upward, u => u.From == Split + ".HighPart" || u.From == Split);
        Assert.All(found.Uses, u => Assert.NotEqual(u.FromFolder, u.ToFolder));
        Assert.Equal(["High", "Low"], found.Folders.Order());
    }

    private static Func<string, int?> RankIn(string[] layers) => folder => Rank(layers, folder) is var rank and >= 0 ? rank : null;

    private static int Rank(string[] layers, string folder) => Array.IndexOf(layers, folder);
}
