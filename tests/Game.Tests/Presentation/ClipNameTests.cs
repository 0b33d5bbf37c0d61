/*
 * Tests the components that map event names to motion clips, in the framework version (aliased as
 * FrameworkAnimator) and the older ContentAnimator, and the button binder that plays such a clip
 * on a click. The shared clips move the object's own position, so a test can read from
 * LocalPosition how far a clip has run. Framework builds an animator with a fixed set of mapped
 * names. Tests address the mapper by those names but the underlying player by the clips' own
 * names, such as "OnClick" against "Move".
 */
using System.Collections;
using System.Numerics;
using Ember;
using Ember.Clips;
using Ember.Interface;
using Zelvanor.UI;
using FrameworkAnimator = Zelvanor.ContentAnimator;

namespace CrystalRail.Tests.Presentation;

[Collection("Global")]
public class ClipNameTests : PresentationTest
{
    /// <summary>
    /// X runs from 0 to 10 in one second, so half a second of play puts the object near 5.
    /// </summary>
    private static readonly MotionClip Move = new ClipBuilder("Move")
        .Position("", 0f, Vector3.Zero).Position("", 1f, new Vector3(10f, 0f, 0f)).Build();

    private static readonly MotionClip Spin = new ClipBuilder("Spin").Wrap(ClipWrapMode.Loop)
        .Position("", 0f, Vector3.Zero).Position("", 1f, new Vector3(1f, 0f, 0f)).Build();

    /// <summary>
    /// Its own name is "NextClip", but Framework maps it as "NextLevel"; the tests use both names,
    /// depending on whom they ask.
    /// </summary>
    private static readonly MotionClip Next = new ClipBuilder("NextClip")
        .Position("", 0f, Vector3.Zero).Position("", 0.5f, Vector3.One).Build();

    [Fact]
    public void UnmappedNamesDoNothingAndTheFirstNextLevelIsSkipped()
    {
        var animator = Framework();
        animator.Play("OnClick");
        Assert.Equal("OnClick", animator.currentClip);

        animator.Play("Nobody");
        // "Blank" is listed with a null clip and is treated like a name that is not listed: the
        // current clip stays as it was.
        animator.Play("Blank");
        Assert.Equal("OnClick", animator.currentClip);
        Assert.False(animator.HasClip("Blank"));
        Assert.Null(animator.PlayAndWait("Nobody"));
        Assert.False(animator.IsPlaying("Nobody"));

        animator.Stop("OnClick");
        Assert.Null(animator.currentClip);
        // The first request for "NextLevel" is swallowed and clears a static flag, so the next one
        // plays. The flag is shared by animators, so this test needs it still set when it starts.
        Assert.Null(animator.PlayAndWait("NextLevel"));
        Assert.False(animator.IsPlaying());
        Assert.False(FrameworkAnimator.isFirstNextLevel);
        var wait = animator.PlayAndWait("NextLevel");
        Assert.NotNull(wait);
        Assert.True(animator.IsPlaying("NextLevel"));
        Assert.Same(animator.clips[0], animator["OnClick"]);
    }

    [Fact]
    public void MapperRecordsAreEqualByNameWithinTheirTypeAndACopiedMapperKeepsThemWhole()
    {
        // Equality looks at the name alone, so two records with different clips are equal, and a
        // null clip does not disturb the hash code.
        Assert.Equal(new FrameworkAnimator.Clip("OnClick", Move), new FrameworkAnimator.Clip("OnClick", Spin));
        Assert.Equal(new ContentAnimator.Clip("OnClick", Move).GetHashCode(), new ContentAnimator.Clip("OnClick", null).GetHashCode());
        Assert.NotEqual(new Zelvanor.ContentSound.Sound("A", "Swap"), new Zelvanor.ContentSound.Sound("B", "Swap"));
        Assert.False(new ContentAnimator.Clip("OnClick", Move).Equals(new FrameworkAnimator.Clip("OnClick", Move)));
        Assert.Equal(string.Empty, new ContentSound.Sound().clip);

        var sound = Make<ContentSound>("Template", m => m.clips = [new("OnAwake", "Swap")]);
        var animator = sound.GameObject.AddComponent<FrameworkAnimator>();
        animator.clips = [new("OnClick", Move)];
        var copy = World.Instantiate(sound.GameObject);

        var copiedSound = copy.GetComponent<ContentSound>()!;
        // The copy gets records of its own, so editing one mapper's list entries does not change
        // the other's, while the motion clip inside is shared, as the last assertion shows.
        Assert.NotSame(sound.clips[0], copiedSound.clips[0]);
        Assert.Equal(("OnAwake", "Swap"), (copiedSound.clips[0].name, copiedSound.clips[0].clip));
        // The copy's lookup by name must be filled as well, not only its list.
        Assert.Equal("Swap", copiedSound._clips["OnAwake"]);
        var copiedAnimator = copy.GetComponent<FrameworkAnimator>()!;
        Assert.Same(Move, copiedAnimator["OnClick"]!.clip);
    }

