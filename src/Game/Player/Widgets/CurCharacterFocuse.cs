using System.Collections;
using System.Numerics;
using Ember;
using Ember.Interface;

/// <summary>
/// Scrolls the store list to the current character's row each time the list is enabled, once no panel
/// animates: the row comes to the middle of the view unless that would pull the list's top or bottom inside.
/// Main thread.
/// </summary>
public class CurCharacterFocuse : Script
{
    public ScrollView? scroll;

    /// <summary>The rows, in roster order.</summary>
    public List<LayoutRect> items = new();

    /// <summary>Seconds the scroll takes.</summary>
    public float moveTime = 0.7f;

    private readonly Vector3[] corners = new Vector3[4];

    /// <summary>
    /// The content position that brings <paramref name="row"/> to the middle of the view, kept so the content
    /// still covers the view at both ends.
    /// </summary>
    public Vector3 CenteringPosition(LayoutRect row)
    {
        ArgumentNullException.ThrowIfNull(row);
        var content = scroll?.Content ?? throw new InvalidOperationException("The store list has no content.");
        var view = scroll.Viewport ?? Widgets.LayoutOf(scroll);
        view.GetWorldCorners(corners);
        var viewBottom = corners[0].Y;
        var viewTop = corners[1].Y;
        content.GetWorldCorners(corners);
        var contentBottom = corners[0].Y;
        var contentTop = corners[1].Y;
        var c = row.Transform.Position.Y;

        var d = ((viewTop - viewBottom) * 0.5f) + viewBottom - c;
        if (contentTop + d < viewTop)
        {
            d = viewTop - contentTop;
        }
        else if (contentBottom + d > viewBottom)
        {
            d = viewBottom - contentBottom;
        }

        var target = content.Transform.Position;
        target.Y += d;
        return target;
    }

    protected override void OnEnable()
    {
        var index = MyGameAssitant.Instance?.CurCharacterIndex ?? -1;
        if (scroll?.Content != null && index >= 0 && index < items.Count && items[index] != null)
        {
            StartRoutine(Focus(items[index]));
        }
    }

    private IEnumerator Focus(LayoutRect row)
    {
        while (CPanel.uiAnimation > 0)
        {
            yield return null;
        }

        var content = scroll!.Content!;
        scroll.StopMovement();
        content.Transform.TweenMoveY(CenteringPosition(row).Y, moveTime).SetUnscaled();
    }
}
