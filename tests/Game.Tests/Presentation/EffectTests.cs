/*
 * Checks the pooled visual effects (flights to a target, particle bursts, clip flashes) and the
 * floating text, from their start until they go back to the pool or are destroyed. The constructor
 * sends sound to a recording output and makes a pool that puts its interface items under a canvas
 * object. Most tests build a template, borrow a copy with Lend, play it, and run the Host past a
 * moment worked out from the effect's own times. Handlers write into the shared events list, so
 * one that runs twice, or survives into the next loan, shows up as an extra entry.
 */
using System.Numerics;
using Ember;
using Ember.Clips;
using Ember.Interface;

namespace CrystalRail.Tests.Presentation;

[Collection("Global")]
public class EffectTests : PresentationTest
{
    private readonly RecordingAudioOutput output = new();
    private readonly List<string> events = new();
    private readonly MySpawnPool pool;
    private readonly GameObject uiParent = new("Canvas");

    public EffectTests()
    {
        AudioSystem.SetOutput(output);
        var audio = new GameObject("Audio");
        // The object is inactive while the sounds are assigned, so the assistant has them when it
        // wakes.
        audio.SetActive(false);
        audio.AddComponent<AudioAssistant>().sounds = GameSoundLibrary.Sounds();
        audio.SetActive(true);
        pool = Make<MySpawnPool>("Pool", p => p.uiItemParent = uiParent.Transform);
        Host.RunFrames(1);
    }

    [Fact]
    public void AFlightReachesItsTargetRaisesItsHandlersOnceAfterTheDeathSoundAndGoesBack()
    {
        var template = StrikeTemplate();

        // The handler is added only in the first round, so the single entry after the second round
        // shows that a finished flight forgets its handlers.
        for (var round = 1; round <= 2; round++)
        {
            var effect = Lend<MyStrikeEffect>(template);
            Assert.Equal(Vector3.Zero, effect.Transform.LocalPosition);
            // Ease.Unset asks the effect to choose for itself, and the choice must be one of
            // RandomEases.
            effect.SetTarget(new Vector3(1f, 1f, 0f), new Vector3(5f, -3f, 0f), 0.5f, Ease.Unset);
            Assert.Contains(effect.tweenType, MyGameAssitant.RandomEases);
            if (round == 1)
            {
                // The entry carries the number of "Coins" sounds started so far. "reach 1"
                // therefore proves that the death sound came before the handler; the other order
                // would give "reach 0".
                effect.onReach += () => events.Add("reach " + output.Starts.Count(s => s.Clip.Name == "Coins"));
            }

            effect.Play();
            // The recording runs on through both rounds, so the earlier round's start is taken
            // off: in round two, 2 - 1 = 1.
            Assert.Equal(1, output.Starts.Count(s => s.Clip.Name == "Swap") - (round - 1));
            // 0.2 s is still inside the 0.5 s flight; the further 0.4 s below brings the total to
            // 0.6 s, past its end.
            Host.RunSeconds(0.2f);
            Assert.NotEqual(new Vector3(5f, -3f, 0f), effect.Transform.Position);
            Host.RunSeconds(0.4f);

            Assert.False(effect.GameObject.ActiveSelf);
            Assert.False(effect.isSpawned);
            Assert.Equal(new[] { "reach 1" }, events);
            Assert.Equal(new Vector3(1f, 1f, 0f), effect.startPosition);

            // The burst children stay on the pooled copy; copies of them are shown beside it.
            Assert.NotNull(effect.Transform.Find("OnAwake"));
            Assert.NotNull(effect.Transform.Find("OnDeath"));
            // A burst lives up to 0.2 s of emission plus 0.5 s of particle lifetime, about as long
            // as a round, so the first round's copy may or may not still be there in the second.
            Assert.InRange(Children(uiParent.Transform, "OnDeath"), 1, round);
            Assert.InRange(Children(uiParent.Transform, "OnAwake"), 1, round);
        }

        Host.RunSeconds(1.5f);
        Assert.Equal(0, Children(uiParent.Transform, "OnDeath"));
    }

    [Fact]
    public void AFlightToItsOwnStartStillTakesItsTime()
    {
        var effect = Lend<MyStrikeEffect>(StrikeTemplate());
        // Start and target are equal, so a flight timed by its distance would end at once. The
        // given 0.3 s must hold: still running at 0.25 s, gone at 0.4 s.
        effect.SetTarget(Vector3.One, Vector3.One, 0.3f, Ease.Linear);
        effect.Play();

        Host.RunSeconds(0.25f);
        Assert.False(effect.isComplete);
        Host.RunSeconds(0.15f);
        Assert.False(effect.GameObject.ActiveSelf);
    }

