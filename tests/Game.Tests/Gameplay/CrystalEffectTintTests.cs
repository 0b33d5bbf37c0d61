using System.Globalization;
using Ember;

namespace CrystalRail.Tests.Gameplay;

/// <summary>One burst and one arrival template serve crystals of every colour: each copy is tinted as it is taken.</summary>
public class CrystalEffectTintTests : GameTest
{
    private static readonly (Color Body, Color Glow) Ruby = (new Color(0.85f, 0.12f, 0.2f), new Color(1f, 0.45f, 0.5f));
    private static readonly (Color Body, Color Glow) Jade = (new Color(0.1f, 0.7f, 0.35f, 0.9f), new Color(0.5f, 1f, 0.6f));

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ATintedCopyLooksLikeTheEffectBuiltInItsCrystalsColoursAndLeavesTheOthersAlone(bool arrival)
    {
        var templates = GameTemplates.Create();
        var shared = arrival ? templates.CrystalArrivalEffect() : templates.CrystalDestroyEffect();
        Assert.Same(shared, arrival ? templates.CrystalArrivalEffect() : templates.CrystalDestroyEffect());
        var white = Colors(shared);

        // One copy goes from crystal to crystal; another keeps its first colours; the template keeps its own.
        var first = World.Instantiate(shared);
        var second = World.Instantiate(shared);
        Tint(first, Ruby);
        Tint(second, Ruby);
        Tint(first, Jade);

        Assert.Equal(Colors(Built(arrival, Jade)), Colors(first));
        Assert.Equal(Colors(Built(arrival, Ruby)), Colors(second));
        Assert.Equal(white, Colors(shared));
        Assert.Equal(Colors(Built(arrival, (Color.White, Color.White))), white);
        Assert.NotEqual(Colors(first), Colors(second));
    }

    [Fact]
    public void ACrystalTintsTheCopiesItTakesWithItsOwnColours()
    {
        BootGame();
        var crystal = Level.curGroup!.curTarget!;
        var data = LevelDataLoader.Load(0).stages[0].crystal;
        Assert.Equal((data.color, data.glowColor), (crystal.effectColor, crystal.effectGlow));
        Assert.Same(crystal.destroyEffect, Level.lgroup[1].curTarget!.destroyEffect);

        crystal.DestroyAni();
        Host.RunFrames(2);
        var burst = World.FindAllOfType<CrystalEffectTint>().Single(static t => !t.arrival && t.GameObject.ActiveInHierarchy);
        Assert.Equal(Colors(Built(false, (data.color, data.glowColor))), Colors(burst.GameObject));
        Assert.Empty(Errors);
    }

    private static void Tint(GameObject copy, (Color Body, Color Glow) crystal) => copy.GetComponent<CrystalEffectTint>()!.Apply(crystal.Body, crystal.Glow);

    private static GameObject Built(bool arrival, (Color Body, Color Glow) crystal) =>
        arrival ? GameTemplates.MakeArrivalEffect(crystal.Glow) : GameTemplates.MakeDestroyEffect(crystal.Body, crystal.Glow);

    // Each emitter's colour over its life, sampled.
    private static List<string> Colors(GameObject effect)
    {
        var lines = new List<string>();
        foreach (var emitter in effect.GetComponentsInChildren<ParticleEmitter>(includeInactive: true))
        {
            foreach (var t in new[] { 0f, 0.3f, 1f })
            {
                lines.Add(string.Create(CultureInfo.InvariantCulture, $"{emitter.GameObject.Name} {t}: {emitter.ColorOverLife.Evaluate(t)}"));
            }
        }

        return lines;
    }
}
