using Ember;
using Ember.Interface;

/// <summary>
/// The update dialog of the title scene: update (answer 0) or cancel (answer 1), handed to the waiting title
/// controller. Its texts follow the device's language, in English when the scene data has none for it.
/// Main thread.
/// </summary>
public class UpdateQestion : Script
{
    public Button? cancelBtn;
    public Button? okBtn;
    public TextLabel? titlelbl;
    public TextLabel? msglbl;
    public List<LocalizationInfo> title = new();
    public List<LocalizationInfo> msg = new();

    /// <summary>Caption of the update button (optional).</summary>
    public TextLabel? okLbl;

    /// <summary>Caption of the cancel button (optional).</summary>
    public TextLabel? cancelLbl;

    public List<LocalizationInfo> ok = new();
    public List<LocalizationInfo> cancel = new();

    /// <summary>The title controller waiting for the answer.</summary>
    public MyTitleScene? ts;

    private Action? onOk;
    private Action? onCancel;

    /// <summary>Shows the texts of <paramref name="lang"/>, falling back to English.</summary>
    public void SetLang(SystemLanguage lang)
    {
        Write(titlelbl, title, lang);
        Write(msglbl, msg, lang);
        Write(okLbl, ok, lang);
        Write(cancelLbl, cancel, lang);
    }

    public void SetMyTitleScene(MyTitleScene t) => ts = t;

    /// <summary>Tries the texts of a language (a developer button).</summary>
    public void TestSet(SystemLanguage lang) => SetLang(lang);

    protected override void Start()
    {
        onCancel ??= () => ts?.SetUpdateQuestionResult(1);
        onOk ??= () => ts?.SetUpdateQuestionResult(0);
        cancelBtn?.OnClick.AddListener(onCancel);
        okBtn?.OnClick.AddListener(onOk);
        SetLang(LocalizationInfo.TextLanguage(SystemLanguages.Device));
    }

    private static void Write(TextLabel? label, List<LocalizationInfo> texts, SystemLanguage lang)
    {
        var text = LocalizationInfo.Find(texts, lang);
        if (label != null && text != null)
        {
            label.Text = text;
        }
    }
}
