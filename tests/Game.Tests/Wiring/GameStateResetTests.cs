using System.Reflection;
using CrystalRail.Tests.Gameplay;
using Ember;

namespace CrystalRail.Tests.Wiring;

/// <summary>The one reset leaves nothing of a booted game behind: a singleton missing from it would leak into the next test.</summary>
public sealed class GameStateResetTests : GameTest
{
    [Fact]
    public void AfterABootedGameEverySingletonIsGone()
    {
        BootGame();
        Assert.NotEmpty(LiveSingletons());
        Assert.NotNull(CurrentUser.Instance);

        GameState.ResetAll();

        Assert.Empty(LiveSingletons());
        Assert.Null(CurrentUser.Instance);
        Assert.Null(World.FindFirstOfType<ProfileAssistant>());
    }

    // The fields the three singleton bases keep their one object in.
    private static readonly string[] SingletonFields = ["Instance", "_instance", "_main"];

    /// <summary>"Type.Field" for every singleton base of the game's and the framework's types that holds one.</summary>
    private static List<string> LiveSingletons()
    {
        var live = new List<string>();
        var seen = new HashSet<Type>();
        foreach (var assembly in new[] { typeof(GameScene).Assembly, typeof(Zelvanor.GameLinks).Assembly })
        {
            foreach (var type in assembly.GetTypes())
            {
                for (var b = type.BaseType; b != null; b = b.BaseType)
                {
                    if (!b.IsConstructedGenericType || b.ContainsGenericParameters || !seen.Add(b))
                    {
                        continue;
                    }

                    const BindingFlags statics = BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
                    foreach (var name in SingletonFields)
                    {
                        if (b.GetField(name, statics)?.GetValue(null) != null)
                        {
                            live.Add(b.GetGenericArguments()[0].Name + "." + name);
                        }
                    }
                }
            }
        }

        return live;
    }
}