    /// <summary>
    /// The text is written even when the label is hidden: 0 gives "0" on an inactive object, and
    /// only a count above zero turns the object on.
    /// </summary>
    [Theory]
    [InlineData(-1, false, "-1")]
    [InlineData(0, false, "0")]
    [InlineData(5, true, "5")]
    public void ACollectionEffectShowsItsCountOnlyAboveZero(int count, bool shown, string text)
    {
        var template = GameObject.CreateTemplate("Coin");
        var effect = template.AddComponent<MyCollectionEffect>();
        var label = new GameObject("Count");
        label.Transform.SetParent(template.Transform);
        effect.countLbl = label.AddComponent<TextLabel>();

        var lent = Lend<MyCollectionEffect>(template);
        lent.SetItemInfo(count);

        Assert.Equal(shown, lent.countLblGo!.ActiveSelf);
        Assert.Equal(text, lent.countLbl!.Text);
        Assert.Equal(count, lent.count);
    }

    [Fact]
    public void ACollectionEffectKeepsItsCountTextUntilTheCountOrTheLabelChanges()
    {
        var template = GameObject.CreateTemplate("Coin");
        var effect = template.AddComponent<MyCollectionEffect>();
        var label = new GameObject("Count");
        label.Transform.SetParent(template.Transform);
        effect.countLbl = label.AddComponent<TextLabel>();
        var lent = Lend<MyCollectionEffect>(template);

        lent.SetItemInfo(-1);
        var first = lent.countLbl!.Text;
        lent.SetItemInfo(-1);
        // Compares the string object, not its letters: setting the same count again must not build
        // a new string. A negative count suits this, because the runtime may hand out cached
        // strings for small non-negative numbers, which would pass either way.
        Assert.Same(first, lent.countLbl.Text);

        // (count set, text written over by someone else first or null, text shown)
        var steps = new (int Count, string? Overwrite, string Shown)[]
        {
            (7, null, "7"), (7, null, "7"), (8, null, "8"), (8, "stale", "8"), (-1, null, "-1"), (-1, "", "-1"), (12345, null, "12345"),
        };
        foreach (var (count, overwrite, shown) in steps)
        {
            if (overwrite != null)
            {
                lent.countLbl.Text = overwrite;
            }

            lent.SetItemInfo(count);
            Assert.Equal(shown, lent.countLbl.Text);
            Assert.Equal(count > 0, lent.countLblGo!.ActiveSelf);
        }
    }

    [Fact]
    public void AFlightRaisesEveryHandlerAddedBeforeItOnceAndForgetsThem()
    {
        var template = StrikeTemplate();
        var effect = Lend<MyStrikeEffect>(template);
        effect.SetTarget(Vector3.Zero, Vector3.One, 0.2f, Ease.Linear);
        effect.onReach += () => events.Add("a");
        effect.onReach += () => events.Add("b");
        effect.Play();
        Host.RunSeconds(0.4f);
        Assert.Equal(new[] { "a", "b" }, events);

        var again = Lend<MyStrikeEffect>(template);
        // The pool hands back the very same object, so a handler left from the first flight would
        // fire again here and add to the list.
        Assert.Same(effect, again);
        again.SetTarget(Vector3.Zero, Vector3.One, 0.2f, Ease.Linear);
        again.Play();
        Host.RunSeconds(0.4f);
        Assert.Equal(new[] { "a", "b" }, events);
        Assert.False(again.GameObject.ActiveSelf);
    }

    [Fact]
    public void ACollectionEffectScattersFirstThenFlies()
    {
        var template = GameObject.CreateTemplate("Coin");
        var node = template.AddComponent<MyCollectionEffect>();
        // Both ends of the range are equal, which fixes the scatter time at 0.2 s and makes the
        // later checks predictable.
        node.speedTime = new Zelvanor.Utilities.FloatRange(0.2f, 0.2f);
        node.offsetRange = new Vector3(2f, 2f, 0f);
        var effect = Lend<MyCollectionEffect>(template);
        effect.SetTarget(Vector3.Zero, new Vector3(10f, 10f, 0f), 0.3f, Ease.Linear);

        effect.Play();
        Assert.InRange(effect.offsetPos.X, -2f, 2f);
        Assert.InRange(effect._speed, 0.2f, 0.2f);
        Host.RunSeconds(0.25f);
        // After 0.25 s the scatter is over and the flight has begun. Its start is now the
        // scattered place, no longer the zero passed to SetTarget. The flight needs 0.3 s more,
        // and 0.4 s are run.
        Assert.Equal(effect.offsetPos.X, effect.startPosition.X, 3);
        Host.RunSeconds(0.4f);
        Assert.True(effect.isComplete || !effect.GameObject.ActiveSelf);
    }

