using Ember;
using Ember.Interface;

/// <summary>A terms-of-use panel whose texts follow the device's language, in English when the scene data has none for it. Main thread.</summary>
public class MyTermsOfUse : Script
{
    public Button? confirmBtn;
    public Button? detailViewBtn;
    public TextLabel? contentLbl;
    public TextLabel? detailViewLbl;
    public TextLabel? titleLbl;
    public TextLabel? agreeLbl;
    public List<LocalizationInfo> title = new();
    public List<LocalizationInfo> detailView = new();
    public List<LocalizationInfo> content = new();
    public List<LocalizationInfo> agree = new();

    /// <summary>The language <see cref="TestSet"/> tries.</summary>
    public SystemLanguage testLang = SystemLanguage.English;

    /// <summary>Shows the texts of <paramref name="lang"/>.</summary>
    public void SetLang(SystemLanguage lang)
    {
        Write(titleLbl, title, lang);
        Write(detailViewLbl, detailView, lang);
        Write(contentLbl, content, lang);
        Write(agreeLbl, agree, lang);
    }

    /// <summary>Tries the texts of <see cref="testLang"/> (a developer button).</summary>
    public void TestSet() => SetLang(testLang);

    protected override void Start() => SetLang(LocalizationInfo.TextLanguage(SystemLanguages.Device));

    private static void Write(TextLabel? label, List<LocalizationInfo> texts, SystemLanguage lang)
    {
        var text = LocalizationInfo.Find(texts, lang);
        if (label != null && text != null)
        {
            label.Text = text;
        }
    }
}
