using System.Numerics;
using Ember.Interface;

namespace Ember.Services.Presenter;

/// <summary>The list part of the account picker and the service screens: rows in a box that scrolls when they do not fit.</summary>
internal static class ModalRows
{
    /// <summary>
    /// A box of <paramref name="rowCount"/> rows of <paramref name="rowHeight"/> (with <paramref name="gap"/>
    /// between them), inset in <paramref name="parent"/>; the returned transform is where the rows go, from
    /// the top. It scrolls when the rows are taller than the box.
    /// </summary>
    public static Transform Box(Transform parent, int rowCount, float rowHeight, float gap, float left, float bottom, float right, float top)
    {
        var area = Widgets.Element(parent, "Rows");
        area.Inset(left, bottom, right, top);
        var needed = (rowCount * (rowHeight + gap)) - gap;
        var box = Widgets.ScrollView(area.Transform, "Scroll", Math.Max(0f, needed), Color.Clear);
        Widgets.LayoutOf(box).Stretch();
        return box.Content!.Transform;
    }

    /// <summary>The rectangle of row <paramref name="index"/> in a box made by <see cref="Box"/>.</summary>
    public static void Place(Component row, int index, float rowHeight, float gap) =>
        Widgets.LayoutOf(row).Set(new Vector2(0f, 1f), Vector2.One, new Vector2(0.5f, 1f), new Vector2(0f, -index * (rowHeight + gap)), new Vector2(0f, rowHeight));

    /// <summary>A row's texts: the main one and, when given, a second one beside or under it. Outside texts are shown as typed.</summary>
    public static TextLabel Text(Transform row, string name, string text, float size, Color color, TextAlignment alignment, FontStyle style)
    {
        var label = PresenterStyle.Label(row, name, text, size, color, alignment, style);
        label.RichText = false;
        label.WordWrap = false;
        label.BestFit = true;
        label.BestFitMinSize = 22f;
        label.BestFitMaxSize = size;
        return label;
    }
}
