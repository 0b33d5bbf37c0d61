/*
 * Checks that mutated input is repeatable and that a short fuzz run reaches exceptions a reader
 * does not expect. A target joins sample texts, a reader and a test for expected exceptions, and
 * anything else the reader throws counts as unhandled.
 */
using System.Globalization;
using System.Text.Json;
using CrystalRail.Fuzz;
using Zelvanor.Utilities;

namespace CrystalRail.Tests.Fuzz;

/// <summary>The mutator is repeatable and strong enough to find faults of the kinds that were once there.</summary>
public class MutatorTests
{
    [Fact]
    public void TheSameSeedAndNumberGiveTheSameInput()
    {
        var target = ReaderTargets.All.Single(t => t.Name == "text-typed");
        for (var i = 0; i < 50; i++)
        {
            Assert.Equal(Mutator.Make(target, 3, i), Mutator.Make(target, 3, i));
        }

        // The number is the same, so the difference comes from the seed.
        Assert.NotEqual(Mutator.Make(target, 3, 1), Mutator.Make(target, 4, 1));
    }

    // Readers as they were written before they were mended: a short run finds each fault.
    [Theory]
    [InlineData("point")]
    [InlineData("json-text")]
    public void AShortRunFindsAPlantedFault(string kind)
    {
        var target = kind == "point"
            ? new DelegateTarget("point", static () => new[] { "(3, -2)", "null" }, static text =>
            {
                var match = int2.parser.Match(text);
                if (match.Success)
                {
                    // The pattern matches before the size of the number is known. Digits beyond
                    // the int range, such as 99999999999, raise an OverflowException, which is not
                    // the expected FormatException.
                    _ = int.Parse(match.Groups["x"].Value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture);
                    _ = int.Parse(match.Groups["y"].Value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture);
                }
            }, static e => e is FormatException)
            : new DelegateTarget("json-text", static () => new[] { "{ \"a\": \"text\", \"b\": [\"c\"] }" }, static text =>
            {
                using var document = JsonDocument.Parse(text);
                if (document.RootElement.ValueKind == JsonValueKind.Object)
                {
                    foreach (var property in document.RootElement.EnumerateObject())
                    {
                        if (property.Value.ValueKind == JsonValueKind.String)
                        {
                            _ = property.Value.GetString();
                        }
                    }
                }
            }, static e => e is JsonException or ArgumentException, "\\uD800", "\\u0041", "\"");

        var result = FuzzRunner.Run(target, 11, 0, 2000);

        Assert.NotEqual(0, result.Unhandled);
    }
}
