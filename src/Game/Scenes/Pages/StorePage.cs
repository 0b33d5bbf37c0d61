/*
 * Builds the store's object tree from code and hands its widgets to the scripts that run them.
 * Build picks a roster, prepares the portraits, creates the panel, then runs the section builders,
 * background first so that the rest draws over it. The roster is split at
 * MyCharacterInfo.VIPCharacterStartIndex: entries at or above it become tiles in BuildVip, the
 * others become rows through BuildList, BuildRow and Track. Buying, selecting and upgrading are
 * not done here; the builders just fill the fields of the attached components. Section positions
 * are fixed numbers that depend on one another, so a new height in one must be carried into those
 * below.
 */
using System.Numerics;
using Ember;
using Ember.Clips;
using Ember.Interface;
using static PageStyle;
using static Palette;

/// <summary>
/// The character store, a full-screen page: a header with the back button and the coin count, a free-coins
/// video button and a diamond exchange, the VIP characters in a strip, and a scrolling list of the regular
/// characters with their buy, select and upgrade controls. The list scrolls to the current character when the
/// page opens. Call <see cref="Build"/> while composing the game scene and add <see cref="page"/> to the page
/// manager.
/// </summary>
public sealed class StorePage
{
    /// <summary>The page's name.</summary>
    public const string PageName = "Store";

    /// <summary>Height of one row of the list, gap included.</summary>
    public const float RowStride = 384f;

    /// <summary>Diamonds one exchange costs.</summary>
    public const int ExchangeCost = 10;

    /// <summary>Coins one exchange gives.</summary>
    public const int ExchangeReward = 250;

    /// <summary>
    /// Must stay below RowStride; the difference, 384 - 360 = 24, is the gap between two rows.
    /// </summary>
    private const float RowHeight = 360f;
    /// <summary>
    /// Distance from the page's top to the list. The VIP strip is placed at 370 with a height of
    /// 340, so it ends at 710 and the list starts 20 below it; a taller strip needs a larger value
    /// here.
    /// </summary>
    private const float ListTop = 730f;

    private StorePage(CPanel panel)
    {
        this.panel = panel;
        page = PageOf(PageName, panel);
    }

    public readonly CPanel panel;
    public readonly UIAssistant.Page page;
    /// <summary>
    /// In roster order with the VIP entries left out, so a position in this list is not a character
    /// index; use the row's own index field for that. Runs parallel to focus.items.
    /// </summary>
    public readonly List<StoreCharacterItem> rows = new();
    public readonly List<VIPCannon> vipButtons = new();
    /// <summary>
    /// This field and the three below stay null through the constructor; BuildOffers and BuildList
    /// set them, so they can be relied on once Build has returned.
    /// </summary>
    public ScrollView list = null!;
    public CurCharacterFocuse focus = null!;
    public CoinsPackAD freeCoins = null!;
    public ExchangeItem exchange = null!;

    /// <summary>
    /// Builds the page under <paramref name="canvas"/> (a child of the page manager's object, or one of its
    /// modules). The rows follow <paramref name="roster"/>: the scene's roster when it already has one, else the
    /// shipped roster file; each row binds to the live roster entry of its index when it starts.
    /// </summary>
    public static StorePage Build(Transform canvas, IReadOnlyList<MyCharacterInfo>? roster = null)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        // A roster passed in wins, even an empty one, which gives a page without rows or tiles.
        // Otherwise the live list is taken if the instance exists and the list has entries; a
        // missing instance or an empty list falls through to the shipped roster.
        roster ??= MyGameAssitant.Instance is { lCharacterInfo.Count: > 0 } live ? live.lCharacterInfo : Roster.LoadShipped();
        // Comes before BuildVip and BuildList, which ask CharacterPortrait.Of for the pictures of
        // these same entries.
        CharacterPortrait.Prepare(roster);
        var store = new StorePage(PageRoot(canvas, PageName, popup: false));
        var root = store.panel.Transform;

