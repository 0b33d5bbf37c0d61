/*
 * Builds the daily reward popup and returns it together with its page record and its window
 * component. Build first creates the pictures, texts, shower area and collect button, and only
 * then adds the DailyRewardWindow and hands it the pieces it works with, including a coin template
 * from FlyingCoin. No reward is paid and no coin is moved here; this code only prepares what the
 * window uses.
 */
using System.Numerics;
using Ember;
using Ember.Clips;
using Ember.Interface;
using static PageStyle;
using static Palette;

/// <summary>
/// The page "DailyRewardWindow": a gift, the coins won, a shower of coins that then fly to the coin counter,
/// and a collect button once they have landed. The reward is paid when the window is opened
/// (<see cref="DailyRewardWindow.OpenWindow"/>).
/// </summary>
public sealed class DailyRewardPage
{
    private DailyRewardPage(CPanel panel, DailyRewardWindow window)
    {
        this.panel = panel;
        this.window = window;
        // Uses the same name constant that Build gives to Popup, so the record and the panel
        // cannot end up under different names.
        page = PageOf(DailyRewardWindow.PageName, panel);
    }

    public readonly CPanel panel;
    public readonly UIAssistant.Page page;
    public readonly DailyRewardWindow window;

    /// <summary>Builds the page under <paramref name="canvas"/>.</summary>
    public static DailyRewardPage Build(Transform canvas)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        var (panel, content) = Popup(canvas, DailyRewardWindow.PageName, "daily/title", 1120f, Orange, OrangeLip);
        var c = content.Transform;

        var glow = Icon(c, "Glow", IconSprites.Glow, 520f, Gold.WithAlpha(0.55f));
        Row(glow, -40f, new Vector2(520f, 520f));
        var gift = Icon(c, "Gift", IconSprites.Gift, 300f);
        Row(gift, 60f, new Vector2(300f, 300f));
        Pulse(glow.GameObject);

        var amount = Widgets.Element(c, "Amount");
        amount.Place(new Vector2(0.5f, 1f), new Vector2(0f, -400f), new Vector2(560f, 150f));
        var coin = Icon(amount.Transform, "Coin", IconSprites.Coin, 130f);
        Widgets.LayoutOf(coin).Place(new Vector2(0f, 0.5f), new Vector2(20f, 0f), new Vector2(130f, 130f));
        // The left inset of 170 below is the coin's offset of 20, its width of 130 and 20 more, so
        // change them together.
        var count = Text(amount.Transform, "Count", "0", 120f, GoldLip, TextAlignment.MiddleLeft, bold: true);
        Widgets.LayoutOf(count).Inset(170f, 0f, 0f, 0f);
        var bounce = AddBounce(amount.GameObject, "Landed", 1.2f);

        var description = Phrase(c, "Description", "daily/description", 44f, InkSoft);
        Row(description, 570f, new Vector2(820f, 110f));
        description.WordWrap = true;

        // Coins appear over the middle of the window, then fly off.
        var shower = Widgets.Element(c, "Shower");
        shower.Place(new Vector2(0.5f, 1f), new Vector2(0f, -60f), new Vector2(760f, 520f));

        var collect = Chunky(c, "Collect", "Awesome!", Green, GreenLip, new Vector2(520f, 150f), 60f);
        Pin(collect, new Vector2(0.5f, 0f), new Vector2(0f, 30f), new Vector2(520f, 150f));
        Localize(CaptionOf(collect), "daily/collect");
        collect.GameObject.AddComponent<AndroidBackButton>().isShowPreviousPage = true;

        // Hangs from the panel and not from the popup's content, so its offset counts from the
        // panel's top right corner.
        var fallbackTarget = Widgets.Element(panel.Transform, "CoinTarget");
        fallbackTarget.Place(Vector2.One, new Vector2(-200f, -90f), new Vector2(10f, 10f));

        // Added last because its fields refer to elements made above. Nothing here hides the
        // collect button, so when it shows is up to the window.
        var window = panel.GameObject.AddComponent<DailyRewardWindow>();
        window.rewardItemPref = FlyingCoin();
        window.spawnBoundary = shower;
        window.rewardCountLbl = count;
        window.ani = bounce;
        window.closeGo = collect.GameObject;
        window.coinTarget = fallbackTarget.Transform;
        return new DailyRewardPage(panel, window);
    }

    /// <summary>The template of one coin of the shower.</summary>
    public static GameObject FlyingCoin()
    {
        var template = GameObject.CreateTemplate("Reward Coin");
        var rect = template.AddComponent<LayoutRect>();
        rect.SizeDelta = new Vector2(96f, 96f);
        var image = template.AddComponent<Image>();
        image.Sprite = IconSprites.Coin;
        // Keeps flying coins from catching taps meant for what lies beneath them.
        image.RaycastTarget = false;
        return template;
    }

    private static void Pulse(GameObject target)
    {
        var player = target.AddComponent<ClipPlayer>();
        // Keeps the glow moving while the game's time scale is zero.
        player.UnscaledTime = true;
        // The keys at 0 and 2.4 seconds hold the same scale, so the loop restarts without a jump;
        // halfway, the 520 wide glow reaches about 582.
        player.AddClip(new ClipBuilder("Pulse")
            .Wrap(ClipWrapMode.Loop)
            .Scale("", 0f, Vector3.One, KeyInterpolation.Smooth)
            .Scale("", 1.2f, new Vector3(1.12f, 1.12f, 1f), KeyInterpolation.Smooth)
            .Scale("", 2.4f, Vector3.One)
            .Build());
        // Must match the name given to the ClipBuilder above.
        player.DefaultClip = "Pulse";
        player.PlayAutomatically = true;
    }
}
