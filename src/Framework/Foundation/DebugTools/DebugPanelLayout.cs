using System.Numerics;
using Ember;
using Ember.Interface;

namespace Zelvanor.DebugTools;

/// <summary>
/// Lays the developer panel's body out from the top down: the control bar's row (kept free while locked, where
/// the unlock button sits), the category buttons in rows of <see cref="categoryColumns"/>, then the list: the
/// action buttons in a grid of <see cref="buttonColumns"/> and below them the lines, each as tall as its text.
/// The list is as tall as what it holds, up to the bottom of the body, and scrolls beyond that. Only shown
/// items take room. The interface has no layout groups, so this stands in for them.
/// <para>
/// Runs in late update, and only after the panel marked a change or when the body's width changed, so a panel
/// whose lines keep their text costs nothing. Main thread.
/// </para>
/// </summary>
public sealed class DebugPanelLayout : Script
{
    /// <summary>The panel's body; its rectangle bounds everything below.</summary>
    public LayoutRect body = null!;

    /// <summary>Parent of the category buttons.</summary>
    public LayoutRect categories = null!;

    /// <summary>The list's view (its rectangle is the visible window).</summary>
    public LayoutRect list = null!;

    /// <summary>Parent of the action buttons and the lines: the scrolled content of <see cref="list"/>.</summary>
    public LayoutRect content = null!;

    /// <summary>Height of the control bar's row at the top of the body.</summary>
    public float barHeight = 72f;

    /// <summary>Room between the rows and the parts.</summary>
    public float spacing = 8f;

    /// <summary>Margin inside the list, around the buttons and the lines.</summary>
    public float padding = 10f;

    public int categoryColumns = 4;
    public float categoryHeight = 60f;
    public int buttonColumns = 3;
    public float buttonHeight = 80f;

    /// <summary>Room between two lines.</summary>
    public float lineSpacing = 4f;

    private bool dirty = true;
    private float arrangedWidth = -1f;

    /// <summary>Asks for the body to be arranged again at the next late update.</summary>
    public void MarkDirty() => dirty = true;

    /// <summary>Height of everything the list holds, as of the last arrangement.</summary>
    public float ContentHeight { get; private set; }

    /// <summary>Arranges the body now.</summary>
    public void Arrange()
    {
        dirty = false;
        arrangedWidth = body.Rect.Width;
        var y = barHeight + spacing;
        if (categories.GameObject.ActiveSelf)
        {
            var pills = Grid(categories.Transform, categories.Rect.Width - (2f * padding), padding, categoryColumns, categoryHeight, buttons: null);
            var h = pills > 0f ? pills + (2f * padding) : 0f;
            Row(categories, y, h);
            if (h > 0f)
            {
                y += h + spacing;
            }
        }

        // The list's width is known before its height: lay the content out first, then size the view to it.
        Row(list, y, list.Rect.Height);
        var width = content.Rect.Width;
        var bottom = 0f;
        var next = padding;
        var grid = Grid(content.Transform, width - (2f * padding), padding, buttonColumns, buttonHeight, buttons: true);
        if (grid > 0f)
        {
            bottom = padding + grid;
            next = bottom + spacing;
        }

        bottom = Lines(content.Transform, next, bottom);
        ContentHeight = bottom > 0f ? bottom + padding : 0f;
        content.SizeDelta = new Vector2(content.SizeDelta.X, ContentHeight);
        var room = MathF.Max(0f, body.Rect.Height - y);
        Row(list, y, MathF.Min(ContentHeight, room));
    }

    protected override void LateUpdate()
    {
        if (dirty || body.Rect.Width != arrangedWidth)
        {
            Arrange();
        }
    }

    /// <summary>Puts an element across its parent's width, <paramref name="top"/> below the parent's top edge.</summary>
    private static void Row(LayoutRect rect, float top, float height) =>
        rect.Set(new Vector2(0f, 1f), Vector2.One, new Vector2(0.5f, 1f), new Vector2(0f, -top), new Vector2(rect.SizeDelta.X, height));

    /// <summary>
    /// Puts the shown children that are buttons (<paramref name="buttons"/> true) or all shown children (null) in a
    /// grid from the top left; returns the grid's height.
    /// </summary>
    private float Grid(Transform parent, float width, float inset, int columns, float cellHeight, bool? buttons)
    {
        columns = Math.Max(1, columns);
        var cellWidth = MathF.Max(1f, (width - ((columns - 1) * spacing)) / columns);
        var count = 0;
        for (var i = 0; i < parent.ChildCount; i++)
        {
            var child = parent.GetChild(i).GameObject;
            if (!Shown(child) || (buttons == true && child.GetComponent<Button>() == null))
            {
                continue;
            }

            var rect = child.GetComponent<LayoutRect>();
            if (rect == null)
            {
                continue;
            }

            var column = count % columns;
            var row = count / columns;
            rect.Set(new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(0f, 1f),
                new Vector2(inset + (column * (cellWidth + spacing)), -(inset + (row * (cellHeight + spacing)))),
                new Vector2(cellWidth, cellHeight));
            count++;
        }

        var rows = (count + columns - 1) / columns;
        return rows == 0 ? 0f : (rows * cellHeight) + ((rows - 1) * spacing);
    }

    /// <summary>
    /// Stacks the shown children that are not buttons from <paramref name="top"/> down; returns the bottom of the
    /// last one, or <paramref name="bottom"/> when there is none.
    /// </summary>
    private float Lines(Transform parent, float top, float bottom)
    {
        for (var i = 0; i < parent.ChildCount; i++)
        {
            var child = parent.GetChild(i).GameObject;
            if (!Shown(child) || child.GetComponent<Button>() != null)
            {
                continue;
            }

            var rect = child.GetComponent<LayoutRect>();
            if (rect == null)
            {
                continue;
            }

            // The width first, so the label wraps at it; then the height the wrapped text needs.
            rect.Set(new Vector2(0f, 1f), Vector2.One, new Vector2(0.5f, 1f), new Vector2(0f, -top), new Vector2(-2f * padding, rect.SizeDelta.Y));
            var label = child.GetComponent<TextLabel>() ?? child.GetComponentInChildren<TextLabel>();
            var height = label == null ? rect.SizeDelta.Y : MathF.Ceiling(label.PreferredHeight);
            rect.SizeDelta = new Vector2(rect.SizeDelta.X, height);
            bottom = top + height;
            top = bottom + lineSpacing;
        }

        return bottom;
    }

    private static bool Shown(GameObject child) => child.ActiveSelf && !child.IsDestroyed;
}