    [Fact]
    public void AClipThatIgnoresTheTimeScaleRunsOnRealTime()
    {
        var animator = Framework(ignoreTimeScale: true);
        Clock.TimeScale = 0f;
        animator.Play("OnClick");
        Host.RunSeconds(0.5f);
        Assert.InRange(animator.Transform.LocalPosition.X, 4.5f, 5.5f);
        // Brings the total to 1.05 s, just past the end of the one-second clip, which must then
        // rest on its last pose.
        Host.RunSeconds(0.55f);
        Assert.False(animator.IsPlaying("OnClick"));
        Assert.Equal(10f, animator.Transform.LocalPosition.X, 3);

        var state = animator.Player!["Move"]!;
        Clock.TimeScale = 0.5f;
        animator.Play("OnClick");
        Host.RunFrames(1);
        // The speed makes up for the time scale: 1 / 0.5 = 2, so the clip still covers one second
        // per real second. It is adjusted during a frame, hence the step before the check.
        Assert.Equal(2f, state.Speed);

        Clock.TimeScale = 1f;
        Host.RunFrames(1);
        Assert.Equal(1f, state.Speed);
    }

    [Fact]
    public void CompletingALoopEndsAtTheEndOfItsCycle()
    {
        var animator = Framework();
        animator.Play("Idle");
        var state = animator.Player!["Spin"]!;
        // Puts the loop 0.3 s into its second cycle, so completing it has to wait for the cycle's
        // end at 2.0.
        state.Time = 1.3f;

        animator.Complete("Idle");
        Host.RunFrames(30);
        Assert.True(animator.IsPlaying("Idle"));
        // A remainder of at most 0.1 means that the time has just passed the end of the cycle. The
        // loop survives one more frame and is stopped in the one after.
        Host.RunUntil(() => state.Time % 1f <= 0.1f, 120);
        Host.RunFrames(1);
        Assert.True(animator.IsPlaying("Idle"));
        Host.RunFrames(1);
        Assert.False(animator.IsPlaying("Idle"));
        Assert.Null(animator.currentClip);
    }

    [Fact]
    public void RewindingPosesTheFirstOrLastFrameAndLeavesThePlayerStopped()
    {
        var animator = Framework();
        // A starting position that belongs to neither end of the clip, so both poses are seen to
        // be applied.
        animator.Transform.LocalPosition = new Vector3(3f, 3f, 3f);

        animator.RewindEnd("OnClick");
        Assert.Equal(new Vector3(10f, 0f, 0f), animator.Transform.LocalPosition);
        Assert.False(animator.IsPlaying());

        animator.Rewind("OnClick");
        Assert.Equal(Vector3.Zero, animator.Transform.LocalPosition);
        Assert.False(animator.IsPlaying());

        // "NextClip" is no mapped name here; this call takes the name of the clip itself.
        animator.CompleteAndPlay("NextClip");
        Host.RunFrames(1);
        Assert.True(animator.Player!.IsPlayingClip("NextClip"));
    }

    [Fact]
    public void TheOlderMapperPlaysOnFromItsTimeAndGivesAnEmptyWaitForUnknownNames()
    {
        var go = new GameObject("Effect");
        go.SetActive(false);
        // Keeps the player from starting anything by itself, so whatever plays was started by the
        // mapper.
        go.AddComponent<ClipPlayer>().PlayAutomatically = false;
        var animator = go.AddComponent<ContentAnimator>();
        animator.clips = new() { new("OnDeath", Move), new("Loop", Spin) };
        animator.ignoreTimeScale = true;
        go.SetActive(true);

        // For an unknown name the older mapper returns an enumerator that ends at once, where the
        // framework one returns null; callers can step through it without a null check.
        var empty = animator.PlayAndWait("Nobody");
        Assert.False(empty.MoveNext());

        var wait = animator.PlayAndWait("OnDeath");
        Assert.True(wait.MoveNext());
        Host.RunSeconds(0.5f);
        // Play on a clip that is already running goes on from its present time, while
        // RewindAndPlay sets it back to 0.
        animator.Play("OnDeath");
        Assert.True(animator.anim!["Move"]!.Time > 0.4f);
        animator.RewindAndPlay("OnDeath");
        Assert.Equal(0f, animator.anim["Move"]!.Time);

        Clock.TimeScale = 0f;
        // The clip ends on real time although the game is paused, and the wait obtained before the
        // rewind ends with it.
        Host.RunSeconds(1.05f);
        Assert.False(animator.IsPlaying("OnDeath"));
        Assert.False(wait.MoveNext());
        Assert.Equal(10f, go.Transform.LocalPosition.X, 3);

        // Only a paused game is handled: at half speed the clip keeps the scaled pace.
        Clock.TimeScale = 0.5f;
        animator.Play("Loop");
        Host.RunFrames(1);
        Assert.Equal(1f, animator.anim["Spin"]!.Speed);
        Assert.Empty(animator.GetClipNames());
    }