    [Fact]
    public void AParticleEffectLentAgainWhileItsSystemsPlayDoesNotRestartThem()
    {
        var template = GameObject.CreateTemplate("Boom");
        template.AddComponent<ContentSound>().clips = new() { new("Destroying", "Destroying") };
        template.AddComponent<ParticleEffect>();
        var sparks = new GameObject("Sparks");
        sparks.Transform.SetParent(template.Transform);
        var emitter = sparks.AddComponent<ParticleEmitter>();
        // The emitter does not start by itself, so whatever plays later was started by the effect.
        emitter.PlayOnAwake = false;
        emitter.Duration = 0.5f;
        emitter.StartLifetime = new MinMaxFloat(0.5f);

        var effect = Lend<ParticleEffect>(template);
        effect.Play();
        Assert.Equal(1, output.Starts.Count(s => s.Clip.Name == "Destroying"));
        var spark = effect.GetComponentInChildren<ParticleEmitter>()!;
        Assert.True(spark.IsPlaying);
        // The end is worked out from the particle system: 0.5 s of emission plus 0.5 s of lifetime
        // is 1 s from now.
        Assert.Equal((float)Clock.Time + 1f, effect.deathTime, 3);
        var firstSeed = spark.Seed;
        Host.RunSeconds(0.2f);

        effect.Launch();
        // An unchanged seed serves as the sign that the second launch left the running system
        // alone.
        Assert.Equal(firstSeed, spark.Seed);
        Assert.Equal(new[] { "Destroying" }, effect.GetSoundNames());
        // With the 0.2 s before it this makes 1.5 s, past the end even if the second launch had
        // counted its 1 s anew.
        Host.RunSeconds(1.3f);
        Assert.False(effect.GameObject.ActiveSelf);
    }

    [Fact]
    public void APooledBurstStartsWhenLentAndReturnsByItself()
    {
        var template = GameObject.CreateTemplate("Hit");
        var item = template.AddComponent<MyParticlePoolItem>();
        var emitter = template.AddComponent<ParticleEmitter>();
        emitter.PlayOnAwake = false;
        emitter.Duration = 0.2f;
        emitter.StartLifetime = new MinMaxFloat(0.3f);
        item.particles = new[] { emitter };
        item.duration = 0.1f;
        template.AddComponent<ContentSound>().clips = new() { new("Destroying", "B Hit N") };
        item.sound = template.GetComponent<ContentSound>();

        // Lending alone starts the burst; no Play call follows.
        var lent = pool.GetItem(MySpawnPool.ItemType.Other, template)!;
        var copy = lent.GameObject.GetComponent<MyParticlePoolItem>()!;

        // The 0.1 s set on the template is replaced by the emitter's own time, 0.2 + 0.3 = 0.5 s.
        // So the item is still out at 0.45 s and back at 0.55 s.
        Assert.Equal(0.5f, copy.duration, 3);
        Assert.True(copy.particles[0].IsPlaying);
        Host.RunSeconds(0.45f);
        Assert.True(lent.GameObject.ActiveSelf);
        Host.RunSeconds(0.1f);
        Assert.False(lent.GameObject.ActiveSelf);
        Assert.False(copy.isSpawned);
    }

