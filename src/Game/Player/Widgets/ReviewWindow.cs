using Ember;
using Ember.Interface;

/// <summary>
/// The page "Review" of the rate-it question: OK answers 1 (rate now), later answers 0; either hands the answer
/// to the app services' waiting question and goes back to "Menu". Answers wait while a panel animates or the
/// page history is protected. Main thread.
/// </summary>
public class ReviewWindow : Script
{
    /// <summary>The page's name.</summary>
    public const string PageName = "Review";

    /// <summary>The page shown after an answer.</summary>
    public const string MenuPage = "Menu";

    public Button? okbtn;

    public Button? laterbtn;

    private Action? ok;
    private Action? later;

    /// <summary>Answers the question: 1 rate now, 0 later.</summary>
    /// <returns>Whether the answer was taken.</returns>
    public bool Answer(int value)
    {
        if (AndroidBackButton.IsBlocked)
        {
            return false;
        }

        if (ServiceAssistant.Instance is { } services)
        {
            services.isQuestionWait = false;
            services.questionIndex = value == 1;
        }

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
