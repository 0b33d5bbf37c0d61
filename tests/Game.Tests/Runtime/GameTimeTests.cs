/*
 * Checks that GameTime adds up scaled frame time through pauses, Break and SetTime, and that
 * StartRuntime switches the culture. Each Frame call advances the clock once, and the sums are
 * compared with a tolerance.
 */
using System.Globalization;
using CrystalRail.Tests.Support;
using Ember;
using Zelvanor.GameCore;

namespace CrystalRail.Tests.Runtime;

[Collection("Global")]
public class GameTimeTests : FrameworkTest
{
    [Fact]
    public void FollowsTheScaledFrameTime()
    {
        Assert.Equal((0f, 0f), (GameTime.DeltaTime, GameTime.AbsoluteTime));
        Clock.Advance(0.1f);
        GameTime.Initialize(); // first step inside the call, with this frame's delta
        Assert.Equal(0.1f, GameTime.AbsoluteTime, 5);

        Frame(0.2f);
        Assert.Equal(0.2f, GameTime.DeltaTime, 5);
        Assert.Equal(0.3f, GameTime.AbsoluteTime, 5);

        Clock.TimeScale = 0f;
        Frame(0.2f);
        Assert.Equal(0f, GameTime.DeltaTime);
        Assert.Equal(0.3f, GameTime.AbsoluteTime, 5);

        Clock.TimeScale = 1f;
        // Break takes the time back to zero without stopping it: the next 0.05 s frame reads 0.05,
        // not 0.35.
        GameTime.Break();
        Frame(0.05f);
        Assert.Equal(0.05f, GameTime.AbsoluteTime, 5);
        GameTime.SetTime(10f);
        Frame(0.05f);
        Assert.Equal(10.05f, GameTime.AbsoluteTime, 4);
    }

    [Fact]
    public void StartRuntimeSetsTheInvariantCulture()
    {
        var before = CultureInfo.CurrentCulture;
        try
        {
            // German writes 1.5 as "1,5", so the assertion fails unless StartRuntime really
            // changes the culture.
            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
            Content.StartRuntime();
            Assert.Equal("1.5", 1.5.ToString());
        }
        finally
        {
            CultureInfo.CurrentCulture = before;
        }
    }
}
