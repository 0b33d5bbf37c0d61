/*
 * Tests the scrolling list, the object mask and the grid by building small object trees in code
 * and reading back positions, active flags and row texts. MakeList and MakeGrid build their object
 * switched off and activate it last, so that the component finds its settings in place when it
 * wakes. Some tests call the widget's methods directly, while others advance Host by frames,
 * because inertia and the grid's delayed layout need time to pass. The rows of a list take their
 * data from static fields of Row, which MakeList and the tests set.
 */
using System.Collections;
using System.Numerics;
using Ember;
using Ember.Interface;
using Zelvanor.UI;

namespace CrystalRail.Tests.Presentation.Widgets;

/// <summary>
/// Classes of one xUnit collection do not run in parallel; these tests change static state such as
/// Row.Count and Row.Prefix and call the static UIManager.
/// </summary>
[Collection("Global")]
public class WidgetTests : PresentationTest
{
    [Fact]
    public void TheListKeepsOnlyTheVisibleRowsAliveAndClampsItsPosition()
    {
        // The view is 300 high and rows are 50 high, one every 60. Row 5 starts at exactly 300 and
        // still counts as visible, which gives six rows at position 0.
        var (list, made) = MakeList(100);
        Assert.Equal(new[] { 0, 1, 2, 3, 4, 5 }, LiveRows(list));
        Assert.Equal("row 3", RowAt(list, 3).shown);

        // At 125 the view spans 125 to 425: row 2 covers 120 to 170 and row 7 starts at 420, so
        // both are partly in view.
        list.UpdateChilds(125f);
        Assert.Equal(new[] { 2, 3, 4, 5, 6, 7 }, LiveRows(list));
        Assert.Equal("row 7", RowAt(list, 7).shown);
        // Row 2 starts at 60 * 2 = 120, five units above the top of the view, so its anchored Y is
        // +5; both sides of the comparison are -5.
        Assert.Equal(-(125f - (60f * 2f)), RowAt(list, 2).GetComponent<LayoutRect>()!.AnchoredPosition.Y * -1f, 3);
        Assert.Equal(new Vector2(400f, 50f), RowAt(list, 2).GetComponent<LayoutRect>()!.SizeDelta);

        // UpdateChilds takes a step, not a target. A step far too large stops at the end of the
        // content: 100 * 60 less the last gap of 10 is 5990, less the view of 300 is 5690.
        list.UpdateChilds(1_000_000f);
        Assert.Equal(5690f, list.position);
        Assert.Equal(new[] { 94, 95, 96, 97, 98, 99 }, LiveRows(list));
        list.UpdateChilds(-1_000_000f);
        Assert.Equal(0f, list.position);

        // Scrolled step by step, rows are reused rather than made: the rows in view and two at the edges.
        var (stepped, madeStepped) = MakeList(100);
        // 600 steps of 10 come to 6000, past the limit of 5690, so the last steps also exercise
        // the clamp.
        for (var i = 0; i < 600; i++)
        {
            stepped.UpdateChilds(10f);
            Assert.InRange(LiveRows(stepped).Length, 5, 7);
        }

        Assert.Equal(5690f, stepped.position);
        // Children of the list object are counted after the whole run, so a list that made a new
        // row for each index would end near 100 instead of 6 to 8.
        Assert.InRange(madeStepped(), 6, 8);
        Assert.True(made() >= 6);

        // The list and its rows are framework behaviours, found through their context.
        Assert.Contains(list, Zelvanor.Behaviour.FindAll<VirtualizedScroll>());
        // The list is back at position 0, yet key 94 must still find its row: childs keeps entries
        // for rows that are out of view, which is why LiveRows filters by the active flag.
        Assert.Contains(RowAt(list, 94), Zelvanor.Behaviour.FindAll<VirtualizedScrollItem>());
    }

    [Fact]
    public void AListWithoutTemplateOrDataShowsNothing()
    {
        var (empty, _) = MakeList(0);
        Assert.Empty(LiveRows(empty));

        var bare = new GameObject("Bare");
        bare.AddComponent<LayoutRect>();
        // With no child to serve as template, originalItem stays null, and a scroll step must
        // neither throw nor move the position.
        var list = bare.AddComponent<VirtualizedScroll>();
        list.UpdateChilds(10f);
        Assert.Null(list.originalItem);
        Assert.Equal(0f, list.position);
    }

