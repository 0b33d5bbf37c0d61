/*
 * Checks the game's Vibration component, the camera shake that goes with it, and the framework's
 * Vibrator with its debug buttons and settings module. For the game part, Start or StartWithCamera
 * loads a scene with an Asker, and FrameAsking makes it request lengths during one update.
 * Vibration keeps the longest request and sends it after the frame, so DeviceVibrator is read once
 * the frame is over. The framework part calls Vibrator directly and needs no scene.
 */
using Ember;
using Zelvanor;
using Zelvanor.DebugTools;
using Zelvanor.Serialization;

namespace CrystalRail.Tests.Services;

public sealed class VibrationTests : ServiceTest
{
    private long[] SentLengths() => DeviceVibrator.Requests.Select(r => r.Milliseconds).ToArray();

    /// <summary>One frame in which gameplay asks for these lengths from its update.</summary>
    private void FrameAsking(params long[] lengths)
    {
        // Filled for a single frame and emptied again, so that frames run later by the test ask
        // for nothing.
        Asker.Lengths = lengths;
        Host.RunFrames(1);
        Asker.Lengths = Array.Empty<long>();
    }

    private Vibration Start()
    {
        var vibration = Spawn<Vibration>(v => v.GameObject.AddComponent<Asker>());
        Host.RunFrames(1);
        return vibration;
    }

    /// <summary>
    /// Columns are the lengths asked and the lengths sent. Zero and negative lengths count as no
    /// request: 0, 30, -1, 30 sends one 30, and 0, -5 sends nothing.
    /// </summary>
    public static TheoryData<long[], long[]> Frames() => new()
    {
        { new long[] { 10, 200, 10 }, new long[] { 200 } },
        { new long[] { 10 }, new long[] { 10 } },
        { new long[] { 0, -5 }, Array.Empty<long>() },
        { new long[] { 0, 30, -1, 30 }, new long[] { 30 } },
        { Array.Empty<long>(), Array.Empty<long>() },
    };

    [Theory]
    [MemberData(nameof(Frames))]
    public void TheLongestRequestOfAFrameIsSentOnceAfterTheFrame(long[] asked, long[] sent)
    {
        var vibration = Start();

        FrameAsking(asked);

        Assert.Equal(sent, SentLengths());
        // The pending length is cleared by sending, which is why the two further frames repeat
        // nothing.
        Assert.Null(vibration.vibrationTime);
        Host.RunFrames(2);
        Assert.Equal(sent, SentLengths());
    }

    /// <summary>
    /// Requests merge within a frame but not across frames: the two tens of the first frame become
    /// one, while the ten of the second is sent again.
    /// </summary>
    [Fact]
    public void RequestsOfConsecutiveFramesAreSentOnePerFrame()
    {
        Start();
        FrameAsking(10, 10);
        FrameAsking(10);
        FrameAsking(200);

        Assert.Equal(new long[] { 10, 10, 200 }, SentLengths());
        Assert.Equal(3, DeviceVibrator.Requests.Select(r => r.Frame).Distinct().Count());
    }

    [Fact]
    public void TheProfileKeySwitchesVibrationAndFollowsEveryRefresh()
    {
        var vibration = Start();
        Assert.True(vibration._isCanVibration); // no key: on

        vibration.ChangeVibration(false);
        // The stored value is reversed: "1" means off and an empty value means on.
        Assert.Equal("1", Profile[Vibration.ProfileKey]);
        FrameAsking(50);
        Assert.Empty(SentLengths());

        vibration.ChangeVibration(true);
        Assert.Equal(string.Empty, Profile[Vibration.ProfileKey]);
        FrameAsking(50);
        Assert.Equal(new long[] { 50 }, SentLengths());

        // A profile replaced from elsewhere (a cloud load) is picked up at the next refresh.
        Profile[Vibration.ProfileKey] = "1";
        // Writing to the profile does not reach the component's own flag; it changes at
        // RefreshAll.
        Assert.True(vibration._isCanVibration);
        ItemCounter.RefreshAll();
        Assert.False(vibration._isCanVibration);
        // Not only "1" switches off: a value that is not empty does so too.
        Profile[Vibration.ProfileKey] = "anything else";
        ItemCounter.RefreshAll();
        Assert.False(vibration._isCanVibration);
        CurrentUser.Instance = new CurrentUser(); // a cloud load replaces the profile
        ItemCounter.RefreshAll();
        Assert.True(vibration._isCanVibration);
        Assert.Equal(string.Empty, CurrentUser.Instance[Vibration.ProfileKey]);
    }

