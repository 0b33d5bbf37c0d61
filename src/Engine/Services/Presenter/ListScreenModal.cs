/*
 * Builds a read-only list screen of fixed size in its constructor, on the card and animation it
 * inherits from ModalWindow. Rows are placed through ModalRows and take no clicks, so the close
 * button is the only control that calls back. That button runs onClosed through Press but does not
 * close the modal itself; the owner does so with Close.
 */
using System.Numerics;
using Ember.Interface;

namespace Ember.Services.Presenter;

/// <summary>A service screen (leaderboard, achievements, saved games): a title, rows that scroll, and a close button.</summary>
internal sealed class ListScreenModal : ModalWindow
{
    /// <summary>The text of the close button.</summary>
    public const string CloseText = "Close";

    /// <summary>What an empty screen says.</summary>
    public const string EmptyText = "Nothing here yet";

    private const float RowHeight = 124f;
    private const float Gap = 14f;

    public ListScreenModal(string title, IReadOnlyList<ServiceScreenRow> rows, Action onClosed)
        : base("Service Screen", new Vector2(960f, 1560f))
    {
        var card = Card.Transform;
        Title(title, 92f);
        var rule = PresenterStyle.Decor(card, "Rule", PresenterStyle.Track, 2f);
        PresenterStyle.At(rule, new Vector2(0.5f, 1f), new Vector2(0f, -168f), new Vector2(860f, 4f));

        // The insets leave a box 1150 high. Eight rows need 8 * 138 - 14 = 1090 and fit; nine need
        // 1228 and scroll.
        var content = ModalRows.Box(card, rows.Count, RowHeight, Gap, 40f, 210f, 40f, 200f);
        for (var i = 0; i < rows.Count; i++)
        {
            var row = rows[i];
            var back = PresenterStyle.Decor(content, "Row " + i, row.Highlight ? PresenterStyle.RowHighlight : PresenterStyle.Row, 26f);
            ModalRows.Place(back, i, RowHeight, Gap);
            // Text starts at 36 without a picture. With one, the picture spans 32 to 120, so the
            // text moves to 140. Unlike the account picker, a row without an icon gets no letter
            // disc.
            var left = 36f;
            if (row.Icon != null)
            {
                PresenterStyle.Avatar(back.Transform, "Picture", row.Icon, row.Label, new Vector2(0f, 0.5f), new Vector2(76f, 0f), 88f);
                left = 140f;
            }

            var hasValue = row.Value.Length > 0;
            var label = ModalRows.Text(back.Transform, "Label", row.Label, 40f, PresenterStyle.Text, TextAlignment.MiddleLeft,
                row.Highlight ? FontStyle.Bold : FontStyle.Normal);
            // The value column takes 260 plus a margin of 36 at the right, so an inset of 300
            // keeps a long label from running under it.
            Widgets.LayoutOf(label).Inset(left, 0f, hasValue ? 300f : 36f, 0f);
            if (hasValue)
            {
                var value = ModalRows.Text(back.Transform, "Value", row.Value, 40f, PresenterStyle.Gold, TextAlignment.MiddleRight, FontStyle.Bold);
                Widgets.LayoutOf(value).Set(new Vector2(1f, 0f), Vector2.One, new Vector2(1f, 0.5f), new Vector2(-36f, 0f), new Vector2(260f, 0f));
            }
        }

        if (rows.Count == 0)
        {
            // Goes on the card, since the scroll content has zero height when there are no rows.
            var empty = PresenterStyle.Label(card, "Empty", ServiceTexts.Get("services/empty", EmptyText), PresenterStyle.BodySize, PresenterStyle.SubtleText);
            PresenterStyle.At(empty, new Vector2(0.5f, 0.5f), new Vector2(0f, 20f), new Vector2(800f, 80f));
        }

        CloseButton = PresenterStyle.Button(card, "Close", ServiceTexts.Get("services/close", CloseText), PresenterStyle.Primary, 44f, () => Press(onClosed));
        PresenterStyle.At(CloseButton, new Vector2(0.5f, 0f), new Vector2(0f, 104f), new Vector2(420f, 112f));
    }

    public Button CloseButton { get; }
}
