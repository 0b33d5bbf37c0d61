using Ember;
using Ember.Services;

namespace CrystalRail.Tests.Services;

/// <summary>The platform stand-ins speak the player's language and never show an address of the machine.</summary>
public class ServiceTextsTests : ServiceTest
{
    [Theory]
    [InlineData("English", "Choose an account", "Cancel", "The store cannot open on this computer.", "Text copied.")]
    [InlineData("German", "Konto auswählen", "Abbrechen", "Der Store lässt sich auf diesem Computer nicht öffnen.", "Text kopiert.")]
    public void TheStandInsSpeakThePlayersLanguage(string language, string picker, string cancel, string storeNotice, string shared)
    {
        Prefs.SetString(LocalizationAssistant.LanguageKey, language);
        var holder = new GameObject("Localization");
        // The object stays inactive while the languages are added, so the component starts with
        // its list filled and the stored language to choose from.
        holder.SetActive(false);
        var phrases = holder.AddComponent<LocalizationAssistant>();
        phrases.languages.Add(SystemLanguage.English);
        phrases.languages.Add(SystemLanguage.German);
        holder.SetActive(true);
        Host.RunFrames(1);
        Assert.Equal(language, LocalizationAssistant.Instance!.current_language.ToString());
        Settings.Games.Accounts = new List<string> { "Ada Lumen" };

        PlatformServices.Games.SignInInteractively(static _ => { });
        Host.RunFrames(2);
        Assert.Equal(picker, Presenter.OpenModal(PresentedKind.AccountPicker)!.Title);
        Assert.Equal(cancel, ServiceTexts.Get("services/cancel", "Cancel"));
        Presenter.CancelAccountPicker();

        LinkOpener.Open("market://details?id=" + AppInfo.Identifier);
        Host.RunFrames(2);
        Assert.Equal(storeNotice, Presenter.Last(PresentedKind.Notice)!.Value.Text);

        PlatformServices.Share.Share("Crystal Rail", "Come and play", null, static _ => { });
        Host.RunFrames(3);
        Assert.Equal(shared, Presenter.Last(PresentedKind.Notice)!.Value.Text);
    }

    [Fact]
    public void WithoutAPhraseTheEnglishTextStands()
    {
        // Covers both ways a phrase can be missing, an empty string and null. The fallback still
        // has its placeholder filled: "Reward in {0} s" with "3" gives "Reward in 3 s".
        ServiceTexts.Lookup = static key => key == "services/skip" ? string.Empty : null;

        Assert.Equal("Skip", ServiceTexts.Get("services/skip", "Skip"));
        Assert.Equal("Reward in 3 s", ServiceTexts.Get("services/video-left", "Reward in {0} s", "3"));
    }
}
