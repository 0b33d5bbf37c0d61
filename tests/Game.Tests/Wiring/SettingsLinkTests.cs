/*
 * Boots the game, taps the link buttons on its settings page and compares the addresses handed to
 * the process starter. The starter is a list's Add, so no browser opens and the order of the taps
 * is kept. It and the language source are static hooks, set before the boot and put back in the
 * finally block.
 */
using System.Diagnostics;
using CrystalRail.Tests.Gameplay;
using Ember;

namespace CrystalRail.Tests.Wiring;

/// <summary>The settings page of the real game scene carries the three link buttons of the app services.</summary>
public sealed class SettingsLinkTests : GameTest
{
    [Theory]
    [InlineData("German", "https://halvorix.example/policy/privacy-deutsch.html")]
    [InlineData("Korean", "https://halvorix.example/policy/privacy-korea.html")]
    [InlineData("English", "https://halvorix.example/policy/index.html")]
    public void TheStorePageTheDeveloperPageAndThePrivacyPageOfTheDevicesLanguageOpenFromTheSettings(string language, string privacy)
    {
        var started = new List<ProcessStartInfo>();
        LinkOpener.ProcessStarter = started.Add;
        SystemLanguages.systemLanguageSource = () => language;
        try
        {
            BootGame();
            UIAssistant.Instance!.ShowPage(SettingsPage.PageName);
            Assert.True(Host.RunUntil(static () => CPanel.uiAnimation <= 0, 300));
            foreach (var button in new[] { "StorePage", "DeveloperPage", "Privacy" })
            {
                Host.Tap(Centre("UI/Settings/Window/Content/" + button));
                Host.RunFrames(1);
            }

            // Single() throws unless each start carries exactly one argument, and the expected
            // addresses follow the tap order.
            Assert.Equal(
                new[] { Project.Instance!.internalAppLink, ServiceAssistant.Instance!.companyPageAddress, privacy },
                started.Select(s => s.ArgumentList.Single()));

            // The store page waits out page animations, as its button always has.
            UIAssistant.Instance.ShowPage(SessionAssistant.MenuPage);
            UIAssistant.Instance.ShowPage(SettingsPage.PageName);
            // No wait for uiAnimation comes before this tap, unlike the first round, so the count
            // must stay at 3.
            Host.Tap(Centre("UI/Settings/Window/Content/StorePage"));
            Assert.Equal(3, started.Count);
            Assert.Empty(Errors);
        }
        finally
        {
            LinkOpener.Reset();
            SystemLanguages.systemLanguageSource = null;
        }
    }
}