    [Fact]
    public void RefreshRefillsTheVisibleRowsFromTheProvider()
    {
        var (list, _) = MakeList(10);
        // Row texts are built when SourceProvider runs, so a new prefix shows only once Refresh
        // has asked the provider again.
        Row.Prefix = "new ";
        list.Refresh();
        Assert.Equal("new 0", RowAt(list, 0).shown);

        // A source handed in directly takes the place of the provider: the text comes back without
        // a prefix, and the nine rows that no longer have data are not live.
        list.ProvideSource(new List<string> { "only" });
        Assert.Equal(new[] { 0 }, LiveRows(list));
        Assert.Equal("only", RowAt(list, 0).shown);
        // Prefix is static and outlives this test, while other tests expect "row 3" and "row 7",
        // so it is put back.
        Row.Prefix = "row ";
    }

    [Fact]
    public void DragScrollsAndInertiaRunsOutUnlessThereIsNoFriction()
    {
        var (list, _) = MakeList(100);
        Host.RunFrames(1);
        var pointer = new PointerInfo();
        list.OnBeginDrag(pointer);
        // A positive vertical delta moves the list forward, towards higher row numbers.
        SetDelta(pointer, 30f);
        list.OnDrag(pointer);
        Assert.True(list.position > 0f);
        var dragged = list.position;
        list.OnEndDrag(pointer);
        Assert.True(list.velocity > 0f);
        // Velocity has to reach exactly 0, not just become small, so the run is long enough for
        // the inertia to die out completely.
        Host.RunSeconds(20f);
        Assert.Equal(0f, list.velocity);
        Assert.True(list.position > dragged);

        // Zero friction means no inertia at all, not endless sliding: the drag itself still moves
        // the list, but OnEndDrag leaves the velocity at 0. The pointer still carries the delta of
        // 30 from the first drag.
        list.friction = 0f;
        var before = list.position;
        list.OnBeginDrag(pointer);
        list.OnDrag(pointer);
        list.OnEndDrag(pointer);
        Assert.Equal(0f, list.velocity);
        var stopped = list.position;
        Assert.True(stopped > before);
        Host.RunFrames(10);
        Assert.Equal(stopped, list.position);
    }

    [Fact]
    public void AnObjectMaskHidesOrLocksOnEveryRefresh()
    {
        var holder = new GameObject("Mask");
        var child = new GameObject("Child");
        child.Transform.SetParent(holder.Transform, false);
        var targets = new List<GameObject> { new("T1"), new("T2"), new("T3") };
        // The mask must not wake before its targets are assigned, so its holder is off while the
        // component is added. The targets are not children of the holder; the list alone ties them
        // to it.
        holder.SetActive(false);
        holder.AddComponent<ObjectMask>().targets = targets;
        holder.SetActive(true);
        Host.RunFrames(1);
        Assert.All(targets, t => Assert.False(t.ActiveSelf));

        // Switching the targets on by hand shows that the mask acts again on each RefreshUI and
        // not just once when it wakes.
        foreach (var t in targets)
        {
            t.SetActive(true);
        }

        UIManager.RefreshUI();
        Assert.All(targets, t => Assert.False(t.ActiveSelf));
        Assert.True(holder.ActiveSelf);

        var buttonGo = new GameObject("Button");
        buttonGo.AddComponent<LayoutRect>();
        var button = buttonGo.AddComponent<Button>();
        var locker = new GameObject("Locker");
        locker.SetActive(false);
        var mask = locker.AddComponent<ObjectMask>();
        mask.allChild = false;
        // LockButton clears Interactable and leaves the object itself active. No frame or refresh
        // runs before the check, so the lock has to take effect during activation.
        mask.action = ObjectMask.ComparisonAction.LockButton;
        mask.targets = new List<GameObject> { buttonGo };
        locker.SetActive(true);
        Assert.False(button.Interactable);
        Assert.True(buttonGo.ActiveSelf);
    }

