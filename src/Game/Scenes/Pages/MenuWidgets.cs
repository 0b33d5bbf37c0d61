using System.Numerics;
using Ember;
using Ember.Clips;
using Ember.Interface;
using static PageStyle;
using static Palette;

/// <summary>
/// Ready-made widgets of the shell for the game scene's own pages: tiles that open the store, the settings and
/// the bonus page, the daily reward button with its timer, the free-coins video button, and the play screen's
/// coin counter that collected coins fly to. Each is made under the given parent at its own size, centred;
/// place it with its layout rectangle (<c>Widgets.LayoutOf(widget).Place(...)</c>).
/// </summary>
public static class MenuWidgets
{
    /// <summary>Size of a menu tile.</summary>
    public static readonly Vector2 TileSize = new(220f, 240f);

    /// <summary>A tile that opens the store; its badge shows when something there is affordable.</summary>
    public static ShowPageBtn StoreButton(Transform parent)
    {
        var tile = Tile(parent, "StoreButton", IconSprites.Crown, "menu/store", Violet, VioletLip);
        var badge = Badge(tile.Transform, "Mark");
        Widgets.LayoutOf(badge.GetComponent<LayoutRect>()!).Place(Vector2.One, new Vector2(8f, 8f), new Vector2(64f, 64f));
        tile.GameObject.AddComponent<StoreMark>().mark = badge;
        return Opens(tile, StorePage.PageName);
    }

    /// <summary>A tile that opens the settings.</summary>
    public static ShowPageBtn SettingsButton(Transform parent) =>
        Opens(Tile(parent, "SettingsButton", IconSprites.Gear, "menu/settings", Blue, BlueLip), SettingsPage.PageName);

    /// <summary>
    /// A tile that opens the bonus page; its badge shows while the bonus is ready (it becomes the bonus
    /// controller's badges when <paramref name="bonus"/> is given).
    /// </summary>
    public static ShowPageBtn BonusButton(Transform parent, BonusPage? bonus = null)
    {
        var tile = Tile(parent, "BonusButton", IconSprites.Calendar, "menu/bonus", Green, GreenLip);
        var badge = Badge(tile.Transform, "Mark");
        Widgets.LayoutOf(badge.GetComponent<LayoutRect>()!).Place(Vector2.One, new Vector2(8f, 8f), new Vector2(64f, 64f));
        badge.SetActive(false);
        if (bonus != null)
        {
            bonus.ui.moreMarks.Add(badge);
        }

        return Opens(tile, BonusPage.PageName);
    }

    /// <summary>
    /// The daily reward button: pressable once its cooldown has passed (a "Ready!" badge shows), else greyed with
    /// the time left. It carries the daily reward controller.
    /// </summary>
    public static DailyRewardManager DailyRewardButton(Transform parent)
    {
        var tile = Tile(parent, "DailyRewardButton", IconSprites.Gift, "menu/daily", Orange, OrangeLip);
        var ready = Box(tile.Transform, "Ready", Red, 26f);
        Widgets.LayoutOf(ready).Place(new Vector2(0.5f, 1f), new Vector2(0f, 26f), new Vector2(200f, 58f));
        var readyText = Phrase(ready.Transform, "Text", "daily/ready", 38f, Color.White, bold: true);
        Widgets.LayoutOf(readyText).Inset(8f, 0f, 8f, 0f);
        AddPulse(ready.GameObject);

        // The countdown takes the place of the "ready" badge, wide enough for it on one line in every language.
        var wait = Box(tile.Transform, "Wait", Ink.WithAlpha(0.85f), 26f);
        Widgets.LayoutOf(wait).Place(new Vector2(0.5f, 1f), new Vector2(0f, 26f), new Vector2(340f, 58f));
        var waitText = Phrase(wait.Transform, "Text", "menu/daily-wait", 34f, Color.White, words: ("time", "DailyRewardTime"));
        waitText.WordWrap = false;
        Widgets.LayoutOf(waitText).Inset(10f, 0f, 10f, 0f);
        waitText.GetComponent<DinaLabel>()!.update = true;

        var manager = tile.GameObject.AddComponent<DailyRewardManager>();
        manager.rewardGetBtn = tile;
        manager.noticeGo = ready.GameObject;
        manager.timeGo = wait.GameObject;
        return manager;
    }

