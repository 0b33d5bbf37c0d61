/*
 * Sets a time scale, an absolute time and a tag entry, calls the foundation's reset, and checks
 * that the defaults are back. Before that it checks the order of the marked resets, since a higher
 * layer's reset may rely on the lower ones.
 */
using CrystalRail.Tests.Support;
using Zelvanor;
using Zelvanor.Tags;

namespace CrystalRail.Tests.Foundation;

/// <summary>The foundation's one reset also reaches the layers above it, which it cannot name.</summary>
[Collection("Global")]
public class StateResetTests : FrameworkTest
{
    [Fact]
    public void TheFoundationsResetRunsTheMarkedResetsOfTheLayersAboveLowestFirst()
    {
        Assert.Equal(
            ["ConsoleState", "RuntimeState", "GameCoreState"],
            StateResetAttribute.Resets.Select(r => r.Method.DeclaringType!.Name));

        GameTime.scale = 2f;
        GameTime.AbsoluteTime = 5f;
        ObjectTag.objects["Kept"] = [];

        FoundationState.ResetAll();

        Assert.Equal(1f, GameTime.scale);
        Assert.Equal(0f, GameTime.AbsoluteTime);
        Assert.Empty(ObjectTag.objects);
    }
}
