using Ember;
using Ember.Interface;

/// <summary>
/// The page "Review" of the rate-it question: OK answers 1 (rate now), later answers 0; either hands the answer
/// to the app services through <see cref="answer"/> and goes back to "Menu". Answers wait while a panel
/// animates or the page history is protected. Main thread.
/// </summary>
public class ReviewWindow : Script
{
    /// <summary>The page's name.</summary>
    public const string PageName = "Review";

    /// <summary>The page shown after an answer.</summary>
    public const string MenuPage = "Menu";

    /// <summary>
    /// Where an answer goes (true: rate now). The app services point it at their question; until they do, an
    /// answer only closes the page.
    /// </summary>
    public static Action<bool> answer = static _ => { };

    public Button? okbtn;

    public Button? laterbtn;

    private Action? ok;
    private Action? later;

    /// <summary>Back to the default hand-off (tests).</summary>
    internal static void ResetStatics() => answer = static _ => { };

    /// <summary>Answers the question: 1 rate now, 0 later.</summary>
    /// <returns>Whether the answer was taken.</returns>
    public bool Answer(int value)
    {
        if (AndroidBackButton.IsBlocked)
        {
            return false;
        }

        answer(value == 1);
        UIAssistant.Instance?.ShowPage(MenuPage);
        return true;
    }

    protected override void Start()
    {
        ok ??= () => Answer(1);
        later ??= () => Answer(0);
        okbtn?.OnClick.AddListener(ok);
        laterbtn?.OnClick.AddListener(later);
    }
}
