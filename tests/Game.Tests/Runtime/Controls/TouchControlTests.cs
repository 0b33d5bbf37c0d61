/*
 * Drives TouchControl through a headless host and checks what its routine reports to an
 * ITouchControlProvider. A test starts ControlRoutine on GlobalRoutine, waits out the opening
 * delay, changes the pointer, finger, wheel or key state on the host, and then runs frames so that
 * the routine reads that state. Receiver turns each report into a string, so one assertion covers
 * the kind, number and order of the calls. The TouchStory objects it keeps go on changing in later
 * frames, which lets a test hold one story from press to release.
 */
using System.Numerics;
using CrystalRail.Tests.Support;
using Ember;
using Ember.Interface;
using Zelvanor;
using Zelvanor.Controls;
using Zelvanor.Routines;

namespace CrystalRail.Tests.Runtime.Controls;

/// <summary>
/// xUnit does not run classes of one collection in parallel. That matters here because the tests
/// write static state such as Clock.TimeScale and Input.TouchScreen.
/// </summary>
[Collection("Global")]
public class TouchControlTests : FrameworkTest
{
    // 540×960 pixels over an orthographic view 10 units high: 96 pixels a unit, the middle at the origin.
    private static readonly Vector2 Middle = new(270f, 480f);

    /// <summary>
    /// Field initialisers run before any constructor body, so the host exists before the camera's
    /// GameObject is created. Dispose ends it before the base class cleans up.
    /// </summary>
    private readonly HeadlessHost host = new();
    private readonly Receiver receiver = new();
    private readonly Camera camera;

    public TouchControlTests()
    {
        camera = new GameObject("camera").AddComponent<Camera>();
        camera.Orthographic = true;
        // Half the view height: 2 × 5 = 10 units over 960 pixels gives the 96 pixels a unit that
        // the expected positions rest on.
        camera.OrthographicSize = 5f;
        // A negative near clip puts the near plane behind the camera, so points at the camera's
        // own depth lie within the view.
        camera.NearClip = -50f;
    }

    private sealed class Receiver : ITouchControlProvider
    {
        public List<string> Calls { get; } = new();

        /// <summary>
        /// The stories of the latest Control call. A release does not clear them, so a finished
        /// story can still be read.
        /// </summary>
        public List<TouchStory> Last { get; } = new();

        public bool Alive { get; set; } = true;

        public bool Wanted { get; set; } = true;

        public void Control(List<TouchStory> touches)
        {
            // The list is copied because the test looks at it after the call, when the control may
            // have changed its own. The stories themselves are shared, not copied.
            Last.Clear();
            Last.AddRange(touches);
            // Needs at least one touch, or the index throws. Only the first story's IsBegan is
            // noted, so a second finger joining gives a plain "control 2".
            Calls.Add("control " + touches.Count + (touches[0].IsBegan ? " began" : string.Empty));
        }

        public void OnReleaseControl() => Calls.Add("release");

        public bool IsAliveControls() => Alive;

        public bool IsControl() => Wanted;

        /// <summary>
        /// Three decimals and the invariant culture keep the text the same on every machine; one
        /// frame of 1/60 s reads as "0.017".
        /// </summary>
        public void ScrollControl(float amount) => Calls.Add("scroll " + amount.ToString("0.###", System.Globalization.CultureInfo.InvariantCulture));
    }

    private TouchControl Start()
    {
        var control = new TouchControl(camera);
        GlobalRoutine.Run(control.ControlRoutine(receiver), RoutineOptions.Default);
        host.RunSeconds(0.25f); // reading starts once input has been possible for 0.2 s
        return control;
    }

    public override void Dispose()
    {
        host.Dispose();
        base.Dispose();
    }

    [Fact]
    public void AMouseDragIsOneStoryFromDownToUp()
    {
        var control = new TouchControl(camera);
        GlobalRoutine.Run(control.ControlRoutine(receiver), RoutineOptions.Default);
        host.Tap(Middle); // too early: the routine is still in its opening wait
        host.RunSeconds(0.25f);
        Assert.Empty(receiver.Calls);

        host.PointerDown(Middle);
        host.RunFrames(1);
        var story = Assert.Single(receiver.Last);
        Assert.Equal(Vector2.Zero, story.beginWorldPosition);
        Assert.False(story.IsChanged);

        host.MovePointer(Middle + new Vector2(96f, 48f));
        host.RunFrames(1);
        // 96 pixels right and 48 up are 1 and 0.5 world units at 96 pixels a unit.
        Assert.Equal(new Vector2(96f, 48f), story.deltaScreenPosition);
        Assert.Equal(1f, story.deltaWorldPosition.X, 3);
        Assert.Equal(0.5f, story.deltaWorldPosition.Y, 3);
        // The duration is infinite for as long as the press lasts and gets its real value on
        // completion.
        Assert.Equal(float.PositiveInfinity, story.DeltaTime);

        host.PointerUp();
        // Leaves room for both closing calls: one more control with the completed story, then the
        // release.
        host.RunFrames(2);
        Assert.True(story.IsComplete);
        Assert.False(story.IsCanceled);
        Assert.Equal(new Vector2(96f, 48f), story.completeDeltaScreenPosition);
        Assert.Equal(1f, story.completeDeltaWorldPosition!.Value.X, 3);
        // Down, move and up were read in three successive frames, so two frame steps lie between
        // the first and the last.
        Assert.Equal(2f / 60f, story.DeltaTime, 4);
        Assert.Equal(new[] { "control 1 began", "control 1", "control 1", "release" }, receiver.Calls);
        Assert.Equal(0, control.TouchCount);
    }