    /// <summary>
    /// The switch is looked at when Vibrate is called, not when the frame's request is sent, so the
    /// 80 gets through although vibration is off by the end of the frame.
    /// </summary>
    [Fact]
    public void AStoredOffSwitchHoldsFromTheStartAndARequestAcceptedBeforeItWentOffIsStillSent()
    {
        Profile[Vibration.ProfileKey] = "1";
        var vibration = Start();
        FrameAsking(100);
        Assert.Empty(SentLengths());

        vibration.ChangeVibration(true);
        vibration.Vibrate(80);
        vibration.ChangeVibration(false);
        Host.RunFrames(1);
        Assert.Equal(new long[] { 80 }, SentLengths());
    }

    /// <summary>The vibration singleton and a camera at a rest place of its own with the desktop's shake, in one scene.</summary>
    private (Vibration Vibration, CameraShake Shake) StartWithCamera()
    {
        CameraShake? shake = null;
        var vibration = Spawn<Vibration>(v =>
        {
            v.GameObject.AddComponent<Asker>();
            var camera = new GameObject("Camera");
            // Placed before the shake is added, so the shake finds this position as its rest place
            // and not the origin.
            camera.Transform.LocalPosition = new System.Numerics.Vector3(0f, 6f, -10f);
            shake = camera.AddComponent<CameraShake>();
        });
        Host.RunFrames(1);
        return (vibration, shake!);
    }

    /// <summary>The largest distance from the rest place over the frames run.</summary>
    private float LargestOffset(CameraShake shake, float seconds)
    {
        var rest = new System.Numerics.Vector3(0f, 6f, -10f);
        var most = 0f;
        // Samples after each frame, about 60 times for one second, because the offset changes from
        // frame to frame and a single look could miss the peak.
        for (var t = 0f; t < seconds; t += Host.Step)
        {
            Host.RunFrames(1);
            most = MathF.Max(most, System.Numerics.Vector3.Distance(shake.Transform.LocalPosition, rest));
        }

        return most;
    }

    [Fact]
    public void AVibrationShakesTheCameraGentlyForItsLengthAndTheSwitchTurnsTheShakeOff()
    {
        var (vibration, shake) = StartWithCamera();

        FrameAsking(200);
        Assert.True(shake.IsShaking);
        // One second outlasts the 200 ms shake, so the camera must be back at rest when this
        // returns.
        var strong = LargestOffset(shake, 1f);
        Assert.InRange(strong, CameraShake.MaxOffset * 0.3f, CameraShake.MaxOffset);
        Assert.False(shake.IsShaking);
        Assert.Equal(new System.Numerics.Vector3(0f, 6f, -10f), shake.Transform.LocalPosition);

        // A shot's vibration is a tremor; a weaker request does not cut a stronger shake short.
        FrameAsking(10);
        var weak = LargestOffset(shake, 1f);
        Assert.InRange(weak, 0.0001f, strong * 0.25f);
        FrameAsking(200);
        FrameAsking(10);
        // Measured over 0.1 s, while the 200 ms shake still runs. Had the request for 10 replaced
        // it, the offset would be no larger than the weak one.
        Assert.True(LargestOffset(shake, 0.1f) > weak);
        // Lets the strong shake run out, so that the last check starts from rest.
        Host.RunSeconds(1f);

        vibration.ChangeVibration(false);
        FrameAsking(200);
        Assert.False(shake.IsShaking);
        Assert.Equal(new System.Numerics.Vector3(0f, 6f, -10f), shake.Transform.LocalPosition);
    }

    [Fact]
    public void AShakeStopsAtItsRestPlaceWhenTheCameraIsSwitchedOff()
    {
        var (_, shake) = StartWithCamera();
        FrameAsking(200);
        // Three frames are 50 ms, well inside the 200 ms shake, so the camera is off its rest
        // place when it is switched off.
        Host.RunFrames(3);
        Assert.NotEqual(System.Numerics.Vector3.Zero, shake.Offset);

        shake.Enabled = false;
        // No frame runs in between: disabling the component itself puts the camera back.
        Assert.Equal(new System.Numerics.Vector3(0f, 6f, -10f), shake.Transform.LocalPosition);
        FrameAsking(200); // no longer listening
        Assert.False(shake.IsShaking);
    }

