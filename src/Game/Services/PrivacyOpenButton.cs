using Ember;
using Ember.Interface;

/// <summary>Opens the privacy-policy page of the device's language on the maker's web site on a click of <see cref="btn"/>.</summary>
public class PrivacyOpenButton : Script
{
    /// <summary>The button (scene data).</summary>
    public Button? btn;

    /// <summary>The maker's web site that serves the policy pages.</summary>
    public string siteAddress = "https://halvorix.example";

    /// <summary>The path of the policy page for a system language; "/policy/index.html" for any other.</summary>
    public static string PagePath(SystemLanguage language) => language switch
    {
        SystemLanguage.French => "/policy/privacy-france.html",
        SystemLanguage.German => "/policy/privacy-deutsch.html",
        SystemLanguage.Italian => "/policy/privacy-italiano.html",
        SystemLanguage.Japanese => "/policy/privacy-japan.html",
        SystemLanguage.Korean => "/policy/privacy-korea.html",
        SystemLanguage.Portuguese => "/policy/privacy-portugues.html",
        SystemLanguage.Russian => "/policy/privacy-pyccknn.html",
        SystemLanguage.Spanish => "/policy/privacy-spanish.html",
        SystemLanguage.Turkish => "/policy/privacy-turkce.html",
        _ => "/policy/index.html",
    };

    /// <summary>Opens the page for the device's language.</summary>
    public void Open() => LinkOpener.Open(siteAddress.TrimEnd('/') + PagePath(SystemLanguages.Device));

    protected override void Start() => btn?.OnClick.AddListener(Open);
}