    /// <summary>The free-coins video button: "Free coins" and the coins a watched video pays.</summary>
    public static CoinsPackAD FreeCoinsButton(Transform parent)
    {
        var button = Chunky(parent, "FreeCoinsButton", "Free coins", Blue, BlueLip, new Vector2(460f, 130f), 44f, IconSprites.Play);
        Localize(CaptionOf(button), "menu/freecoins");
        Widgets.LayoutOf(CaptionOf(button)).Inset(110f, 6f, 124f, 6f);
        var count = Text(button.Transform.Find("Face")!, "Reward", "X 20", 44f, Gold, TextAlignment.MiddleRight, bold: true);
        Widgets.LayoutOf(count).Set(new Vector2(1f, 0f), Vector2.One, new Vector2(1f, 0.5f), new Vector2(-22f, 0f), new Vector2(120f, 0f));
        var pack = button.GameObject.AddComponent<CoinsPackAD>();
        pack.showBtn = button;
        pack.rewardCountLbl = count;
        return pack;
    }

    /// <summary>
    /// The play screen's coin counter: a coin chip whose count steps up as each collected coin lands on it.
    /// Flying coins come from the spawn pool, so the pool's interface parent must be on a canvas.
    /// </summary>
    public static CoinCollectLbl CoinCounter(Transform parent)
    {
        var pill = Box(parent, "CoinCounter", new Color(0.08f, 0.05f, 0.2f, 0.55f), 40f);
        Widgets.LayoutOf(pill).SizeDelta = new Vector2(330f, 84f);
        var icon = Icon(pill.Transform, "Icon", IconSprites.Coin, 92f);
        Widgets.LayoutOf(icon).Place(new Vector2(0f, 0.5f), new Vector2(-14f, 2f), new Vector2(92f, 92f));
        var count = Text(pill.Transform, "Count", "0", 50f, Color.White, TextAlignment.MiddleRight, bold: true);
        Widgets.LayoutOf(count).Inset(90f, 4f, 26f, 4f);
        var counter = pill.GameObject.AddComponent<CoinCollectLbl>();
        counter.coinCountlbl = count;
        counter.coinCollectPos = icon.Transform;
        counter.labelAni = AddBounce(pill.GameObject, CoinCollectLbl.HitClip, 1.15f);
        counter.coinCollectTweener = FlyingCoin();
        return counter;
    }

    /// <summary>The template of a coin that flies to the counter (a pooled collection effect).</summary>
    public static GameObject FlyingCoin()
    {
        var template = GameObject.CreateTemplate("Collect Coin");
        var rect = template.AddComponent<LayoutRect>();
        rect.SizeDelta = new Vector2(90f, 90f);
        var image = template.AddComponent<Image>();
        image.Sprite = IconSprites.Coin;
        image.RaycastTarget = false;
        var effect = template.AddComponent<MyCollectionEffect>();
        effect.icon = image;
        var count = Text(template.Transform, "Count", string.Empty, 40f, Color.White, bold: true);
        Widgets.LayoutOf(count).Place(new Vector2(0.5f, 0f), new Vector2(0f, -36f), new Vector2(120f, 50f));
        effect.countLbl = count;
        effect.offsetRange = new Vector3(60f, 60f, 0f);
        return template;
    }

    private static Button Tile(Transform parent, string name, Sprite icon, string captionKey, Color face, Color lip)
    {
        var button = Chunky(parent, name, string.Empty, face, lip, TileSize, 40f, radius: 40f);
        var faceT = button.Transform.Find("Face")!;
        var pic = Icon(faceT, "Symbol", icon, 120f);
        Widgets.LayoutOf(pic).Place(new Vector2(0.5f, 1f), new Vector2(0f, -10f), new Vector2(120f, 120f));

        // Room for two lines under the symbol: longer languages wrap between words.
        var caption = CaptionOf(button);
        Widgets.LayoutOf(caption).Set(Vector2.Zero, new Vector2(1f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 6f), new Vector2(-16f, 92f));
        caption.WordWrap = true;
        Localize(caption, captionKey);
        return button;
    }

    private static ShowPageBtn Opens(Button button, string page)
    {
        var opener = button.GameObject.AddComponent<ShowPageBtn>();
        opener.btn = button;
        opener.page = page;
        return opener;
    }

    private static void AddPulse(GameObject target)
    {
        var player = target.AddComponent<ClipPlayer>();
        player.UnscaledTime = true;
        player.AddClip(new ClipBuilder("Pulse")
            .Wrap(ClipWrapMode.Loop)
            .Scale("", 0f, Vector3.One, KeyInterpolation.Smooth)
            .Scale("", 0.5f, new Vector3(1.08f, 1.08f, 1f), KeyInterpolation.Smooth)
            .Scale("", 1f, Vector3.One)
            .Build());
        player.DefaultClip = "Pulse";
        player.PlayAutomatically = true;
    }
}
