/*
 * Lays out the daily bonus popup and wires its widgets to the controller that runs it. Build
 * registers the coin word, creates the host and popup, places the rows, then adds
 * SubscriptionPackUI to the host and hands it the widgets. RewardBurst makes the effect template
 * that the controller receives. The private constructor then bundles panel, page and controller
 * for the caller.
 */
using System.Numerics;
using Ember;
using Ember.Clips;
using Ember.Interface;
using static PageStyle;
using static Palette;

/// <summary>
/// The calendar-daily bonus page "Bonus": a calendar with the day's coins, a claim button that is pressable
/// once per UTC day, the time to the next bonus while it waits, and the privacy policy link. The bonus
/// controller (<see cref="SubscriptionPackUI"/>) sits on the page's host object, which stays active while the
/// page is hidden, so the bonus turns ready (and its badge shows) without the page being open.
/// </summary>
public sealed class BonusPage
{
    /// <summary>The page's name.</summary>
    public const string PageName = "Bonus";

    /// <summary>The word the description's "{count}" is filled with.</summary>
    public const string CoinsWord = "BonusCoins";

    /// <summary>
    /// Private, so that a BonusPage comes only from Build, with its controller already wired.
    /// </summary>
    private BonusPage(CPanel panel, SubscriptionPackUI ui)
    {
        this.panel = panel;
        this.ui = ui;
        page = PageOf(PageName, panel);
    }

    public readonly CPanel panel;
    public readonly UIAssistant.Page page;
    public readonly SubscriptionPackUI ui;

    /// <summary>Builds the page under <paramref name="canvas"/>.</summary>
    public static BonusPage Build(Transform canvas)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        // The word is looked up when a label asks for it, so it follows the live controller and
        // gives 100 while there is none. Assigning by key lets a second Build replace the entry
        // instead of throwing.
        DinaLabel.words[CoinsWord] = static () =>
            (SubscriptionPackUI.Instance?.rewardDiamondCountPerDay ?? 100).ToString(System.Globalization.CultureInfo.InvariantCulture);

        var host = Widgets.Element(canvas, "BonusHost");
        host.Stretch();
        var (panel, content) = Popup(host.Transform, PageName, "bonus/title", 1160f, Green, GreenLip);
        var c = content.Transform;

        var calendar = Icon(c, "Calendar", IconSprites.Calendar, 290f);
        // Row offsets are fixed numbers that run down the page, so a taller row means moving those
        // below it. The claim button starts at 620 and is 160 high, ending at 780; the timer
        // follows at 800 and the privacy link at 900.
        Row(calendar, 10f, new Vector2(290f, 290f), -120f);
        var coin = Icon(c, "Coin", IconSprites.Coin, 200f);
        Row(coin, 120f, new Vector2(200f, 200f), 150f);
        // The text is a placeholder: the real amount is written at the end of Build, once the
        // controller exists.
        var plus = Text(c, "Amount", "+100", 96f, GoldLip, bold: true);
        Row(plus, 330f, new Vector2(400f, 120f), 150f);
        // A child of the coin, so it moves and scales with it.
        var mark = Badge(coin.Transform, "ReadyMark", "!", 78f);
        Widgets.LayoutOf(mark.GetComponent<LayoutRect>()!).Place(Vector2.One, new Vector2(10f, 10f), new Vector2(78f, 78f));

        var description = Phrase(c, "Description", "bonus/description", 46f, Ink, words: ("count", CoinsWord));
        Row(description, 470f, new Vector2(840f, 120f));
        description.WordWrap = true;

        var claim = Chunky(c, "Claim", "Claim", Green, GreenLip, new Vector2(560f, 160f), 64f, IconSprites.Coin);
        Row(claim, 620f, new Vector2(560f, 160f));
        var claimCaption = Localize(CaptionOf(claim), SubscriptionPackUI.ClaimKey);

        var timer = Box(c, "Timer", PaperDeep, 34f);
        Row(timer, 800f, new Vector2(720f, 84f));
        var timerText = Phrase(timer.Transform, "Text", "bonus/next", 42f, InkSoft, words: ("time", "Subscription Reward Remain Time"));
        Widgets.LayoutOf(timerText).Inset(20f, 0f, 20f, 0f);
        // The phrase key stays the same while the remaining time changes, so the label has to keep
        // refreshing itself or the countdown would stand still.
        timerText.GetComponent<DinaLabel>()!.update = true;