    [Fact]
    public void AClipFlashRaisesItsHandlerWhenTheClipEndsAndIsClearedForTheNextLoan()
    {
        var template = GameObject.CreateTemplate("Flash");
        var player = template.AddComponent<ClipPlayer>();
        player.PlayAutomatically = false;
        // The clip lasts 0.4 s and the effect waits 0.2 s after it. The handler is therefore
        // silent at 0.3 s and has run by 0.5 s, and the object goes back at about 0.6 s, before
        // the check at 0.75 s.
        player.AddClip(new ClipBuilder("Glow").Scale("", 0f, Vector3.Zero).Scale("", 0.4f, Vector3.One).Build());
        template.AddComponent<AnimationEffectPool>().aniAfterDelay = 0.2f;

        var effect = Lend<AnimationEffectPool>(template);
        effect.ani = effect.GetComponent<ClipPlayer>();
        effect.onReach += () => events.Add("flash");
        effect.Play();
        Host.RunSeconds(0.3f);
        Assert.Empty(events);
        Host.RunSeconds(0.2f);
        Assert.Equal(new[] { "flash" }, events);
        Assert.False(effect.isComplete);
        Host.RunSeconds(0.25f);
        Assert.False(effect.GameObject.ActiveSelf);
        Assert.False(effect.isComplete);

        var again = Lend<AnimationEffectPool>(template);
        Assert.Same(effect, again);
        // The second loan adds no handler, so the list must still hold only the first "flash"
        // after a full run.
        again.Play();
        Host.RunSeconds(1f);
        Assert.Equal(new[] { "flash" }, events);
    }

    [Fact]
    public void AFloatingTextPlaysOnceWhetherStartedByItsMakerOrByItself()
    {
        var template = GameObject.CreateTemplate("Score");
        var player = template.AddComponent<ClipPlayer>();
        player.PlayAutomatically = false;
        template.AddComponent<ContentAnimator>().clips = new() { new("Effect", new ClipBuilder("Rise").Position("", 0f, Vector3.Zero).Position("", 0.3f, Vector3.UnitY).Build()) };
        var text = template.AddComponent<MyUITextEffect>();
        text.label = template.AddComponent<TextLabel>();
        var roster = new GameObject("Roster");
        // The roster object is never activated; it only supplies effectPoolTrans, under which Emit
        // puts the new text.
        roster.SetActive(false);
        roster.AddComponent<MyGameAssitant>().effectPoolTrans = uiParent.Transform;

        var effect = MyUITextEffect.Emit(new Vector3(2f, 3f, 0f), "+1", Color.White, 2f, template)!;
        var kills = 0;
        effect.OnBeforeKill += () => kills++;
        effect.onReach += () => events.Add("up");
        Assert.Same(uiParent.Transform, effect.Transform.Parent);
        Assert.Equal("+1", effect.label!.Text);
        // Emit has already started the effect. The frames that follow must not start it a second
        // time, which would double the "up" entry or the kill count.
        Assert.True(effect.isStarted);

        Host.RunSeconds(0.6f);
        Assert.Equal(new[] { "up" }, events);
        Assert.Equal(1, kills);
        // This effect is destroyed at its end, whereas the pooled ones above are only deactivated.
        Assert.True(effect.GameObject.IsDestroyed);
        Assert.Equal(new[] { "Effect" }, effect.GetAnimationNames());
    }

    /// <summary>
    /// Builds a flight template with a sound and a burst child for each of the names "OnAwake" and
    /// "OnDeath". The children are inactive, so they do not play on the template's copy by
    /// themselves.
    /// </summary>
    private static GameObject StrikeTemplate()
    {
        var template = GameObject.CreateTemplate("Strike");
        template.AddComponent<ContentSound>().clips = new() { new("OnAwake", "Swap"), new("OnDeath", "Coins") };
        template.AddComponent<MyStrikeEffect>();
        foreach (var name in new[] { "OnAwake", "OnDeath" })
        {
            var part = new GameObject(name);
            part.SetActive(false);
            part.Transform.SetParent(template.Transform);
            var burst = part.AddComponent<ParticleEmitter>();
            burst.Duration = 0.2f;
            burst.StartLifetime = new MinMaxFloat(0.5f);
        }

        return template;
    }

    /// <summary>
    /// Takes the component from the root of the lent copy, so the template must carry it there and
    /// not on a child. If the pool returned nothing, the test would fail here with a null
    /// reference.
    /// </summary>
    private T Lend<T>(GameObject template)
        where T : Component => pool.GetItem(MySpawnPool.ItemType.UI, template)!.GameObject.GetComponent<T>()!;

    /// <summary>
    /// Looks at direct children only. A burst still sitting on a pooled copy is one level deeper
    /// and is not counted, so the result is the number of live copies shown beside it.
    /// </summary>
    private static int Children(Transform parent, string name) =>
        Enumerable.Range(0, parent.ChildCount).Select(parent.GetChild)
            .Count(t => t.GameObject.Name == name && !t.GameObject.IsDestroyed);
}
