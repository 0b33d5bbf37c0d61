/*
 * Builds the sign-in account picker once, in its constructor, on the card that ModalWindow
 * supplies. ModalRows lays out the rows, and each row's button reports its index in the account
 * list through Press. A pick or cancel only calls back: the modal stays up until its owner calls
 * Close, after which Press drops further clicks.
 */
using System.Numerics;
using Ember.Interface;

namespace Ember.Services.Presenter;

/// <summary>The account picker of an interactive sign-in: one row per account (picture, name, detail) and a cancel button.</summary>
internal sealed class AccountPickerModal : ModalWindow
{
    /// <summary>The text of the cancel button.</summary>
    public const string CancelText = "Cancel";

    private const float RowHeight = 150f;
    private const float Gap = 20f;
    private const int VisibleRows = 4;

    private readonly List<Button> rows = new();

    /// <summary>
    /// Grows the card by 170 per account up to four. Two accounts give 440 + 340 = 780, leaving a
    /// box of 350 for 320 of rows; five keep the four-row height of 1120 and scroll.
    /// </summary>
    public AccountPickerModal(string title, IReadOnlyList<ServiceScreenRow> accounts, Action<int> onPicked, Action onCancelled)
        : base("Account Picker", new Vector2(900f, 440f + (Math.Clamp(accounts.Count, 1, VisibleRows) * (RowHeight + Gap))))
    {
        var card = Card.Transform;
        Title(title, 86f);
        var subtitle = PresenterStyle.Label(card, "Subtitle", ServiceTexts.Get("services/picker-subtitle", "to continue to {0}", AppInfo.ProductName), PresenterStyle.SmallSize, PresenterStyle.SubtleText);
        PresenterStyle.At(subtitle, new Vector2(0.5f, 1f), new Vector2(0f, -158f), new Vector2(800f, 50f));

        var content = ModalRows.Box(card, accounts.Count, RowHeight, Gap, 50f, 200f, 50f, 230f);
        for (var i = 0; i < accounts.Count; i++)
        {
            var account = accounts[i];
            // Each handler needs its own copy, because a for loop's variable is shared by its
            // lambdas and would equal accounts.Count by the time of a click.
            var index = i;
            // Not Decor, which lets the pointer through: this image is the button's target.
            var image = Widgets.Image(content, "Account " + i, account.Highlight ? PresenterStyle.RowHighlight : PresenterStyle.Row, cornerRadius: 32f);
            ModalRows.Place(image, i, RowHeight, Gap);
            var button = image.GameObject.AddComponent<Button>();
            button.TargetGraphic = image;
            button.OnClick.AddListener(() => Press(() => onPicked(index)));
            rows.Add(button);

            PresenterStyle.Avatar(image.Transform, "Picture", account.Icon, account.Label, new Vector2(0f, 0.5f), new Vector2(85f, 0f), 104f);
            var hasDetail = account.Value.Length > 0;
            var name = ModalRows.Text(image.Transform, "Name", account.Label, PresenterStyle.BodySize, PresenterStyle.Text, TextAlignment.MiddleLeft, FontStyle.Bold);
            // With a detail, the name keeps the upper 68 of the row's 150; without one it is
            // centred over the full height.
            Widgets.LayoutOf(name).Inset(166f, hasDetail ? 66f : 0f, 30f, hasDetail ? 16f : 0f);
            if (hasDetail)
            {
                var detail = ModalRows.Text(image.Transform, "Detail", account.Value, 32f, PresenterStyle.SubtleText, TextAlignment.MiddleLeft, FontStyle.Normal);
                Widgets.LayoutOf(detail).Inset(166f, 18f, 30f, 82f);
            }
        }

        CancelButton = PresenterStyle.Button(card, "Cancel", ServiceTexts.Get("services/cancel", CancelText), PresenterStyle.Quiet, 42f, () => Press(onCancelled));
        PresenterStyle.At(CancelButton, new Vector2(0.5f, 0f), new Vector2(0f, 100f), new Vector2(420f, 110f));
    }

    /// <summary>The account rows, in order.</summary>
    public IReadOnlyList<Button> Rows => rows;

    public Button CancelButton { get; }
}
