using System.Numerics;
using CrystalRail.App.Demo;
using Ember;
using Ember.Interface;

namespace CrystalRail.Bench.Scenes;

/// <summary>
/// Turns the engine demo into a stand-in for a level in play at fever level 10 while the game's scene is not
/// there: fever fire from the rider at the crystal (<see cref="StandInGun"/>) and the play screen's labels
/// (level, coins, stage, fever level and damage, hit points) with the fever bar.
/// </summary>
internal static class FeverStandIn
{
    public static void Add()
    {
        var rider = World.Find("Rider") ?? throw new InvalidOperationException("The demo has no \"Rider\".");
        var crystal = World.Find("Crystal") ?? throw new InvalidOperationException("The demo has no \"Crystal\".");
        var gun = rider.AddComponent<StandInGun>();
        gun.Target = crystal.Transform;
        gun.HitText = crystal.GetComponentInChildren<WorldText>();

        var canvas = Widgets.Canvas("Play Screen", 10);
        var root = canvas.Transform;
        Place(Widgets.Label(root, "Level", "LEVEL 12", 56f), new Vector2(0.5f, 1f), new Vector2(0f, -90f), new Vector2(600f, 90f));
        Place(Widgets.Label(root, "Coins", "1,250", 52f, TextAlignment.MiddleRight), new Vector2(1f, 1f), new Vector2(-230f, -260f), new Vector2(360f, 80f));
        Place(Widgets.Label(root, "Stage", "3 / 5", 44f), new Vector2(0.5f, 1f), new Vector2(0f, -170f), new Vector2(400f, 70f));
        var bar = Widgets.Image(root, "Fever Bar", new Color(0.2f, 0.1f, 0.3f, 0.7f), cornerRadius: 20f);
        Place(bar, new Vector2(0.5f, 0f), new Vector2(0f, 220f), new Vector2(760f, 44f));
        var fill = Widgets.Image(bar.Transform, "Fill", new Color(1f, 0.35f, 0.6f), cornerRadius: 20f);
        Widgets.LayoutOf(fill).Stretch();
        Place(Widgets.Label(root, "Fever", "FEVER x10", 64f), new Vector2(0.5f, 0f), new Vector2(0f, 320f), new Vector2(700f, 100f));
        Place(Widgets.Label(root, "Damage", "550", 88f), new Vector2(0.5f, 0.5f), new Vector2(0f, 420f), new Vector2(400f, 120f));
        gun.HitLabel = Widgets.Label(root, "Hit Points", "1250", 60f);
        Place(gun.HitLabel, new Vector2(0.5f, 0.5f), new Vector2(0f, 300f), new Vector2(400f, 90f));

        gun.Build(bulletCount: 24, burstCount: 16, DemoTextures.SoftDot());
    }

    private static void Place(Component element, Vector2 anchor, Vector2 position, Vector2 size) =>
        Widgets.LayoutOf(element).Set(anchor, anchor, new Vector2(0.5f, 0.5f), position, size);
}