        var ground = Widgets.Image(root, "Ground", Ground);
        Widgets.LayoutOf(ground).Stretch();
        Decorate(root);
        store.BuildHeader(root);
        store.BuildOffers(root);
        store.BuildVip(root, roster);
        store.BuildList(root, roster);
        return store;
    }

    private static void Decorate(Transform root)
    {
        // Soft round shapes behind everything, so the ground is not one flat colour.
        (Vector2 Anchor, Vector2 At, float Size)[] blobs =
        {
            (new(0f, 1f), new(-120f, 80f), 620f),
            (new(1f, 0.55f), new(160f, 0f), 700f),
            (new(0f, 0f), new(-80f, -160f), 560f),
        };
        for (var i = 0; i < blobs.Length; i++)
        {
            // A corner radius of half the side turns the square box into a circle: size 620 gets
            // radius 310.
            var blob = Box(root, "Blob " + i, GroundLight.WithAlpha(0.35f), blobs[i].Size / 2f);
            Widgets.LayoutOf(blob).Place(blobs[i].Anchor, blobs[i].At, new Vector2(blobs[i].Size, blobs[i].Size));
        }
    }

    private void BuildHeader(Transform root)
    {
        var back = Round(root, "Back", IconSprites.ArrowLeft, Violet, VioletLip, 130f);
        Pin(back, new Vector2(0f, 1f), new Vector2(36f, -40f), new Vector2(130f, 130f));
        // No click handler is attached here; this component is what ties the button to going back
        // to the previous page.
        back.GameObject.AddComponent<AndroidBackButton>().isShowPreviousPage = true;

        var title = Phrase(root, "Title", "store/title", 72f, Color.White, TextAlignment.MiddleLeft, bold: true);
        Pin(title, new Vector2(0f, 1f), new Vector2(196f, -50f), new Vector2(470f, 110f));

        var coins = CoinChip(root);
        // CoinChip returns a part inside the chip, so it is the parent that has to be placed. The
        // parent must carry a LayoutRect, or this line throws.
        coins.Transform.Parent!.GameObject.GetComponent<LayoutRect>()!.Place(Vector2.One, new Vector2(-36f, -54f), new Vector2(330f, 84f));
    }

    private void BuildOffers(Transform root)
    {
        // The two offers share one line. Measured from the middle, this button covers -500 to 60
        // (centre -220, width 560) and the exchange 80 to 500 (centre 290, width 420), which
        // leaves 20 between them and matches the 1000 width of the VIP strip.
        var video = Chunky(root, "FreeCoins", "Free coins", Blue, BlueLip, new Vector2(560f, 130f), 46f, IconSprites.Play);
        Row(video, 210f, new Vector2(560f, 130f), -220f);
        Localize(CaptionOf(video), "menu/freecoins");
        // The wide side insets keep the caption clear of the play icon on one side and the reward
        // count on the other.
        Widgets.LayoutOf(CaptionOf(video)).Inset(118f, 6f, 150f, 6f);
        var faceT = video.Transform.Find("Face")!;
        var count = Text(faceT, "Reward", "X 20", 46f, Gold, TextAlignment.MiddleRight, bold: true);
        Widgets.LayoutOf(count).Set(new Vector2(1f, 0f), Vector2.One, new Vector2(1f, 0.5f), new Vector2(-26f, 0f), new Vector2(140f, 0f));
        freeCoins = video.GameObject.AddComponent<CoinsPackAD>();
        freeCoins.showBtn = video;
        freeCoins.rewardCountLbl = count;

        var swap = Chunky(root, "Exchange", "10  \u25B6  250", Orange, OrangeLip, new Vector2(420f, 130f), 46f, IconSprites.Diamond);
        Row(swap, 210f, new Vector2(420f, 130f), 290f);
        var caption = CaptionOf(swap);
        // Replaces the literal caption with one made from the constants that also set costCount
        // and rewardCount below, so the displayed price cannot drift from the configured one.
        caption.Text = ExchangeCost + "  \u25B6  " + ExchangeReward;
        Widgets.LayoutOf(caption).Inset(112f, 6f, 96f, 6f);
        var coin = Icon(swap.Transform.Find("Face")!, "Coin", IconSprites.Coin, 78f);
        Widgets.LayoutOf(coin).Place(new Vector2(1f, 0.5f), new Vector2(-20f, 0f), new Vector2(78f, 78f));
        exchange = swap.GameObject.AddComponent<ExchangeItem>();
        exchange.buyBtn = swap;
        exchange.costItem = ItemID.Diamond;
        exchange.costCount = ExchangeCost;
        exchange.rewardItem = ItemID.coin;
        exchange.rewardCount = ExchangeReward;
    }

    private void BuildVip(Transform root, IReadOnlyList<MyCharacterInfo> roster)
    {
        var strip = Card(root, "Vip", new Color(0.36f, 0.24f, 0.72f), 40f);
        Row(Frame(strip), 370f, new Vector2(1000f, 340f));
        var crown = Icon(strip.Transform, "Crown", IconSprites.Crown, 80f);
        Widgets.LayoutOf(crown).Place(new Vector2(0f, 1f), new Vector2(30f, -10f), new Vector2(80f, 80f));
        var heading = Phrase(strip.Transform, "Heading", "store/vip", 50f, Gold, TextAlignment.MiddleLeft, bold: true);
        Widgets.LayoutOf(heading).Place(new Vector2(0f, 1f), new Vector2(122f, -14f), new Vector2(400f, 70f));

        var vip = new List<MyCharacterInfo>();
        for (var i = 0; i < roster.Count; i++)
        {
            // The same threshold, with the test reversed, selects the rows in BuildList, so an
            // entry lands in either the strip or the list and not in both.
            if (roster[i].index >= MyCharacterInfo.VIPCharacterStartIndex)
            {
                vip.Add(roster[i]);
            }
        }

        const float tile = 290f;
        for (var i = 0; i < vip.Count; i++)
        {
            // Centres the tiles as a group, 314 apart. With three tiles, i - 1 gives x = -314, 0
            // and 314, a total width of 918 inside the 1000 strip; a fourth would need 1232 and no
            // longer fit.
            var x = (i - ((vip.Count - 1) / 2f)) * (tile + 24f);
            var button = Chunky(strip.Transform, "VIP " + vip[i].index, string.Empty, new Color(1f, 0.93f, 0.7f), GoldLip, new Vector2(tile, 226f), radius: 28f);
            Pin(button, new Vector2(0.5f, 0f), new Vector2(x, 22f), new Vector2(tile, 226f));
            var face = button.Transform.Find("Face")!;
            // The button was made with an empty caption; the portrait and name below take its
            // place. The lookups rely on the child names "Face" and "Label" and fail on null if
            // those change.
            face.Find("Label")!.GameObject.SetActive(false);
            var portrait = Icon(face, "Portrait", CharacterPortrait.Of(vip[i]), 170f);
            Widgets.LayoutOf(portrait).Place(new Vector2(0.5f, 1f), new Vector2(0f, -6f), new Vector2(170f, 170f));
            var name = Text(face, "Name", vip[i].name, 38f, Ink, bold: true);
            Widgets.LayoutOf(name).Set(Vector2.Zero, new Vector2(1f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 6f), new Vector2(-20f, 46f));
            var check = CheckMark(button.Transform);
            var vipButton = button.GameObject.AddComponent<VIPCannon>();
            // The character's roster index, not the tile's place in the strip.
            vipButton.index = vip[i].index;
            vipButton.btn = button;
            vipButton.checkMark = check;
            vipButton.selectAni = AddBounce(button.GameObject);
            vipButtons.Add(vipButton);
        }
    }

    private void BuildList(Transform root, IReadOnlyList<MyCharacterInfo> roster)
    {
        // Counted ahead of the rows because the scroll view needs its content height when it is
        // created: three rows give 3 * 384 + 24 = 1176.
        var regular = 0;
        for (var i = 0; i < roster.Count; i++)
        {
            if (roster[i].index < MyCharacterInfo.VIPCharacterStartIndex)
            {
                regular++;
            }
        }

        list = Widgets.ScrollView(root, "List", (regular * RowStride) + 24f, Color.Clear);
        // Stretches with the page. The height is the page's less 754 and the centre sits 353 below
        // the middle, which puts the top edge ListTop (730) below the page's top and the bottom
        // edge 24 above its bottom.
        Widgets.LayoutOf(list).Set(Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), new Vector2(0f, -ListTop / 2f + 12f), new Vector2(-40f, -ListTop - 24f));
        // The list's image is clear but still takes pointer hits, so a drag that begins in the gap
        // between rows can reach the list.
        list.GetComponent<Image>()!.RaycastTarget = true;
        focus = list.GameObject.AddComponent<CurCharacterFocuse>();
        focus.scroll = list;

        var content = list.Content!.Transform;
        // Counts the rows built, apart from i, so that skipped VIP entries leave no holes in the
        // list.
        var n = 0;
        for (var i = 0; i < roster.Count; i++)
        {
            if (roster[i].index >= MyCharacterInfo.VIPCharacterStartIndex)
            {
                continue;
            }

            var row = BuildRow(content, roster[i], n);
            rows.Add(row);
            focus.items.Add(Frame(row.bgImage!));
            n++;
        }
    }

    /// <summary>
    /// The position argument sets the row's place and character.index its identity. Row 0 has its
    /// centre at -12 - 180 = -192 and row 1 at -576, one RowStride lower.
    /// </summary>
    private static StoreCharacterItem BuildRow(Transform content, MyCharacterInfo character, int position)
    {
        var sheet = Card(content, "Row " + character.index);
        // Pivot in the middle: the list focus brings a row's position to the middle of the view.
        Frame(sheet).Set(new Vector2(0f, 1f), Vector2.One, new Vector2(0.5f, 0.5f), new Vector2(0f, -12f - (position * RowStride) - (RowHeight / 2f)), new Vector2(-24f, RowHeight));
        // The component and the bounce go on the sheet's parent, the same frame that is positioned
        // above and given to the list focus, not on the sheet itself.
        var row = sheet.Transform.Parent!.GameObject.AddComponent<StoreCharacterItem>();
        row.index = character.index;
        row.bgImage = sheet;
        row.selectAni = AddBounce(sheet.Transform.Parent.GameObject, size: 1.03f);
        var t = sheet.Transform;

        // Left: the character on a tile, its name, and the buy or select button under it.
        var tile = Box(t, "Tile", new Color(0.87f, 0.92f, 1f), 30f);
        Widgets.LayoutOf(tile).Place(new Vector2(0f, 1f), new Vector2(20f, -18f), new Vector2(270f, 232f));
        var portrait = Icon(tile.Transform, "Portrait", CharacterPortrait.Of(character), 196f);
        Widgets.LayoutOf(portrait).Place(new Vector2(0.5f, 1f), new Vector2(0f, -2f), new Vector2(196f, 196f));
        var nameStrip = Box(tile.Transform, "NameStrip", Ink.WithAlpha(0.78f), 22f);
        Widgets.LayoutOf(nameStrip).Set(Vector2.Zero, new Vector2(1f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 8f), new Vector2(-16f, 52f));
        var name = Text(nameStrip.Transform, "Name", character.name, 38f, Color.White, bold: true);
        Widgets.LayoutOf(name).Inset(8f, 0f, 8f, 0f);
        row.checkMark = CheckMark(tile.Transform);

        var buy = Chunky(t, "Buy", character.cost.ToString(System.Globalization.CultureInfo.InvariantCulture), Green, GreenLip, new Vector2(270f, 92f), 46f, IconSprites.Coin);
        Pin(buy, new Vector2(0f, 0f), new Vector2(20f, 16f), new Vector2(270f, 92f));
        row.buyBtn = buy;
        row.costText = CaptionOf(buy);

        // Occupies the same rectangle as the buy button, so a change of size or place has to be
        // made to both.
        var select = Chunky(t, "Select", "Select", Blue, BlueLip, new Vector2(270f, 92f), 44f);
        Pin(select, new Vector2(0f, 0f), new Vector2(20f, 16f), new Vector2(270f, 92f));
        row.selectBtn = select;
        row.selectLbl = CaptionOf(select);

        // Right: the two upgrade tracks.
        Track(t, "Hit", 20f, MyCharacterInfo.MaxHitLevel, row, hit: true);
        Track(t, "FireInterval", 186f, MyCharacterInfo.MaxFireIntervalLevel, row, hit: false);
        return row;
    }

    /// <summary>
    /// Builds one upgrade track and stores its widgets in the row. The tops 20 and 186 with a
    /// height of 154 give spans of 20 to 174 and 186 to 340, both inside the 360 row. The levels
    /// argument must be at least 1, as the pip width is divided by it.
    /// </summary>
    private static void Track(Transform card, string name, float top, int levels, StoreCharacterItem row, bool hit)
    {
        var block = Widgets.Element(card, name);
        block.Set(new Vector2(0f, 1f), Vector2.One, new Vector2(0f, 1f), new Vector2(314f, -top), new Vector2(-334f, 154f));
        var b = block.Transform;

        var title = Text(b, "Title", string.Empty, 40f, Ink, TextAlignment.MiddleLeft, bold: true);
        Widgets.LayoutOf(title).Place(new Vector2(0f, 1f), Vector2.Zero, new Vector2(330f, 52f));
        var value = Text(b, "Value", string.Empty, 42f, Violet, TextAlignment.MiddleRight, bold: true);
        Widgets.LayoutOf(value).Place(new Vector2(0f, 1f), new Vector2(330f, 0f), new Vector2(120f, 52f));
        var level = Text(b, "Level", string.Empty, 34f, InkSoft, TextAlignment.MiddleLeft);
        Widgets.LayoutOf(level).Place(new Vector2(0f, 1f), new Vector2(0f, -54f), new Vector2(450f, 44f));

        var pips = new List<Image>();
        // Shares 450 among the pips after taking out the gaps of 6. With 10 levels, (450 - 54) /
        // 10 = 39.6, and the last pip ends at 9 * 45.6 + 39.6 = 450, level with the slider's end.
        var width = (450f - ((levels - 1) * 6f)) / levels;
        for (var i = 0; i < levels; i++)
        {
            var pip = Box(b, "Pip " + i, row.pipOffColor, 8f);
            Widgets.LayoutOf(pip).Place(new Vector2(0f, 1f), new Vector2(i * (width + 6f), -108f), new Vector2(width, 26f));
            pips.Add(pip);
        }

        // The slider shows the top level reached; the marks above show every level.
        var slider = Gauge(b, "Slider", Gold, new Vector2(450f, 10f));
        Widgets.LayoutOf(slider).Place(new Vector2(0f, 1f), new Vector2(0f, -142f), new Vector2(450f, 10f));
        // Clears the image on the slider's own object, so no background bar shows behind its fill.
        slider.GetComponent<Image>()!.Color = Color.Clear;

        var up = Chunky(b, "Up", "0", Orange, OrangeLip, new Vector2(196f, 118f), 44f, IconSprites.Coin);
        Pin(up, new Vector2(1f, 0.5f), new Vector2(0f, 0f), new Vector2(196f, 118f));
        Widgets.LayoutOf(CaptionOf(up)).Inset(82f, 6f, 14f, 6f);
        var max = Box(b, "Max", Gold, 26f);
        Widgets.LayoutOf(max).Place(new Vector2(1f, 0.5f), Vector2.Zero, new Vector2(180f, 84f));
        var maxText = Phrase(max.Transform, "Text", "upgrade/max", 46f, Color.White, bold: true);
        Widgets.LayoutOf(maxText).Stretch();
        // Shares its anchor with the upgrade button and would cover it, so it starts hidden; the
        // row gets the object and can show it later.
        max.GameObject.SetActive(false);

        // Both tracks are built alike; the flag just picks which set of row fields receives them.
        // A widget added to the track needs an assignment in both branches.
        if (hit)
        {
            row.hitTitleLbl = title;
            row.hitLbl = value;
            row.hitLevelLbl = level;
            row.hitPips = pips;
            row.hitSlider = slider;
            row.hitUpBtn = up;
            row.hitUpCostLbl = CaptionOf(up);
            row.hitMaxGo = max.GameObject;
        }
        else
        {
            row.fireIntervalTitleLbl = title;
            row.fireIntervalLbl = value;
            row.fireIntervalLevelLbl = level;
            row.fireIntervalPips = pips;
            row.intervalSlider = slider;
            row.fireIntervalUpBtn = up;
            row.fireIntervalUpCostLbl = CaptionOf(up);
            row.fireIntervalMaxGo = max.GameObject;
        }
    }

    private static GameObject CheckMark(Transform parent) => PageStyle.CheckMark(parent, new Vector2(0f, 1f), new Vector2(-14f, 14f));
}