    [Fact]
    public void TheFrameworkVibratorSendsWholeMillisecondsWhileActive()
    {
        Vibrator.AndroidVibrate(0.7f);
        Vibrator.Vibrate();
        VibratorUtils.VibrateWithPower(0.9f);
        Vibrator.EngineVibrate();
        // Seconds become milliseconds, so 0.7 gives 700. The call without a length sends 100, and
        // the one with a power of 0.9 sends 20.
        Assert.Equal(new long[] { 700, 100, 20, Vibrator.EngineVibrationMilliseconds }, SentLengths());
        Assert.True(Vibrator.HasVibrator());

        Vibrator.Active = false;
        Vibrator.AndroidVibrate(0.7f);
        Vibrator.Vibrate();
        Vibrator.EngineVibrate();
        Vibrator.AndroidVibrateCancel();
        Assert.Equal(4, SentLengths().Length);
        // Active holds back new vibrations only; the cancel still reaches the device while it is
        // false.
        Assert.Equal(1, DeviceVibrator.Cancels);
    }

    [Fact]
    public void TheLaunchStepAddsOneButtonPerLength()
    {
        // The development flag and the panel template are set up before the launch step, which
        // adds its buttons to that panel.
        AppInfo.IsDevelopmentBuild = true;
        DebugPanelTemplate.Register();

        Vibrator.InitializeOnLoad();

        Assert.Equal(
            new[] { "Vibrate", "Vibrate 0.01", "Vibrate 0.03", "Vibrate 0.1", "Vibrate 0.2", "Vibrate 0.5", "Vibrate 0.7", "Vibrate 1", "Vibrate 2" },
            DebugPanel.buttons.Keys.ToArray());
        DebugPanel.buttons["Vibrate 0.03"].OnClick.Invoke();
        DebugPanel.buttons["Vibrate 2"].OnClick.Invoke();
        DebugPanel.buttons["Vibrate"].OnClick.Invoke();
        // The lengths on the buttons are seconds: 0.03 sends 30 ms and 2 sends 2000 ms, while the
        // button without a number sends the usual 100.
        Assert.Equal(new long[] { 30, 2000, 100 }, SentLengths());
    }

    [Fact]
    public void TheSettingsModuleSwitchesTheFrameworkVibratorAndRoundTrips()
    {
        var dirty = 0;
        var module = new VibratorSettings { vibeEnabled = false, setDirty = () => dirty++ };
        // Initialize passes the stored value on to Vibrator without marking the settings as
        // changed.
        module.Initialize();
        Assert.False(Vibrator.Active);
        Assert.Equal(0, dirty);

        // Already off, so nothing is marked. Only a real change counts, and switching on also
        // sends one 300 ms sample.
        module.SetVibeEnable(false);
        Assert.Equal(0, dirty);
        module.SetVibeEnable(true);
        Assert.True(Vibrator.Active);
        Assert.Equal(1, dirty);
        Assert.Equal(new long[] { 300 }, SentLengths());
        module.SetVibeEnable(false);
        Assert.Equal(2, dirty);
        Assert.Single(SentLengths()); // switching off buzzes nothing

        var text = Serializator.ToTextData(module);
        Assert.Contains("\"vibe\":\"0\"", text);
        var read = Serializator.FromTextData<VibratorSettings>(text)!;
        Assert.False(read.vibeEnabled);
        // Renaming the key makes the entry missing, and a missing entry reads as enabled, not as
        // the false that was written.
        var missing = Serializator.FromTextData<VibratorSettings>(text.Replace("\"vibe\":\"0\"", "\"other\":\"1\""))!;
        Assert.True(missing.vibeEnabled);
    }

    /// <summary>Asks for vibrations from its update, as the fire loop does.</summary>
    private sealed class Asker : Script
    {
        /// <summary>
        /// Static because Spawn hands back only the Vibration component, so the test has no
        /// reference to this one.
        /// </summary>
        public static long[] Lengths = Array.Empty<long>();

        protected override void Update()
        {
            foreach (var length in Lengths)
            {
                Vibration.Instance!.Vibrate(length);
            }
        }
    }
}
