using System.Numerics;
using Ember;
using Ember.Interface;
using static PageStyle;
using static Palette;

/// <summary>
/// The rate-it page "Review": five stars, the question, "Rate now" and "Later". The back key answers later.
/// The answer goes to the app services' waiting question.
/// </summary>
public sealed class ReviewPage
{
    private ReviewPage(CPanel panel, ReviewWindow window)
    {
        this.panel = panel;
        this.window = window;
        page = PageOf(ReviewWindow.PageName, panel);
    }

    public readonly CPanel panel;
    public readonly UIAssistant.Page page;
    public readonly ReviewWindow window;

    /// <summary>Builds the page under <paramref name="canvas"/>.</summary>
    public static ReviewPage Build(Transform canvas)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        var (panel, content) = Popup(canvas, ReviewWindow.PageName, "rateit/title", 1000f, Orange, OrangeLip, closeButton: false);
        var c = content.Transform;

        for (var i = 0; i < 5; i++)
        {
            var lift = i is 1 or 3 ? 24f : i == 2 ? 44f : 0f;
            var size = i == 2 ? 170f : 140f;
            var star = Icon(c, "Star " + i, IconSprites.Star, size, Gold);
            Widgets.LayoutOf(star).Place(new Vector2(0.5f, 1f), new Vector2((i - 2) * 160f, -70f + lift), new Vector2(size, size));
        }

        var question = Phrase(c, "Question", "rateit/description", 48f, Ink);
        question.WordWrap = true;
        Row(question, 270f, new Vector2(820f, 200f));

        var ok = Chunky(c, "RateNow", "Rate now", Green, GreenLip, new Vector2(620f, 150f), 60f, IconSprites.Star);
        Row(ok, 500f, new Vector2(620f, 150f));
        Localize(CaptionOf(ok), "rateit/yes");
        var later = Chunky(c, "Later", "Later", InkSoft, Ink, new Vector2(460f, 120f), 50f);
        Row(later, 670f, new Vector2(460f, 120f));
        Localize(CaptionOf(later), "rateit/later");

        // The back key answers "later": a back button without a page invokes the button's own click.
        later.GameObject.AddComponent<AndroidBackButton>();

        var window = panel.GameObject.AddComponent<ReviewWindow>();
        window.okbtn = ok;
        window.laterbtn = later;
        return new ReviewPage(panel, window);
    }
}
