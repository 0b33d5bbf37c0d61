/*
 * Checks how PointSpaceGenerator makes, fits and turns sets of 2D points. The generation tests
 * pass a seeded ZRandom and a key, so equal inputs must give equal points in the same order. The
 * fitting and turning tests use small hand-made sets whose results can be worked out on paper. The
 * tests share no state, only a helper for comparing points that have been through a rotation.
 */
using System.Numerics;
using Ember;
using Utilities.Helpers;
using Zelvanor.Utilities;

namespace CrystalRail.Tests.Foundation;

public class PointSpaceGeneratorTests
{
    [Fact]
    public void OnePointWithoutExistingOnesIsTheOrigin()
    {
        Assert.Equal(new[] { Vector2.Zero }, PointSpaceGenerator.GeneratePoints(null, 1, 0, 0, new FloatRange(1f, 2f), new ZRandom(3), null));
        Assert.Empty(PointSpaceGenerator.GeneratePoints(null, 0, 0, 0, new FloatRange(1f, 2f), new ZRandom(3), null));
    }

    [Theory]
    [InlineData(-1, 0)]
    [InlineData(0, 0)]
    [InlineData(2, 1)]
    [InlineData(5, 3)]
    public void SameSeedAndKeyGiveTheSameWellSpacedSet(int relax, int inheriting)
    {
        // The minimum of 1 is the distance the pair loop below checks; 40 points make 780 pairs.
        var range = new FloatRange(1f, 1.5f);
        var first = PointSpaceGenerator.GeneratePoints(null, 40, relax, inheriting, range, new ZRandom(77), "stars").ToList();
        var again = PointSpaceGenerator.GeneratePoints(null, 40, relax, inheriting, range, new ZRandom(77), "stars").ToList();
        // Only the key differs from the runs above, so a different set shows that the key takes
        // part beside the seed.
        var other = PointSpaceGenerator.GeneratePoints(null, 40, relax, inheriting, range, new ZRandom(77), "moons").ToList();

        Assert.Equal(40, first.Count);
        Assert.Equal(first, again);
        Assert.NotEqual(first, other);
        for (var i = 0; i < first.Count; i++)
        {
            for (var j = i + 1; j < first.Count; j++)
            {
                Assert.True(Vector2.Distance(first[i], first[j]) > 1f, $"points {i} and {j} are too close");
            }
        }
    }

    [Fact]
    public void ExistingPointsComeFirstAndAreCutToTheCount()
    {
        var existing = new[] { new Vector2(5, 5), new Vector2(-5, 5), new Vector2(0, -5) };
        var grown = PointSpaceGenerator.GeneratePoints(existing, 6, -1, 0, new FloatRange(1f, 2f), new ZRandom(1), "k").ToList();
        Assert.Equal(6, grown.Count);
        Assert.Equal(existing, grown.Take(3));

        // Two is less than the three given points, so the first two come back in order and nothing
        // is generated.
        var cut = PointSpaceGenerator.GeneratePoints(existing, 2, 0, 0, new FloatRange(1f, 2f), new ZRandom(1), "k").ToList();
        Assert.Equal(existing.Take(2), cut);

        // The result is not enumerated, so the exception has to come from the call itself; a check
        // inside a lazy iterator would not be reached.
        Assert.Throws<ArgumentOutOfRangeException>(() => PointSpaceGenerator.GeneratePoints(null, 3, 0, -1, new FloatRange(1f, 2f), null, null));
    }

    [Fact]
    public void PutIntoRectCentresAndShrinksButNeverEnlarges()
    {
        var rect = new RectF(-1f, 0f, 4f, 2f); // centred on (1, 1)
        // The set is 10 wide and the rectangle 4, so offsets of -5 and 5 shrink by 0.4 to -2 and 2
        // around (1, 1). The set has no height, which must not upset the scale.
        Assert.Equal(
            new[] { new Vector2(-1f, 1f), new Vector2(3f, 1f) },
            PointSpaceGenerator.PutIntoRect(new[] { Vector2.Zero, new Vector2(10f, 0f) }, rect));

        // A set smaller than the rectangle keeps its size, centred.
        Assert.Equal(
            new[] { new Vector2(0.5f, 0.5f), new Vector2(1.5f, 1.5f) },
            PointSpaceGenerator.PutIntoRect(new[] { new Vector2(7f, 7f), new Vector2(8f, 8f) }, rect));

        Assert.Empty(PointSpaceGenerator.PutIntoRect(null, rect));
        Assert.Empty(PointSpaceGenerator.PutIntoRect(Array.Empty<Vector2>(), rect));
    }

    [Fact]
    public void AlignToVectorTurnsTheFarthestPointTowardsTheDirection()
    {
        // Centre (10, 10); the farthest point lies to its right.
        var set = new[] { new Vector2(10f, 10f), new Vector2(13f, 10f), new Vector2(9f, 10f), new Vector2(8f, 10f) };
        // The centre is the mean, not the middle of the extremes, which would be (10.5, 10). The
        // point 3 away makes a quarter turn to (10, 13), so the direction's length of 5 has no
        // effect.
        var turned = PointSpaceGenerator.AlignToVector(set, new Vector2(0f, 5f)).ToList();
        AssertNear(new Vector2(10f, 10f), turned[0]);
        AssertNear(new Vector2(10f, 13f), turned[1]);
        AssertNear(new Vector2(10f, 9f), turned[2]);

        // A zero vector gives no angle to turn to, so the set must come back exactly as it was.
        Assert.Equal(set, PointSpaceGenerator.AlignToVector(set, Vector2.Zero));
        Assert.Equal(new[] { new Vector2(4f, 4f) }, PointSpaceGenerator.AlignToVector(new[] { new Vector2(4f, 4f) }, Vector2.UnitX));
        Assert.Empty(PointSpaceGenerator.AlignToVector(null, Vector2.UnitX));
    }

    private static void AssertNear(Vector2 expected, Vector2 actual)
    {
        Assert.True(Vector2.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
    }
}
