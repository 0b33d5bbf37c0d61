using System.Numerics;
using Ember;
using Ember.Interface;
using static PageStyle;
using static Palette;

/// <summary>
/// The pages of the cloud save: "Progress" while a save or load runs (no way out: the operation ends it), and
/// its three endings, "SaveGameComplete", "LoadGameComplete" and "Error", each with one message and an OK
/// button that goes on to the page the player came for (the settings after a save or an error, the menu after
/// a load, which has reloaded the level).
/// </summary>
public sealed class CloudPages
{
    private CloudPages(UIAssistant.Page progress, UIAssistant.Page saved, UIAssistant.Page loaded, UIAssistant.Page error)
    {
        this.progress = progress;
        this.saved = saved;
        this.loaded = loaded;
        this.error = error;
        pages = new List<UIAssistant.Page> { progress, saved, loaded, error };
    }

    public readonly UIAssistant.Page progress;
    public readonly UIAssistant.Page saved;
    public readonly UIAssistant.Page loaded;
    public readonly UIAssistant.Page error;

    /// <summary>The page records, in build order.</summary>
    public readonly List<UIAssistant.Page> pages;

    /// <summary>Builds the four pages under <paramref name="canvas"/>.</summary>
    public static CloudPages Build(Transform canvas)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        return new CloudPages(
            Progress(canvas),
            Ending(canvas, GoogleSavedGame.SaveCompletePage, "settings/cloud", "savegame/complete", Blue, BlueLip, SettingsPage.PageName),
            Ending(canvas, GoogleSavedGame.LoadCompletePage, "settings/cloud", "loadgame/complete", Blue, BlueLip, GoogleSavedGame.MenuPage),
            Ending(canvas, GoogleSavedGame.ErrorPage, "error/title", "error/description", Red, RedLip, SettingsPage.PageName));
    }

    private static UIAssistant.Page Progress(Transform canvas)
    {
        var (panel, content) = Popup(canvas, GoogleSavedGame.ProgressPage, "settings/cloud", 620f, Blue, BlueLip, closeButton: false);
        var c = content.Transform;
        var cloud = Icon(c, "Icon", IconSprites.Cloud, 180f, Blue);
        Row(cloud, 40f, new Vector2(180f, 180f));
        AddBounce(cloud.GameObject, "Pulse", 1.1f).PlayAutomatically = true;
        var text = Phrase(c, "Message", "progress/title", 56f, Ink, bold: true);
        Row(text, 260f, new Vector2(800f, 100f));
        return PageOf(GoogleSavedGame.ProgressPage, panel);
    }

    private static UIAssistant.Page Ending(Transform canvas, string name, string titleKey, string messageKey, Color ribbon, Color lip, string next)
    {
        var (panel, content) = Popup(canvas, name, titleKey, 700f, ribbon, lip, closeButton: false);
        var c = content.Transform;
        var message = Phrase(c, "Message", messageKey, 52f, Ink);
        message.WordWrap = true;
        Widgets.LayoutOf(message).Inset(20f, 200f, 20f, 30f);

        var ok = Chunky(c, "OK", "OK", Green, GreenLip, new Vector2(440f, 150f), 62f);
        Pin(ok, new Vector2(0.5f, 0f), new Vector2(0f, 20f), new Vector2(440f, 150f));
        Localize(CaptionOf(ok), "message/ok");
        ok.GameObject.AddComponent<AndroidBackButton>().pageName = next;
        return PageOf(name, panel);
    }
}