    [Fact]
    public void AMouseReleasedOutsideTheWindowCancelsTheStory()
    {
        Start();
        host.PointerDown(Middle);
        host.RunFrames(1);
        var story = receiver.Last[0];
        // x = 600 is past the 540 pixel width. No frame runs between the move and the release, so
        // the routine sees both at once.
        host.MovePointer(new Vector2(600f, 480f));
        host.PointerUp();
        host.RunFrames(2);
        Assert.True(story.IsComplete);
        Assert.True(story.IsCanceled);
    }

    [Fact]
    public void APressOverTheInterfaceIsNeverTracked()
    {
        Start();
        var window = Widgets.Image(ModalLayer.Root.Transform, "Window", Color.Black); // the modal layer takes every pointer
        host.PointerDown(Middle);
        host.RunFrames(1);
        // With the window gone the held pointer is over free screen, yet it still must not start a
        // story: what counts is where the press began.
        window.GameObject.SetActive(false);
        host.MovePointer(Middle + new Vector2(50f, 0f));
        host.RunFrames(3);
        host.PointerUp();
        host.RunFrames(1);
        Assert.Empty(receiver.Calls);
    }

    [Fact]
    public void TheWheelAndKeysZoomTheWayAPlayerExpects()
    {
        Start();
        host.Scroll(2f); // away from the user: closer in, a smaller view
        host.RunFrames(1);
        host.KeyDown(Key.Minus);
        host.RunFrames(1);
        host.KeyUp(Key.Minus);
        // Releasing one key and pressing the next before the same frame gives each key exactly one
        // frame, hence 0.017 with opposite signs.
        host.KeyDown(Key.Equals);
        host.RunFrames(1);
        host.KeyUp(Key.Equals);
        host.RunFrames(1);
        Assert.Equal(new[] { "scroll -2", "scroll 0.017", "scroll -0.017" }, receiver.Calls);
    }

    [Fact]
    public void EachFingerHasItsOwnStory()
    {
        Input.TouchScreen = true;
        var control = Start();
        Assert.True(control.isMobilePlatform);
        host.FingerDown(0, Middle);
        host.RunFrames(1);
        // FingerDown for a finger that is already down moves it; its story goes on and no new one
        // begins.
        host.FingerDown(0, Middle + new Vector2(10f, 0f));
        host.FingerDown(1, new Vector2(100f, 100f));
        host.RunFrames(1);
        var first = receiver.Last[0];
        var second = receiver.Last[1];
        Assert.Equal(new Vector2(10f, 0f), first.deltaScreenPosition);
        Assert.Equal(new Vector2(100f, 100f), second.beginScreenPosition);
        Assert.Equal(Vector2.Zero, second.deltaScreenPosition);
        Assert.True(second.IsBegan);
        Assert.Equal(1, second.fingerId);

        host.FingerUp(0);
        // Control still receives both stories in this frame, the first one completed, and only
        // then is the first dropped from touches. That is why "control 2" appears twice.
        host.RunFrames(1);
        Assert.True(first.IsComplete);
        Assert.Single(control.touches, second);
        host.FingerUp(1);
        host.RunFrames(1);
        host.RunFrames(1);
        Assert.Equal(new[] { "control 1 began", "control 2", "control 2", "control 1", "release" }, receiver.Calls);
    }

    [Fact]
    public void APauseStopsTheReadingUntilPlayHasGoneOnFor02Seconds()
    {
        Start();
        Clock.TimeScale = 0f;
        host.RunFrames(1);
        host.PointerDown(Middle);
        // Half a second of frames, far beyond the 0.2 s wait, shows that paused time does not
        // count towards it.
        host.RunFrames(30);
        host.PointerUp();
        host.RunFrames(1);
        Assert.Empty(receiver.Calls);

        Clock.TimeScale = 1f;
        host.RunFrames(6);
        host.Tap(Middle); // 0.13 s after play went on: not yet
        Assert.Empty(receiver.Calls);
        // 6 frames, the early tap's 2 and these 6 make 14 frames, about 0.23 s of play, so the
        // next tap is read.
        host.RunFrames(6);
        host.Tap(Middle);
        Assert.Equal(new[] { "control 1 began", "control 1", "release" }, receiver.Calls);
    }

    [Fact]
    public void TheRoutineEndsWhenItsReceiverDies()
    {
        var control = new TouchControl(camera);
        var routine = GlobalRoutine.Run(control.ControlRoutine(receiver), RoutineOptions.Default);
        host.RunSeconds(0.25f);
        receiver.Alive = false;
        host.RunFrames(2);
        Assert.True(routine.IsComplete);
    }

    [Fact]
    public void ScreenPointsMapToTheControlCamerasPlane()
    {
        var control = new TouchControl(camera);
        var corner = control.ScreenToWorldPosition(new Vector2(0f, 960f));
        // (0 − 270) / 96 = −2.8125 and (960 − 480) / 96 = 5: the left edge and the top of the
        // view, as screen y grows upwards.
        Assert.Equal(-2.8125f, corner.X, 4);
        Assert.Equal(5f, corner.Y, 4);
        camera.Transform.Position = new Vector3(3f, -1f, -10f);
        var middle = control.ScreenToWorldPosition(Middle);
        Assert.Equal(3f, middle.X, 4);
        Assert.Equal(-1f, middle.Y, 4);
        // Without a camera the mapping answers zero instead of throwing.
        Assert.Equal(Vector2.Zero, new TouchControl(null).ScreenToWorldPosition(Middle));
    }
}