    [Fact]
    public void TheGridLaysOutRowsAndCentresOnItsPivot()
    {
        var grid = MakeGrid(5, g =>
        {
            g.maxPerLine = 2;
        });
        // Cells are 200 apart and Y runs downwards. With two per line, child 4 is the first of the
        // third line, at (0, -400).
        grid.Reposition();
        Assert.Equal(
            new[] { new Vector2(0, 0), new Vector2(200, 0), new Vector2(0, -200), new Vector2(200, -200), new Vector2(0, -400) },
            Positions(grid));

        // The layout spans 200 by 400, so centring moves each cell by half of that, (-100, +200):
        // the first goes from (0, 0) to (-100, 200), the last from (0, -400) to (-100, -200).
        grid.pivot = MyGrid.Pivot.Center;
        grid.Reposition();
        Assert.Equal(new Vector2(-100f, 200f), Positions(grid)[0]);
        Assert.Equal(new Vector2(-100f, -200f), Positions(grid)[4]);

        grid.arrangement = MyGrid.Arrangement.Vertical;
        grid.pivot = MyGrid.Pivot.TopLeft;
        grid.Reposition();
        Assert.Equal(new Vector2(200f, -200f), Positions(grid)[3]);
    }

    [Fact]
    public void CellSnapRoundsHalvesToTheEvenCell()
    {
        var grid = MakeGrid(3, g =>
        {
            g.arrangement = MyGrid.Arrangement.CellSnap;
            g.cellWidth = 100f;
            // A cell height of 0 turns off snapping on that axis, so Y stays at 33; Z is kept as
            // well.
            g.cellHeight = 0f;
        });
        // In units of 100 these are 1.5, 2.5 and -0.4. Halves go to the even neighbour, so the
        // first two both land on 2, at 200, and the last on 0.
        var xs = new[] { 150f, 250f, -40f };
        for (var i = 0; i < 3; i++)
        {
            grid.Transform.GetChild(i).LocalPosition = new Vector3(xs[i], 33f, 7f);
        }

        grid.Reposition();
        Assert.Equal(new[] { new Vector3(200f, 33f, 7f), new Vector3(200f, 33f, 7f), new Vector3(0f, 33f, 7f) }, Enumerable.Range(0, 3).Select(i => grid.Transform.GetChild(i).LocalPosition));
    }

    [Fact]
    public void GridSortsHidesAndRemoves()
    {
        var calls = 0;
        var grid = MakeGrid(4, g =>
        {
            g.sorted = true;
            g.isInverseSorting = true;
            g.onReposition = () => calls++;
        });
        var names = new[] { "c", "a", "d", "b" };
        for (var i = 0; i < 4; i++)
        {
            grid.Transform.GetChild(i).GameObject.Name = names[i];
        }

        grid.Reposition();
        // Setting only the sorted flag is enough: after a layout, sorting reads Alphabetic. The
        // inverse flag then gives d, c, b, a, and a, at index 3, stands at 3 * 200 = 600.
        Assert.Equal(MyGrid.Sorting.Alphabetic, grid.sorting);
        Assert.Equal(new[] { "d", "c", "b", "a" }, grid.GetChildList().Select(t => t.GameObject.Name));
        Assert.Equal(new Vector3(0f, 0f, 0f), grid.Transform.Find("d")!.LocalPosition);
        Assert.Equal(new Vector3(600f, 0f, 0f), grid.Transform.Find("a")!.LocalPosition);
        Assert.Equal(1, calls);

        // With c inactive and hidden, the list is d, b, a: a moves up to index 2, and index 3 is
        // past the end, which gives null instead of an exception.
        grid.hideInactive = true;
        grid.Transform.Find("c")!.GameObject.SetActive(false);
        Assert.Equal(2, grid.GetIndex(grid.Transform.Find("a")!));
        Assert.Null(grid.GetChild(3));

        var b = grid.Transform.Find("b")!;
        // RemoveChild takes b out of the layout only: b keeps its parent, and a closes the gap by
        // moving to index 1. For a transform that is not in the grid it returns false.
        Assert.True(grid.RemoveChild(b));
        Assert.Same(grid.Transform, b.Parent);
        Assert.Equal(new Vector3(200f, 0f, 0f), grid.Transform.Find("a")!.LocalPosition);
        Assert.False(grid.RemoveChild(new GameObject("stranger").Transform));

        var e = new GameObject("e").Transform;
        grid.AddChild(e);
        Assert.Same(grid.Transform, e.Parent);
        // The added child is sorted in, not appended: e comes before d in inverse order and so
        // takes the first cell.
        Assert.Equal(new Vector3(0f, 0f, 0f), e.LocalPosition);
        // One call came from the first Reposition, so the removals and the add bring just one more
        // between them.
        Assert.Equal(2, calls);
    }

