/*
 * Checks how Content maps templates by name, copies them and emits live pieces, together with
 * SDSMask, the folder records and the collection helpers. The Manager helper fills cItems on an
 * inactive object and then activates it, which initialises the manager and makes it the one that
 * the static Content calls use. Emitted pieces enter the static list ILiveContent.all and leave it
 * through Kill or KillEverything. Templates, manager and masks therefore have to be set up in that
 * order: items or requirements first, activation after.
 */
using System.Numerics;
using CrystalRail.Tests.Support;
using Ember;
using Ember.Interface;
using Zelvanor.GameCore;

namespace CrystalRail.Tests.Runtime.GameCore;

[Collection("Global")]
public class ContentTests : FrameworkTest
{
    private readonly HeadlessHost host = new();

    public override void Dispose()
    {
        host.Dispose();
        base.Dispose();
    }

    [Fact]
    public void CopiesAreMadeByNameAndUnknownNamesGiveNothing()
    {
        var crate = Template<Piece>("Crate");
        var barrel = Template<Piece>("Barrel");
        var manager = Manager(crate.GameObject, null, barrel.GameObject, GameObject.CreateTemplate("Plain"));

        Assert.True(manager.IsInitialized);
        Assert.Equal(new[] { "Crate", "Barrel", "Plain" }, manager.content.Keys);
        // Four items went in; the null one is gone from the list itself, not merely left out of
        // the map.
        Assert.Equal(3, manager.cItems.Count);

        var copy = Content.GetItem("Crate", new Vector3(1f, 2f, 3f))!;
        Assert.NotSame(crate.GameObject, copy);
        Assert.Equal(new Vector3(1f, 2f, 3f), copy.Transform.Position);
        Assert.NotNull(Content.GetItem<Piece>("Barrel"));
        // GetTemplate hands out the template itself, whereas GetItem returns a new copy.
        Assert.Same(crate.GameObject, Content.GetTemplate("Crate"));
        Assert.Null(Content.GetItem("Nothing"));
        Assert.Null(Content.GetTemplate("Nothing"));

        // The first template with the component, in authored order.
        Assert.Equal("Crate", Content.GetItem<Piece>()!.Name);
        // "Plain" is missing because it carries no Piece.
        Assert.Equal(new[] { "Crate", "Barrel" }, Content.GetTemplateList<Piece>().Select(p => p.Name));
        Assert.Equal("Barrel", Content.GetTemplate<Piece>(p => p.Name.StartsWith('B'))!.Name);
        Assert.Empty(Content.GetTemplateList<TextLabel>());

        // An unknown name is an error for Emit, while GetItem and GetTemplate answer null.
        var error = Assert.Throws<ArgumentException>(() => Content.Emit("Nothing"));
        Assert.Equal(Content.WrongNameMessage, error.Message);
        Assert.Equal(Content.WrongNameMessage, Assert.Throws<ArgumentException>(() => Content.Emit<Piece>("Nothing")).Message);
    }

    [Fact]
    public void EveryCallAnswersNothingWithoutAManager()
    {
        Assert.Null(Content.GetItem("Crate"));
        Assert.Null(Content.GetItem<Piece>());
        Assert.Null(Content.GetTemplate("Crate"));
        Assert.Empty(Content.GetTemplateList<Piece>());
        // Without a manager even Emit answers null, although it throws for a name that an existing
        // manager does not know.
        Assert.Null(Content.Emit("Crate"));
        Assert.Null(Content.Emit<Piece>("Crate"));
        // The cast picks the overload that takes a reference; a bare null would fit the overload
        // that takes a name as well.
        Assert.Null(Content.Emit<Piece>((Piece?)null));

        var manager = Manager(Template<Piece>("Crate").GameObject);
        // Once its manager is destroyed, the static lookup must act as if there had never been
        // one.
        World.Destroy(manager.GameObject);
        Assert.Null(Content.GetItem("Crate"));
    }

    [Fact]
    public void TwoTemplatesOfOneNameFailTheMap()
    {
        var go = new GameObject("Content");
        // Kept inactive so that nothing initialises on its own; Initialize is called by hand below
        // and its exception reaches the assertion.
        go.SetActive(false);
        var manager = go.AddComponent<Content>();
        manager.cItems.Add(new Content.Item(GameObject.CreateTemplate("First")));
        manager.cItems.Add(new Content.Item(GameObject.CreateTemplate("Twin")));
        manager.cItems.Add(new Content.Item(GameObject.CreateTemplate("Twin")));
        var error = Assert.Throws<InvalidOperationException>(manager.Initialize);
        Assert.Contains("\"Twin\"", error.Message, StringComparison.Ordinal);
        Assert.False(manager.IsInitialized);

        // Nothing half-built: the template before the duplicate is not mapped either.
        Assert.Empty(manager.content);
    }

