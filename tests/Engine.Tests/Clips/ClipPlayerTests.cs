/*
 * Checks that a clip player turns keyed tracks into values on real objects, both when it runs by
 * itself over frames and when a test sets a state's time and calls Sample. The constructor builds
 * a root with a probe script and a child panel, and ShowClip makes a one-second clip that moves,
 * fades and flags them and calls the probe by method name. Expected numbers follow from that clip,
 * so a change to its keys changes most assertions here. Frames come from the headless host, whose
 * step and the clock's scale decide how far a player gets.
 */
using System.Numerics;
using Ember.Clips;
using Ember.Interface;
using Ember.Tests.Core;

namespace Ember.Tests.Clips;

public class ClipPlayerTests : EngineTest
{
    private readonly GameObject root;
    private readonly ClipProbe probe;
    private readonly CanvasGroup group;

    public ClipPlayerTests()
    {
        root = new GameObject("Root");
        // The clip finds its targets by path from the player's object: an empty path is the root
        // itself, "Panel" the child. Renaming the child or moving it elsewhere would leave the
        // alpha track without its target.
        probe = root.AddComponent<ClipProbe>();
        var panel = new GameObject("Panel");
        panel.Transform.SetParent(root.Transform, false);
        group = panel.AddComponent<CanvasGroup>();
    }

    private sealed class ClipProbe : Script
    {
        /// <summary>
        /// These fields are written by clip tracks that name them as strings, so renaming one
        /// breaks a clip without a compile error. The private one can be reached too, as it is
        /// marked Serialized.
        /// </summary>
        public bool flag = false;
        public int count = 0;
        [Serialized] private float amount = 0f;
        public List<string> Calls { get; } = new();

        public float Amount => amount;

        /// <summary>
        /// Clip events call these private methods by name, and the recorded text shows which ran,
        /// in what order and with what argument.
        /// </summary>
        private void OnHalf() => Calls.Add("half");

        private void WithNumber(float value) => Calls.Add("number " + value);

        private void WithText(string text) => Calls.Add("text " + text);
    }

    // Position x 0 → 100 over 1 s, the panel's alpha 0 → 1 by 0.5 s, the flag on from 0.5 s, an event at 0.5 s.
    private static MotionClip ShowClip(ClipWrapMode wrap = ClipWrapMode.Once) => new ClipBuilder("Show")
        .Wrap(wrap)
        .Position("", 0f, Vector3.Zero).Position("", 1f, new Vector3(100f, 0f, 0f))
        .Alpha("Panel", 0f, 0f).Alpha("Panel", 0.5f, 1f)
        .Field<ClipProbe>("", "flag", 0f, false).Field<ClipProbe>("", "flag", 0.5f, true)
        .Event(0.5f, "OnHalf")
        .Build();

    /// <summary>
    /// At 0.25 s the alpha is halfway to its key at 0.5 s, while x is a quarter of the way to 100.
    /// The flag does not blend: it keeps its first value until the key at 0.5 s. A time of 3 s,
    /// past the end, gives the last pose.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, false)]
    [InlineData(0.25f, 25f, 0.5f, false)]
    [InlineData(0.5f, 50f, 1f, true)]
    [InlineData(0.75f, 75f, 1f, true)]
    [InlineData(1f, 100f, 1f, true)]
    [InlineData(3f, 100f, 1f, true)]
    public void SampledAtChosenTimes(float time, float x, float alpha, bool flag)
    {
        var player = root.AddComponent<ClipPlayer>();
        player.PlayAutomatically = false;
        player.AddClip(ShowClip());
        var state = player["Show"]!;
        // The state is switched on by hand so that Sample applies it without Play, and off again
        // afterwards so that the player does not count as playing.
        state.Enabled = true;
        state.Time = time;
        player.Sample();
        state.Enabled = false;

        Assert.Equal(x, root.Transform.LocalPosition.X, 3);
        Assert.Equal(alpha, group.Alpha, 3);
        Assert.Equal(flag, probe.flag);
        Assert.Empty(probe.Calls); // sampling calls no events
        Assert.False(player.IsPlaying);
    }

