using Ember;
using Ember.Interface;

/// <summary>The page "MessageWindow": one message and an OK button. Main thread.</summary>
public class MessageWindow : Script
{
    /// <summary>The page's name.</summary>
    public const string PageName = "MessageWindow";

    /// <summary>The message the page shows next.</summary>
    public static string Msg = string.Empty;

    public TextLabel? msgLbl;

    /// <summary>Shows the page with <paramref name="text"/>; nothing while a panel animates.</summary>
    /// <returns>Whether the page was asked for.</returns>
    public static bool OpenWindow(string text)
    {
        if (CPanel.uiAnimation > 0)
        {
            return false;
        }

        Msg = text ?? string.Empty;
        UIAssistant.Instance?.ShowPage(PageName);
        return true;
    }

    protected override void OnEnable()
    {
        if (msgLbl != null)
        {
            msgLbl.Text = Msg;
        }
    }
}