    [Fact]
    public void EmittedCopiesRememberTheirTemplateAndAreListedAfterTheirInitialisation()
    {
        var crate = Template<Piece>("Crate");
        // "Plain" is authored first but has no ILiveContent, so the first emitted copy has to come
        // from the second template.
        Manager(GameObject.CreateTemplate("Plain"), crate.GameObject);

        var any = (Piece)Content.Emit(string.Empty)!;
        Assert.Equal("Crate", any.Name);
        Assert.Same(crate.GameObject, any.original);
        // Zero, not −1: Initialize has run, and at that moment the piece was not yet in the list.
        Assert.Equal(0, any.listedAtInitialize);

        var named = Content.Emit<Piece>("Crate")!;
        // The one listed piece is the copy emitted before; this one is added only after its own
        // Initialize.
        Assert.Equal(1, named.listedAtInitialize);
        Assert.Equal(new ILiveContent[] { any, named }, ILiveContent.all);

        // Three ways to name the source: a copy leads to its template through original, a template
        // stands for itself, and a null reference falls back to the first fitting template.
        var fromCopy = Content.Emit(named)!;
        var fromTemplate = Content.Emit(crate)!;
        var fromNone = Content.Emit<Piece>((Piece?)null)!;
        foreach (var piece in new[] { fromCopy, fromTemplate, fromNone })
        {
            // A copy of a copy points at the template too, so chains of originals never build up.
            Assert.Same(crate.GameObject, piece.original);
            Assert.Equal("Crate", piece.Name);
        }

        Assert.True(named.EqualContent(fromCopy));
        Assert.True(named.EqualContent(named));
        // Equality holds in both directions, even when one side is the template and not a copy.
        Assert.True(named.EqualContent(crate) && crate.EqualContent(named));
        Assert.False(named.EqualContent(null));

        // Made without Emit, so no template of the manager stands behind it: it equals no emitted
        // piece and cannot be emitted from.
        var stranger = new GameObject("Stranger").AddComponent<Piece>();
        Assert.False(named.EqualContent(stranger));
        var wrong = Assert.Throws<ArgumentException>(() => Content.Emit(stranger));
        Assert.Equal(Content.WrongReferenceMessage, wrong.Message);

        // The name is known here, but its template has no component of the requested type, which
        // gives a message of its own.
        Assert.Equal(Content.WrongRefTypeMessage, Assert.Throws<ArgumentException>(() => Content.Emit(typeof(TextLabel), "Crate")).Message);
        // "Plain" is in the map yet has nothing live to emit, so the exception type differs from
        // that for a wrong name.
        Assert.Throws<InvalidOperationException>(() => Content.Emit("Plain"));
    }

    [Fact]
    public void KillingUnlistsAndDestroysAndKillEverythingSkipsTheDestroyed()
    {
        Manager(Template<Piece>("Crate").GameObject);
        var first = Content.Emit<Piece>("Crate")!;
        var second = Content.Emit<Piece>("Crate")!;
        var third = Content.Emit<Piece>("Crate")!;

        first.Kill();
        Assert.Equal(1, first.kills);
        Assert.True(first.GameObject.IsDestroyed);
        Assert.Equal(new ILiveContent[] { second, third }, ILiveContent.all);

        // Destroyed directly, past Kill, so OnKill does not run now and KillEverything must not
        // run it later.
        World.Destroy(second.GameObject);
        ILiveContent.KillEverything();
        Assert.Equal(0, second.kills);
        Assert.Equal(1, third.kills);
        Assert.True(third.GameObject.IsDestroyed);
        Assert.Empty(ILiveContent.all);
    }

    /// <summary>
    /// No requirements keep the object whatever the symbols are; DEV and ADS are both listed, in
    /// another order, so it stays; with ADS missing it is destroyed.
    /// </summary>
    [Theory]
    [InlineData(new string[0], new[] { "DEV" }, false)]
    [InlineData(new[] { "DEV", "ADS" }, new[] { "ADS", "DEV" }, false)]
    [InlineData(new[] { "DEV", "ADS" }, new[] { "DEV" }, true)]
    public void AMaskKeepsItsObjectOnlyWhileEveryRequirementIsListed(string[] requirements, string[] symbols, bool removed)
    {
        var manager = Manager();
        // Must be set before Masked activates its object, because the mask checks the symbols at
        // that moment.
        manager.SDSymbols = symbols;
        var masked = Masked(requirements);
        Assert.Equal(removed, masked.IsDestroyed);
        Assert.Empty(Errors);
    }