    [Fact]
    public void PlayingCallsTheEventOnceAndStopsAtTheEnd()
    {
        var player = root.AddComponent<ClipPlayer>();
        player.AddClip(ShowClip());
        Assert.Equal("Show", player.DefaultClip);
        Host.RunFrames(20); // the default clip starts by itself

        Assert.True(player.IsPlaying);
        // Twenty frames come to a third of a second, so x is near 33 and the event at 0.5 s is
        // still ahead.
        Assert.True(root.Transform.LocalPosition.X is > 30f and < 35f);
        Assert.Empty(probe.Calls);
        // Forty frames are about 0.67 s: past the event, short of the end.
        Host.RunFrames(20);
        Assert.Equal(new[] { "half" }, probe.Calls);
        // Seventy frames are about 1.17 s. The clip has ended and its time is rewound to zero, yet
        // the object stays in the last pose.
        Host.RunFrames(30);
        Assert.False(player.IsPlaying);
        Assert.Equal(100f, root.Transform.LocalPosition.X, 3);
        Assert.Equal(0f, player["Show"]!.Time);
        Assert.Equal(new[] { "half" }, probe.Calls);

        // Played again from the start.
        Assert.True(player.Play("Show"));
        Host.RunFrames(1);
        Assert.True(root.Transform.LocalPosition.X < 5f);
        Assert.False(player.Play("Missing"));
    }

    /// <summary>
    /// Looping for 2.3 s leaves the time at 0.3 s, so x is 30, and passes the event at 0.5 s and
    /// 1.5 s. Ping-pong at 1.6 s has turned back to 0.4 s and so met the event a second time on the
    /// way; at 1.2 s it is at 0.8 s and has met it once. ClampForever holds the end pose like Once
    /// but still counts as playing.
    /// </summary>
    [Theory]
    [InlineData(ClipWrapMode.Once, 1.5f, 100f, false, 1)]
    [InlineData(ClipWrapMode.Loop, 1.5f, 50f, true, 2)]
    [InlineData(ClipWrapMode.Loop, 2.3f, 30f, true, 2)]
    [InlineData(ClipWrapMode.PingPong, 1.2f, 80f, true, 1)]
    [InlineData(ClipWrapMode.PingPong, 1.6f, 40f, true, 2)]
    [InlineData(ClipWrapMode.PingPong, 2.2f, 20f, true, 2)]
    [InlineData(ClipWrapMode.ClampForever, 1.5f, 100f, true, 1)]
    public void WrapModes(ClipWrapMode wrap, float seconds, float x, bool playing, int events)
    {
        Host.Step = 0.1f;
        var player = root.AddComponent<ClipPlayer>();
        player.AddClip(ShowClip(wrap));
        // Rounded before the cast because float division can land just below a whole number, and
        // truncation would then run one frame too few.
        Host.RunFrames((int)MathF.Round(seconds / 0.1f));
        Assert.Equal(x, root.Transform.LocalPosition.X, 1);
        Assert.Equal(playing, player.IsPlaying);
        Assert.Equal(events, probe.Calls.Count);
    }

    [Fact]
    public void UnscaledPlayersRunWhileTheGameIsPaused()
    {
        var other = new GameObject("Other");
        var paused = other.AddComponent<ClipPlayer>();
        paused.AddClip(ShowClip());
        var player = root.AddComponent<ClipPlayer>();
        player.UnscaledTime = true;
        player.AddClip(ShowClip());

        Clock.TimeScale = 0f;
        Host.RunSeconds(0.5f);
        Assert.Equal(50f, root.Transform.LocalPosition.X, 0);
        Assert.Equal(0f, other.Transform.LocalPosition.X);
        Assert.Equal(0f, paused["Show"]!.Time);
        // The unscaled player has now had 1.1 s and finished its one-second clip. The other has
        // not moved but still counts as playing, since a zero time scale does not stop it.
        Host.RunSeconds(0.6f);
        Assert.False(player.IsPlaying);
        Assert.True(paused.IsPlaying);
    }

    [Fact]
    public void StatesStopRewindSpeedAndWeight()
    {
        var player = root.AddComponent<ClipPlayer>();
        player.PlayAutomatically = false;
        player.AddClip(ShowClip(ClipWrapMode.Loop));
        // The same motion under a second name gets a state of its own, so time, speed and weight
        // are kept per name.
        player.AddClip(ShowClip(ClipWrapMode.Loop), "Again");
        Assert.Equal(2, player.ClipCount);
        Assert.False(player.IsPlaying);

        var show = player["Show"]!;
        Assert.Equal(1f, show.Length);
        show.Speed = 2f;
        player.Play("Show");
        // A quarter second at double speed advances the state by 0.5 s, which is also half of the
        // one-second length.
        Host.RunSeconds(0.25f);
        Assert.Equal(0.5f, show.Time, 2);
        Assert.Equal(0.5f, show.NormalizedTime, 2);

        // Playing another clip stops and rewinds the first.
        player.Play("Again");
        Assert.False(player.IsPlayingClip("Show"));
        Assert.Equal(0f, show.Time);
        Assert.True(player.IsPlayingClip("Again"));
        player.Stop();
        Assert.False(player.IsPlaying);
        Assert.Equal(0f, player["Again"]!.Time);

        // Half weight moves each value halfway from where it is.
        root.Transform.LocalPosition = new Vector3(200f, 0f, 0f);
        show.Enabled = true;
        show.Weight = 0.5f;
        show.Time = 0.5f;
        player.Sample();
        // The clip asks for 50 at 0.5 s and the object stands at 200, so half weight gives 200 +
        // (50 - 200) * 0.5 = 125.
        Assert.Equal(125f, root.Transform.LocalPosition.X, 3);
    }

