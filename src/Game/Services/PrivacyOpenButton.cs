using Ember;
using Ember.Interface;

/// <summary>Opens the privacy-policy page of the device's language on the maker's web site on a click of <see cref="btn"/>.</summary>
public class PrivacyOpenButton : Script
{
    /// <summary>The button (scene data).</summary>
    public Button? btn;

    /// <summary>The maker's web site that serves the policy pages.</summary>
    public string siteAddress = "https://halvorix.example";

    /// <summary>The path of the policy page for a system language (its English name); "/policy/index.html" for any other.</summary>
    public static string PagePath(string language) => language switch
    {
        "French" => "/policy/privacy-france.html",
        "German" => "/policy/privacy-deutsch.html",
        "Italian" => "/policy/privacy-italiano.html",
        "Japanese" => "/policy/privacy-japan.html",
        "Korean" => "/policy/privacy-korea.html",
        "Portuguese" => "/policy/privacy-portugues.html",
        "Russian" => "/policy/privacy-pyccknn.html",
        "Spanish" => "/policy/privacy-spanish.html",
        "Turkish" => "/policy/privacy-turkce.html",
        _ => "/policy/index.html",
    };

    /// <summary>Opens the page for the device's language.</summary>
    public void Open() => LinkOpener.Open(siteAddress.TrimEnd('/') + PagePath(AppInfo.SystemLanguage));

    protected override void Start() => btn?.OnClick.AddListener(Open);
}
