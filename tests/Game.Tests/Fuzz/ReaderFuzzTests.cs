using CrystalRail.Fuzz;
using CrystalRail.Tests.Support;

namespace CrystalRail.Tests.Fuzz;

/// <summary>
/// A short fuzz run of every reader with a fixed seed: any failure the reader does not document fails the
/// test, with the input's number (tools/Fuzz makes the same input again from it) and the input itself.
/// </summary>
[Collection("Global")]
public sealed class ReaderFuzzTests : FrameworkTest
{
    private const int Seed = 20261227;
    private const int Inputs = 2000;

    public static TheoryData<string> Readers()
    {
        var data = new TheoryData<string>();
        foreach (var target in ReaderTargets.All)
        {
            data.Add(target.Name);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Readers))]
    public void EveryInputGivesTheReadersOwnAnswer(string reader)
    {
        var target = ReaderTargets.All.Single(t => t.Name == reader);

        var result = FuzzRunner.Run(target, Seed, 0, Inputs);

        Assert.Equal(Inputs, result.Inputs);
        Assert.True(result.Unhandled == 0, string.Join("\n", result.Faults.Select(f =>
        {
            var input = Mutator.Make(target, Seed, f.Index);
            return $"input {f.Index} ({(input.Length > 200 ? input[..200] + "…" : input)}): {f.Error}";
        })));
    }
}
