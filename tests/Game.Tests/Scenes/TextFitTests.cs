using System.Diagnostics;
using CrystalRail.Tests.Gameplay;
using Ember;
using Ember.Interface;

namespace CrystalRail.Tests.Scenes;

/// <summary>
/// Every page of the game, in every language and at the smallest and the largest window, with the text measured
/// as the window's font measures it: no text spills out of its box and no word is split across lines.
/// </summary>
public class TextFitTests : GameTest
{
    private static readonly Lazy<ITextMeasurer?> SystemFont = new(LoadSystemFont);

    public static IEnumerable<object[]> Cases()
    {
        foreach (var language in new[] { "English", "German" })
        {
            foreach (var (w, h) in new[] { (540, 960), (1080, 1920) })
            {
                yield return new object[] { language, w, h };
            }
        }
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void EveryTextFitsItsBoxOnEveryPage(string language, int width, int height)
    {
        var measurer = TextMetrics.Current;
        TextMetrics.Current = SystemFont.Value ?? measurer;
        try
        {
            Prefs.SetString(LocalizationAssistant.LanguageKey, language);
            Screen.SetResolution(width, height, false);
            BootGame();
            var faults = new List<string>();
            var checkedLabels = 0;
            var pages = UIAssistant.Instance!.pages.Select(p => p.name).ToList();
            Assert.True(pages.Count >= 8, "pages: " + string.Join(", ", pages));
            foreach (var page in pages)
            {
                Open(page, language);
                Assert.True(Host.RunUntil(static () => CPanel.uiAnimation <= 0, 240), page + " never settled");
                Host.RunSeconds(0.5f);
                checkedLabels += Check(page, faults);
            }

            Assert.True(checkedLabels > 60, $"only {checkedLabels} labels were looked at");

            // The menu again once both rewards are claimed: their tiles count down instead.
            UIAssistant.Instance!.ShowPage(SessionAssistant.MenuPage);
            Assert.True(Host.RunUntil(static () => CPanel.uiAnimation <= 0, 240), "the menu never settled");
            World.FindAllOfType<DailyRewardManager>()[0].Claim();
            World.FindAllOfType<SubscriptionPackUI>()[0].Claim();
            UIAssistant.Instance.ShowPage(SessionAssistant.MenuPage);
            Assert.True(Host.RunUntil(static () => CPanel.uiAnimation <= 0, 240), "the menu never settled");
            Host.RunSeconds(1.5f);
            Check("Menu after the claims", faults);

            Assert.True(faults.Count == 0, $"{language} {width}×{height}:\n" + string.Join("\n", faults.Distinct()));
        }
        finally
        {
            TextMetrics.Current = measurer;
        }
    }

    private static void Open(string page, string language)
    {
        if (page == DailyRewardWindow.PageName)
        {
            DailyRewardWindow.OpenWindow(new DailyRewardManager.RewardItem { rewardCount = 100 });
        }
        else if (page == MessageWindow.PageName)
        {
            MessageWindow.OpenWindow(language == "German" ? "Dein Spielstand wurde in der Cloud gespeichert." : "Your progress is saved in the cloud.");
        }
        else
        {
            UIAssistant.Instance!.ShowPage(page);
        }
    }

    private static int Check(string page, List<string> faults)
    {
        var count = 0;
        foreach (var canvas in World.FindAllOfType<Canvas>())
        {
            foreach (var label in canvas.GameObject.GetComponentsInChildren<TextLabel>())
            {
                if (!label.GameObject.ActiveInHierarchy || label.PlainText.Trim().Length == 0 || !Visible(label))
                {
                    continue;
                }

                count++;
                var box = label.GetComponent<LayoutRect>()!.CurrentRect.Size;
                var where = $"{page}: \"{label.PlainText.Replace('\n', ' ')}\" ({Path(label.Transform)})";
                if (label.WordBroken)
                {
                    faults.Add($"{where} splits a word");
                }
                else if (label.PreferredWidth > box.X + 1f || label.PreferredHeight > box.Y + 1f)
                {
                    faults.Add($"{where} is {label.PreferredWidth:0}×{label.PreferredHeight:0} in a {box.X:0}×{box.Y:0} box");
                }
            }
        }

        return count;
    }

    // Shown: every canvas group above it lets it through.
    private static bool Visible(TextLabel label)
    {
        for (var t = label.Transform; t != null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<CanvasGroup>() is { } group && group.Alpha <= 0.01f)
            {
                return false;
            }
        }

        return label.Color.A > 0.01f;
    }

    private static string Path(Transform t) => t.Parent == null ? t.Name : Path(t.Parent) + "/" + t.Name;

    // The window's font (DejaVu Sans through fontconfig, as the backend finds it), or null without one.
    private static ITextMeasurer? LoadSystemFont()
    {
        var regular = Match("DejaVu Sans");
        if (regular == null)
        {
            return null;
        }

        return TrueTypeMetrics.Load(regular, Match("DejaVu Sans:bold"));
    }

    private static string? Match(string pattern)
    {
        try
        {
            using var process = Process.Start(new ProcessStartInfo("fc-match", ["-f", "%{file}", pattern]) { RedirectStandardOutput = true, UseShellExecute = false });
            var path = process?.StandardOutput.ReadToEnd().Trim();
            process?.WaitForExit();
            return !string.IsNullOrEmpty(path) && File.Exists(path) && path.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) ? path : null;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return null;
        }
    }
}
