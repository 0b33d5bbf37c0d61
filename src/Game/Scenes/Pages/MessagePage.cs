/*
 * Builds the pop-up in one pass: the shared frame, then the label and button in its content area,
 * and last the controller, which is handed the label before the constructor bundles it with the
 * panel and a page record.
 */
using System.Numerics;
using Ember;
using Ember.Interface;
using static PageStyle;
using static Palette;

/// <summary>The message page "MessageWindow": one message (<see cref="MessageWindow.OpenWindow"/>) and an OK button that goes back.</summary>
public sealed class MessagePage
{
    private MessagePage(CPanel panel, MessageWindow window)
    {
        this.panel = panel;
        this.window = window;
        page = PageOf(MessageWindow.PageName, panel);
    }

    public readonly CPanel panel;
    public readonly UIAssistant.Page page;
    public readonly MessageWindow window;

    /// <summary>Builds the page under <paramref name="canvas"/>.</summary>
    public static MessagePage Build(Transform canvas)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        var (panel, content) = Popup(canvas, MessageWindow.PageName, "menu/title", 760f, Blue, BlueLip, closeButton: false);
        var c = content.Transform;
        var message = Text(c, "Message", string.Empty, 52f, Ink);
        message.WordWrap = true;
        // Text has set this floor to 30, the lesser of 52 and 30, so raising it must come after
        // that call.
        message.BestFitMinSize = 34f;
        // The 200 at the bottom clears the OK button, which spans 20 to 170.
        Widgets.LayoutOf(message).Inset(20f, 200f, 20f, 30f);

        var ok = Chunky(c, "OK", "OK", Green, GreenLip, new Vector2(440f, 150f), 62f);
        Pin(ok, new Vector2(0.5f, 0f), new Vector2(0f, 20f), new Vector2(440f, 150f));
        Localize(CaptionOf(ok), "message/ok");
        // Popup adds its own back button only with the close button, which is off here, so OK must
        // carry one.
        ok.GameObject.AddComponent<AndroidBackButton>().isShowPreviousPage = true;

        var window = panel.GameObject.AddComponent<MessageWindow>();
        window.msgLbl = message;
        return new MessagePage(panel, window);
    }
}
