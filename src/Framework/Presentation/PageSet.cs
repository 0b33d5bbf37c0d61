using System.Numerics;
using Ember;

/// <summary>
/// The page lookups, the panel switching and the screen watch that both page managers do (<see cref="UIAssistant"/>
/// over <see cref="CPanel"/>s, <see cref="Zelvanor.UI.UIManager"/> over <see cref="Zelvanor.UI.UIPanel"/>s),
/// written once; each manager keeps its own gates, history and what follows a change. Main thread.
/// </summary>
internal static class PageSet
{
    /// <summary>At the manager's creation: readies every page and gives the screen size to watch from.</summary>
    public static Vector2 Prepare<TPage>(List<TPage> pages)
        where TPage : class, IPageRecord
    {
        for (var i = 0; i < pages.Count; i++)
        {
            pages[i].Initialize();
        }

        return ScreenSize();
    }

    /// <summary>Whether the screen changed size since <paramref name="screenSize"/>, which then takes the new size.</summary>
    public static bool Resized(ref Vector2 screenSize)
    {
        var size = ScreenSize();
        if (Vector2.DistanceSquared(size, screenSize) < 1e-10f)
        {
            return false;
        }

        screenSize = size;
        return true;
    }

    /// <summary>The first page of that name; null when no page bears it.</summary>
    public static TPage? Find<TPage>(List<TPage> pages, string name)
        where TPage : class, IPageRecord
    {
        for (var i = 0; i < pages.Count; i++)
        {
            if (pages[i].PageName == name)
            {
                return pages[i];
            }
        }

        return null;
    }

    /// <summary>The first page marked default, or null.</summary>
    public static TPage? Default<TPage>(List<TPage> pages)
        where TPage : class, IPageRecord
    {
        for (var i = 0; i < pages.Count; i++)
        {
            if (pages[i].IsDefault)
            {
                return pages[i];
            }
        }

        return null;
    }

    /// <summary>The last page shown; before any, the default page (or null).</summary>
    public static TPage? Current<TPage>(List<TPage> history, List<TPage> pages)
        where TPage : class, IPageRecord => history.Count > 0 ? history[^1] : Default(pages);

    /// <summary>
    /// Shows the panels in <paramref name="shown"/> and hides every other live panel that is neither in
    /// <paramref name="left"/> nor frozen; destroyed panels are passed over.
    /// </summary>
    public static void Switch<TPanel>(List<TPanel> panels, List<TPanel> shown, List<TPanel> left, bool immediate)
        where TPanel : Component, IPagePanel
    {
        for (var i = 0; i < panels.Count; i++)
        {
            var panel = panels[i];
            if (panel == null || panel.IsDestroyed)
            {
                continue;
            }

            if (shown.Contains(panel))
            {
                panel.SetVisible(true, immediate);
            }
            else if (!left.Contains(panel) && !panel.Frozen)
            {
                panel.SetVisible(false, immediate);
            }
        }
    }

    /// <summary>The first panel whose object bears that name, or null.</summary>
    public static TPanel? FindPanel<TPanel>(List<TPanel> panels, string name)
        where TPanel : Component
    {
        for (var i = 0; i < panels.Count; i++)
        {
            if (panels[i] != null && panels[i].Name == name)
            {
                return panels[i];
            }
        }

        return null;
    }

    /// <summary>Freezes or thaws the panel of that name; no such panel does nothing.</summary>
    public static void Freeze<TPanel>(List<TPanel> panels, string name, bool value)
        where TPanel : Component, IPagePanel
    {
        if (FindPanel(panels, name) is { } panel)
        {
            panel.Frozen = value;
        }
    }

    /// <summary>Hides every panel, frozen ones included.</summary>
    public static void HideAll<TPanel>(List<TPanel> panels, bool immediate)
        where TPanel : Component, IPagePanel
    {
        for (var i = 0; i < panels.Count; i++)
        {
            panels[i]?.SetVisible(false, immediate);
        }
    }

    private static Vector2 ScreenSize() => new(Screen.Width, Screen.Height);
}