    [Fact]
    public void OtherTracksAndEventArguments()
    {
        var canvas = Widgets.Canvas("Canvas");
        var image = Widgets.Image(canvas.Transform, "Image", Color.White);
        var host = image.GameObject.AddComponent<ClipProbe>();
        var child = Widgets.Element(image.Transform, "Child");
        // Tracks with an empty path act on the image that carries the player, the others on its
        // child. A field's component can be given as a type or by its name, and number keys can
        // drive an int field as well as a float one.
        var clip = new ClipBuilder("Mixed")
            .Color("", 0f, Color.White).Color("", 1f, new Color(0f, 0f, 1f, 0.5f))
            .AnchoredPosition("", 0f, Vector2.Zero, KeyInterpolation.Smooth).AnchoredPosition("", 1f, new Vector2(10f, 20f))
            .Rotation("", 0f, Vector3.Zero).Rotation("", 1f, new Vector3(0f, 0f, 90f))
            .Scale("Child", 0f, Vector3.One).Scale("Child", 1f, new Vector3(2f, 2f, 1f))
            .Active("Child", 0f, true).Active("Child", 0.5f, false)
            .Field("", "ClipProbe", "count", 0f, 0f).Field("", "ClipProbe", "count", 1f, 12f)
            .Field<ClipProbe>("", "amount", 0f, 0f).Field<ClipProbe>("", "amount", 1f, 4f)
            .Event(0.1f, "WithNumber", 3).Event(0.2f, "WithText", "hi").Event(0.3f, "Nobody")
            .Build();
        var player = image.GameObject.AddComponent<ClipPlayer>();
        player.AddClip(clip);
        var warnings = new List<string>();
        EngineLog.MessageLogged += e =>
        {
            if (e.Level == LogLevel.Warning)
            {
                warnings.Add(e.Message);
            }
        };
        // 0.4 s passes all three events but not the switch at 0.5 s. An event without a matching
        // method ends in a warning and does not stop the player.
        Host.RunSeconds(0.4f);
        Assert.Equal(new[] { "number 3", "text hi" }, host.Calls);
        Assert.Contains(warnings, w => w.Contains("\"Nobody\" found no receiver", StringComparison.Ordinal));

        var state = player["Mixed"]!;
        state.Enabled = true;
        // A quarter of the way through, linear tracks have covered 0.25 of their span: red 1 to 0
        // gives 0.75, alpha 1 to 0.5 gives 0.875, the count 0 to 12 gives 3. The position eases by
        // 3t² - 2t³, which is 0.1875 - 0.03125 = 0.15625.
        state.Time = 0.25f;
        player.Sample();
        Assert.Equal(new Color(0.75f, 0.75f, 1f, 0.875f), image.Color);
        Assert.Equal(new Vector2(10f, 20f) * 0.15625f, Widgets.LayoutOf(image).AnchoredPosition);
        Assert.Equal(22.5f, image.Transform.LocalEulerAngles.Z, 2);
        Assert.Equal(1.25f, child.Transform.LocalScale.X, 3);
        Assert.True(child.GameObject.ActiveSelf);
        Assert.Equal(3, host.count);
        Assert.Equal(1f, host.Amount, 3);
        state.Time = 0.75f;
        player.Sample();
        Assert.False(child.GameObject.ActiveSelf);
    }

    [Fact]
    public void CopiesOfATemplateKeepTheirOwnState()
    {
        var template = GameObject.CreateTemplate("Template");
        template.AddComponent<ClipProbe>();
        var player = template.AddComponent<ClipPlayer>();
        player.AddClip(ShowClip(ClipWrapMode.Loop));

        // The copies start 0.3 s apart, so a state shared between them would show equal times. The
        // template is not live, so its own player stays at zero and its object does not move.
        var a = World.Instantiate(template);
        Host.RunSeconds(0.3f);
        var b = World.Instantiate(template);
        Host.RunSeconds(0.3f);
        Assert.Equal(0.6f, a.GetComponent<ClipPlayer>()!["Show"]!.Time, 1);
        Assert.Equal(0.3f, b.GetComponent<ClipPlayer>()!["Show"]!.Time, 1);
        Assert.Equal(0f, player["Show"]!.Time);
        Assert.Equal(60f, a.Transform.LocalPosition.X, 0);
        Assert.Equal(0f, template.Transform.LocalPosition.X);
    }
}
