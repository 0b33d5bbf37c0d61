/*
 * Checks the two kinds of listener a SceneEvent holds: persistent ones, bound to a target object
 * and a method name, and delegates added from code. Invoke calls both kinds, and the Lamp
 * component records the bound calls in Seen so that their order and arguments can be compared. The
 * tests cover copying by World.Instantiate, listeners that fail or cannot be found, and removal.
 */
namespace Ember.Tests.Core;

public class SceneEventTests : EngineTest
{
    [Fact]
    public void Bound_listeners_follow_a_copy_to_its_own_targets_and_code_listeners_stay_behind()
    {
        var template = GameObject.CreateTemplate("Door");
        var door = template.AddComponent<Door>();
        var lamp = template.AddComponent<Lamp>();
        door.opened.AddPersistentListener(lamp, nameof(Lamp.Light));
        door.opened.AddPersistentListener(lamp, nameof(Lamp.Blink));
        var fromCode = 0;
        door.opened.AddListener((_, _) => fromCode++);

        var copy = World.Instantiate(template).GetComponent<Door>()!;
        var copiedLamp = copy.GetComponent<Lamp>()!;
        Assert.NotSame(door.opened, copy.opened);
        Assert.Equal(2, copy.opened.PersistentCount);
        // The binding pointed at the template's lamp; in the copy it points at the copy's own
        // lamp, so invoking one door leaves the other's lamp alone.
        Assert.Same(copiedLamp, copy.opened.GetPersistentTarget(0));
        Assert.Equal(0, copy.opened.ListenerCount);

        copy.opened.Invoke("north", 3);
        Assert.Equal(new[] { "light north 3", "blink" }, copiedLamp.Seen);
        Assert.Empty(lamp.Seen);
        Assert.Equal(0, fromCode);

        door.opened.Invoke("south", 1);
        Assert.Equal(new[] { "light south 1", "blink" }, lamp.Seen);
        Assert.Equal(1, fromCode);
    }

    [Fact]
    public void A_failing_or_missing_listener_is_reported_and_the_others_still_run()
    {
        var go = new GameObject("Panel");
        var lamp = go.AddComponent<Lamp>();
        var e = new SceneEvent<string, int>();
        // Adding an unknown method name is accepted; the problem is reported at Invoke, and just
        // once over the two calls below.
        e.AddPersistentListener(lamp, "NoSuchMethod");
        e.AddPersistentListener(lamp, nameof(Lamp.Fail));
        e.AddPersistentListener(lamp, nameof(Lamp.Light));
        var after = 0;
        e.AddListener((_, _) => throw new InvalidOperationException("listener"));
        e.AddListener((_, _) => after++);
        var logged = new List<LogEntry>();
        EngineLog.MessageLogged += logged.Add;

        e.Invoke("x", 1);
        e.Invoke("y", 2);
        Assert.Equal(new[] { "light x 1", "light y 2" }, lamp.Seen);
        Assert.Equal(2, after);
        Assert.Single(logged, l => l.Level == LogLevel.Warning && l.Message.Contains("NoSuchMethod", StringComparison.Ordinal));
        // Two listeners throw, Lamp.Fail and the lambda, in each of two invocations.
        Assert.Equal(4, logged.Count(l => l.Level == LogLevel.Exception));

        // A destroyed target is passed over quietly.
        World.DestroyImmediate(go);
        e.Invoke("z", 3);
        Assert.Equal(3, after);
        EngineLog.MessageLogged -= logged.Add;
    }

    [Fact]
    public void The_event_without_arguments_calls_plain_methods()
    {
        var lamp = new GameObject("Lamp").AddComponent<Lamp>();
        var e = new SceneEvent();
        e.AddPersistentListener(lamp, nameof(Lamp.Blink));
        var clicks = 0;
        Action click = () => clicks++;
        e.AddListener(click);
        e.AddListener(click);
        // The same delegate was added twice and one removal takes away one entry, so a single
        // click is left to count.
        e.RemoveListener(click);
        e.Invoke();
        Assert.Equal(new[] { "blink" }, lamp.Seen);
        Assert.Equal(1, clicks);
        e.RemovePersistentListeners();
        e.RemoveAllListeners();
        e.Invoke();
        Assert.Single(lamp.Seen);
    }

    private sealed class Door : Script
    {
        public SceneEvent<string, int> opened = new();
    }

    private sealed class Lamp : Script
    {
        public List<string> Seen { get; } = new();

        public void Light(string side, int times) => Seen.Add($"light {side} {times}");

        /// <summary>
        /// Takes no parameters, yet it is also bound to an event with two arguments, which are then
        /// left out of the call.
        /// </summary>
        public void Blink() => Seen.Add("blink");

        public void Fail(string side, int times) => throw new InvalidOperationException(side + times);
    }
}
