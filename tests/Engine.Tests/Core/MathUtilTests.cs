using System.Numerics;
using Ember;
using Xunit;

namespace Ember.Tests.Core;

public class MathUtilTests
{
    // Small and large angles, each axis alone and all three together, negative and past a full turn.
    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(90f, 0f, 0f)]
    [InlineData(0f, -135f, 0f)]
    [InlineData(0f, 0f, 45f)]
    [InlineData(10f, 20f, 30f)]
    [InlineData(-170f, 250f, 725f)]
    [InlineData(3600.5f, -7200.25f, 1080f)]
    public void EulerDegreesMakeTheSameRotationAsTheRuntime(float x, float y, float z)
    {
        var mine = MathUtil.FromEulerDegrees(new Vector3(x, y, z));
        var runtime = Quaternion.CreateFromYawPitchRoll(y * MathUtil.Deg2Rad, x * MathUtil.Deg2Rad, z * MathUtil.Deg2Rad);

        Assert.Equal(runtime.X, mine.X, 5);
        Assert.Equal(runtime.Y, mine.Y, 5);
        Assert.Equal(runtime.Z, mine.Z, 5);
        Assert.Equal(runtime.W, mine.W, 5);
    }
}