    [Fact]
    public void TheGridLaysOutOnTheFrameAfterItIsSwitchedOn()
    {
        var grid = MakeGrid(2, _ => { });
        // The first frame after activation switches the grid off without moving its cells.
        Host.RunFrames(1);
        Assert.False(grid.Enabled);
        Assert.Equal(Vector3.Zero, grid.Transform.GetChild(1).LocalPosition);

        // Setting repositionNow is enough to get a layout from a disabled grid on the next frame,
        // after which the grid is off again.
        grid.repositionNow = true;
        Host.RunFrames(1);
        Assert.False(grid.Enabled);
        Assert.Equal(new Vector3(200f, 0f, 0f), grid.Transform.GetChild(1).LocalPosition);

        // The cell is moved away first, so that its return to 200 can only come from the layout
        // that enabling the grid causes.
        grid.Transform.GetChild(1).LocalPosition = Vector3.Zero;
        grid.Enabled = true;
        Host.RunFrames(1);
        Assert.Equal(new Vector3(200f, 0f, 0f), grid.Transform.GetChild(1).LocalPosition);
    }

    /// <summary>
    /// The children exist before the component is added, and setup runs before activation, so the
    /// grid wakes with its final settings.
    /// </summary>
    private static MyGrid MakeGrid(int children, Action<MyGrid> setup)
    {
        var go = new GameObject("Grid");
        go.SetActive(false);
        for (var i = 0; i < children; i++)
        {
            new GameObject("Cell " + i).Transform.SetParent(go.Transform, false);
        }

        var grid = go.AddComponent<MyGrid>();
        setup(grid);
        go.SetActive(true);
        return grid;
    }

    private static Vector2[] Positions(MyGrid grid) =>
        Enumerable.Range(0, grid.Transform.ChildCount).Select(i => new Vector2(grid.Transform.GetChild(i).LocalPosition.X, grid.Transform.GetChild(i).LocalPosition.Y)).ToArray();

    /// <summary>
    /// Delta is written through reflection, so a drag can be simulated without real pointer input.
    /// </summary>
    private static void SetDelta(PointerInfo pointer, float y) =>
        typeof(PointerInfo).GetProperty(nameof(PointerInfo.Delta))!.SetValue(pointer, new Vector2(0f, y));

    /// <summary>
    /// Count has to be set first because SourceProvider reads it. The template is merely parented
    /// under the list and never assigned, so the list finds it among its children. Made returns the
    /// child count at the time it is called, not at creation.
    /// </summary>
    private static (VirtualizedScroll List, Func<int> Made) MakeList(int rows)
    {
        Row.Count = rows;
        var go = new GameObject("List");
        go.SetActive(false);
        go.AddComponent<LayoutRect>().SizeDelta = new Vector2(400f, 300f);
        var template = new GameObject("Row");
        template.AddComponent<LayoutRect>();
        template.AddComponent<Row>();
        template.Transform.SetParent(go.Transform, false);
        var list = go.AddComponent<VirtualizedScroll>();
        go.SetActive(true);
        return (list, () => go.Transform.ChildCount);
    }

    /// <summary>
    /// Keys are sorted so that the result can be compared with a fixed array whatever order childs
    /// enumerates in.
    /// </summary>
    private static int[] LiveRows(VirtualizedScroll list) =>
        list.childs.Where(p => p.Value.GameObject.ActiveSelf).Select(p => p.Key).Order().ToArray();

    private static Row RowAt(VirtualizedScroll list, int index) => (Row)list.childs[index];

    private sealed class Row : VirtualizedScrollItem<string>
    {
        public static int Count;
        public static string Prefix = "row ";

        public string? shown;

        public override void UpdateInfo(string info) => shown = info;

        public override IList? SourceProvider() => Enumerable.Range(0, Count).Select(i => Prefix + i).ToList();
    }
}
