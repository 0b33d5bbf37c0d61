using Ember;

/// <summary>
/// Every page of the shell at once: the store, the daily reward window, the bonus page, the settings, the message
/// window, the rate-it page and the cloud save's pages, in that order (later ones draw over earlier ones). The game scene adds them to its
/// page manager with one call: <c>ShellPages.AddTo(uiAssistant, pageCanvas)</c>, where the canvas is under the
/// page manager's object (or one of its modules) so that its panels are collected.
/// </summary>
public sealed class ShellPages
{
    private ShellPages(StorePage store, DailyRewardPage daily, BonusPage bonus, SettingsPage settings, MessagePage message, ReviewPage review, CloudPages cloud)
    {
        this.cloud = cloud;
        this.store = store;
        this.daily = daily;
        this.bonus = bonus;
        this.settings = settings;
        this.message = message;
        this.review = review;
        pages = new List<UIAssistant.Page> { store.page, daily.page, bonus.page, settings.page, message.page, review.page };
        pages.AddRange(cloud.pages);
    }

    public readonly StorePage store;
    public readonly DailyRewardPage daily;
    public readonly BonusPage bonus;
    public readonly SettingsPage settings;
    public readonly MessagePage message;
    public readonly ReviewPage review;
    public readonly CloudPages cloud;

    /// <summary>The page records, in build order.</summary>
    public readonly List<UIAssistant.Page> pages;

    /// <summary>Builds every page under <paramref name="canvas"/>.</summary>
    public static ShellPages Build(Transform canvas, IReadOnlyList<MyCharacterInfo>? roster = null) => new(
        StorePage.Build(canvas, roster),
        DailyRewardPage.Build(canvas),
        BonusPage.Build(canvas),
        SettingsPage.Build(canvas),
        MessagePage.Build(canvas),
        ReviewPage.Build(canvas),
        CloudPages.Build(canvas));

    /// <summary>
    /// Builds every page under <paramref name="canvas"/> and adds their records to <paramref name="manager"/>.
    /// The pop-ups (all but the store) leave <paramref name="keepUnder"/> as they are, so the page they open
    /// over stays on screen behind them.
    /// </summary>
    public static ShellPages AddTo(UIAssistant manager, Transform canvas, IReadOnlyList<MyCharacterInfo>? roster = null, params CPanel[] keepUnder)
    {
        ArgumentNullException.ThrowIfNull(manager);
        var shell = Build(canvas, roster);
        shell.KeepUnderPopups(keepUnder);
        manager.pages.AddRange(shell.pages);
        return shell;
    }

    /// <summary>Makes the pop-ups leave these panels as they are.</summary>
    public void KeepUnderPopups(params CPanel[] panels)
    {
        foreach (var popup in new[] { daily.page, bonus.page, settings.page, message.page, review.page })
        {
            popup.ignoring_panels.AddRange(panels);
        }

        foreach (var popup in cloud.pages)
        {
            popup.ignoring_panels.AddRange(panels);
        }

        // A load reloads the level behind a full-screen "Loading", which hides the page below; its result then
        // shows over that page again (the menu it leads to), not over the bare level.
        cloud.loaded.panels.InsertRange(0, panels);
    }
}