    [Fact]
    public void AMaskWithoutAManagerSaysSo()
    {
        // Both objects report the missing manager. Without requirements the object survives; with
        // one, no symbol can meet it and the object goes.
        var plain = Masked(Array.Empty<string>());
        var required = Masked(new[] { "DEV" });
        Assert.False(plain.IsDestroyed);
        Assert.True(required.IsDestroyed);
        Assert.Equal(new[] { "Content manager is not found", "Content manager is not found" }, Errors);
    }

    [Fact]
    public void TheLatestManagerIsTheOne()
    {
        var first = new GameObject("First").AddComponent<Content>();
        Assert.Same(first, Content.main);
        // Adding a second manager replaces the first as main at once, without an error.
        var second = new GameObject("Second").AddComponent<Content>();
        Assert.Same(second, Content.main);
    }

    [Fact]
    public void FolderRecordsJoinAndSplitTheirPath()
    {
        Assert.Equal("a/b", new TreeFolder { path = "a", name = "b" }.fullPath);
        Assert.Equal("b", new TreeFolder { name = "b" }.fullPath);
        // .NET seeds string hashes anew for each process, so the expected value is computed here
        // and not written as a constant.
        Assert.Equal("a/b".GetHashCode(StringComparison.Ordinal), new TreeFolder { path = "a", name = "b" }.GetHashCode());

        // Setting fullPath splits at the last slash: "x/y/z" gives "x/y" and "z".
        var twin = new Zelvanor.HierarchyLists.TreeFolder { fullPath = "x/y/z" };
        Assert.Equal(("x/y", "z"), (twin.path, twin.name));
        // With no slash the whole text becomes the name, and the earlier path must not linger.
        twin.fullPath = "solo";
        Assert.Equal((string.Empty, "solo", "solo"), (twin.path, twin.name, twin.fullPath));
    }

    [Fact]
    public void TheFirstGenerationUtilitiesAnswerNullCollectionsQuietly()
    {
        // No letter is lost although each match is replaced by a space, so the pattern matches
        // positions between letters and not the letters.
        Assert.Equal("Player Score Value", Zelvanor.GameCore.Utils.addSpacesRegex.Replace("PlayerScoreValue", " "));
        Assert.Equal(8, Zelvanor.GameCore.Utils.allSides.Length);
        Assert.Null(Zelvanor.GameCore.Utils.GetRandom<string>(null));
        Assert.Null(Zelvanor.GameCore.Utils.GetRandom(new List<string>()));
        // A set has no index, so this covers the walk through a plain collection; a single element
        // makes the random choice predictable.
        Assert.Equal("only", Zelvanor.GameCore.Utils.GetRandom(new HashSet<string> { "only" }));
        // A null collection counts as an empty one: zero matches here, and false from Contains
        // below.
        Assert.Equal(0, Zelvanor.GameCore.Utils.Count<int>(null, static _ => true));
        Assert.Equal(2, Zelvanor.GameCore.Utils.Count(new[] { 1, 2, 3 }, static i => i > 1));
        Assert.False(Zelvanor.GameCore.Utils.Contains<int>(null, static _ => true));
        Assert.True(Zelvanor.GameCore.Utils.Contains(new[] { 1, 2 }, static i => i == 2));
    }

    private static T Template<T>(string name)
        where T : Component, new() => GameObject.CreateTemplate(name).AddComponent<T>();

    private static Content Manager(params GameObject?[] templates)
    {
        var go = new GameObject("Content");
        // The object stays inactive while cItems is filled; active, it would initialise when the
        // component is added, with no templates to map.
        go.SetActive(false);
        var manager = go.AddComponent<Content>();
        foreach (var template in templates)
        {
            manager.cItems.Add(new Content.Item(template));
        }

        go.SetActive(true);
        return manager;
    }

    /// <summary>
    /// Sets the requirements before activation for the same reason. The returned object may already
    /// be destroyed, which is what callers check.
    /// </summary>
    private static GameObject Masked(string[] requirements)
    {
        var go = new GameObject("Masked");
        go.SetActive(false);
        go.AddComponent<SDSMask>().requirements = requirements;
        go.SetActive(true);
        return go;
    }

    /// <summary>
    /// ILiveContent is a base class despite its name: Piece overrides its hooks and is added to
    /// objects as a component.
    /// </summary>
    private sealed class Piece : ILiveContent
    {
        /// <summary>
        /// Starts at −1 so that "never initialised" differs from "initialised while the list was
        /// empty".
        /// </summary>
        public int listedAtInitialize = -1;

        public int kills;

        public override void Initialize() => listedAtInitialize = all.Count;

        public override void OnKill() => kills++;
    }
}