    [Fact]
    public void ABoundButtonClicksThroughTheInputGateWithItsAnimationAndSound()
    {
        var go = new GameObject("Play");
        go.SetActive(false);
        var button = go.AddComponent<Button>();
        var stray = 0;
        // This listener is on the button before the binder wakes. Its count stays at 0 because
        // clicks then reach the binder's own onClick only.
        button.OnClick.AddListener(() => stray++);
        go.AddComponent<ClipPlayer>().PlayAutomatically = false;
        go.AddComponent<FrameworkAnimator>().clips = new() { new("OnClick", Move) };
        var binder = go.AddComponent<Zelvanor.ButtonBinder>();
        binder.contextTag.ID = "menu";
        var clicks = 0;
        binder.onClick.AddListener(() => clicks++);
        // Away from the clip's first frame, so the jump to zero on enabling can be seen.
        go.Transform.LocalPosition = new Vector3(5f, 5f, 5f);
        go.SetActive(true);

        // Enabling poses the click animation at its first frame.
        Assert.Equal(Vector3.Zero, go.Transform.LocalPosition);

        // Once a key is set, only binders whose ID is among the keys get through. The "menu"
        // button is refused, and its animation does not play either.
        InputLock.AddPassKey("dialog");
        button.OnClick.Invoke();
        Assert.Equal(0, clicks);
        Assert.False(binder.animator!.IsPlaying());

        // Adding a key widens the gate, so "dialog" does not have to be removed first.
        InputLock.AddPassKey("menu");
        button.OnClick.Invoke();
        Assert.Equal(1, clicks);
        Assert.Equal(0, stray);
        Assert.True(binder.animator.IsPlaying("OnClick"));

        Assert.True(binder.interactable);
        binder.Active = false;
        Assert.False(button.Interactable);
    }

    [Fact]
    public void ABinderIsAFrameworkBehaviourFoundByIdAndWiredByTheLaunchStep()
    {
        var live = new GameObject("Live");
        live.SetActive(false);
        live.AddComponent<Button>();
        var shown = live.AddComponent<Zelvanor.ButtonBinder>();
        shown.contextTag.ID = "play";
        live.SetActive(true);

        // A binder on a switched-off page is registered and wired by the launch step, before it ever wakes.
        var sleeping = new GameObject("Sleeping");
        sleeping.SetActive(false);
        var sleepingButton = sleeping.AddComponent<Button>();
        var hidden = sleeping.AddComponent<Zelvanor.ButtonBinder>();
        hidden.contextTag = new Zelvanor.Behaviour.ContextTag { ID = "shop", registerOnLaunch = true };
        var clicks = 0;
        hidden.onClick.AddListener(() => clicks++);
        // Making the component is not enough to be found: its object is off, so it has not woken
        // and is not registered yet.
        Assert.Null(Zelvanor.Behaviour.GetByID<Zelvanor.ButtonBinder>("shop"));

        Zelvanor.Behaviour.InitializeOnLoad();
        Assert.Same(shown, Zelvanor.Behaviour.GetByID<Zelvanor.ButtonBinder>("play"));
        Assert.Same(hidden, Zelvanor.Behaviour.GetByID<Zelvanor.ButtonBinder>("shop"));
        Assert.Same(shown, Zelvanor.Behaviour.Find<Zelvanor.ButtonBinder>());
        // The launch step has filled in the button reference without waking the object, which is
        // why the click below gets through.
        Assert.Same(sleepingButton, hidden.button);
        sleepingButton.OnClick.Invoke();
        Assert.Equal(1, clicks);

        // Killing a binder also takes it out of the lookup, so its ID no longer finds a dead
        // object.
        shown.Kill();
        Assert.Null(Zelvanor.Behaviour.GetByID<Zelvanor.ButtonBinder>("play"));
    }

    private FrameworkAnimator Framework(bool ignoreTimeScale = false)
    {
        var go = new GameObject("Animated");
        // Off until the clips and the time scale option are set, so the animator wakes with its
        // complete list.
        go.SetActive(false);
        go.AddComponent<ClipPlayer>().PlayAutomatically = false;
        var animator = go.AddComponent<FrameworkAnimator>();
        animator.clips = new() { new("OnClick", Move), new("Idle", Spin), new("NextLevel", Next), new("Blank", null) };
        animator.ignoreTimeScale = ignoreTimeScale;
        go.SetActive(true);
        return animator;
    }
}
