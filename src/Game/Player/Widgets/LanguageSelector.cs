using Ember;
using Ember.Interface;

/// <summary>
/// Steps through the offered languages with a next and a previous button, wrapping at both ends; every label
/// re-reads its text after a change. Main thread.
/// </summary>
public class LanguageSelector : Script
{
    public Button? next;

    public Button? previous;

    private Action? forward;
    private Action? back;

    /// <summary>Makes the language <paramref name="direction"/> steps away (only its sign counts) current.</summary>
    public static void Select(int direction)
    {
        var phrases = LocalizationAssistant.Instance;
        if (phrases == null || phrases.languages.Count == 0)
        {
            return;
        }

        var list = phrases.languages;
        var i = list.IndexOf(phrases.current_language);
        i = direction > 0 ? i + 1 : i - 1;
        if (i >= list.Count)
        {
            i = 0;
        }
        else if (i < 0)
        {
            i = list.Count - 1;
        }

        phrases.LearnLanguage(list[i]);
        ItemCounter.RefreshAll();
    }

    protected override void Awake()
    {
        forward ??= static () => Select(1);
        back ??= static () => Select(-1);
        next?.OnClick.AddListener(forward);
        previous?.OnClick.AddListener(back);
    }
}