        var privacy = Widgets.Button(c, "Privacy", string.Empty);
        // The image is made clear, not removed, so the button looks like a text link but keeps its
        // graphic over the whole 420 by 80 area.
        privacy.GetComponent<Image>()!.Color = Color.Clear;
        privacy.GameObject.AddComponent<ButtonSound>();
        privacy.GameObject.AddComponent<PressSquash>();
        Row(privacy, 900f, new Vector2(420f, 80f));
        // Relies on Widgets.Button naming its text child "Label"; under another name this lookup
        // would throw.
        var privacyText = privacy.Transform.Find("Label")!.GameObject.GetComponent<TextLabel>()!;
        privacyText.Color = Blue;
        privacyText.BestFitMaxSize = 40f;
        privacyText.Alignment = TextAlignment.MiddleLeft;
        // The 70 on the left leaves room for the shield, which is 54 wide at offset 8.
        Widgets.LayoutOf(privacyText).Inset(70f, 0f, 0f, 0f);
        Localize(privacyText, "bonus/privacy");
        var shield = Icon(privacy.Transform, "Shield", IconSprites.Shield, 54f, Blue);
        Widgets.LayoutOf(shield).Place(new Vector2(0f, 0.5f), new Vector2(8f, 0f), new Vector2(54f, 54f));

        // Comes after all the widgets because it binds them. A new control that the controller
        // must drive has to be assigned here too.
        var ui = host.GameObject.AddComponent<SubscriptionPackUI>();
        ui.rewardGetBtn = claim;
        ui.privacyBtn = privacy;
        ui.diamondSpriteTrans = coin.Transform;
        ui.rewardMark = mark;
        ui.timerGo = timer.GameObject;
        ui.claimCaption = claimCaption;
        ui.rewardEffect = RewardBurst();
        plus.Text = "+" + ui.rewardDiamondCountPerDay;
        return new BonusPage(panel, ui);
    }

    /// <summary>The template of the pooled burst played where the bonus coins are.</summary>
    public static GameObject RewardBurst()
    {
        var template = GameObject.CreateTemplate("Bonus Burst");
        var rect = template.AddComponent<LayoutRect>();
        rect.SizeDelta = new Vector2(360f, 360f);
        // Sits on the root so that the clip's alpha fades the glow and all the sparkles together.
        template.AddComponent<CanvasGroup>();
        var glow = PageStyle.Box(template.Transform, "Glow", Gold, 0f, IconSprites.Glow);
        Widgets.LayoutOf(glow).Stretch();
        for (var i = 0; i < 6; i++)
        {
            // Six sparkles, 60 degrees apart on a circle of radius 150; the second lands at about
            // (75, 130).
            var angle = i * MathF.PI / 3f;
            var sparkle = PageStyle.Box(template.Transform, "Sparkle " + i, Color.White, 0f, IconSprites.Sparkle);
            Widgets.LayoutOf(sparkle).Place(new Vector2(0.5f, 0.5f), new Vector2(MathF.Cos(angle) * 150f, MathF.Sin(angle) * 150f), new Vector2(70f, 70f));
        }

        var player = template.AddComponent<ClipPlayer>();
        player.PlayAutomatically = false;
        // Unscaled time lets the burst play even while the game clock is slowed or stopped.
        player.UnscaledTime = true;
        // Grows from 0.3 to 1.3 by 0.35, then drifts to 1.5 by 0.7 while fading out. The second
        // alpha key of 1 holds it opaque until 0.35; without it the fade would begin at once.
        player.AddClip(new ClipBuilder("Burst")
            .Scale("", 0f, new Vector3(0.3f, 0.3f, 1f))
            .Scale("", 0.35f, new Vector3(1.3f, 1.3f, 1f), KeyInterpolation.Smooth)
            .Scale("", 0.7f, new Vector3(1.5f, 1.5f, 1f))
            .Alpha("", 0f, 1f)
            .Alpha("", 0.35f, 1f)
            .Alpha("", 0.7f, 0f, KeyInterpolation.Smooth)
            .Build());
        // Must match the name given to the ClipBuilder above.
        player.DefaultClip = "Burst";
        var effect = template.AddComponent<AnimationEffectPool>();
        effect.ani = player;
        return template;
    }
}
