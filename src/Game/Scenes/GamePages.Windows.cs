/*
 * Lays out the resurrection offer and the result page inside panels they are given. Both put their
 * main content under a child named "Card", the name the page set passes to its pop clips, so the
 * card scales while the dimming beside it does not. The resurrection page hands its controls to a
 * ResurrectionWindow and returns it; the result page returns nothing and ends by attaching its
 * celebration and standing.
 */
using System.Numerics;
using Ember;
using Ember.Interface;

internal static partial class GamePages
{
    private static ResurrectionWindow BuildResurrection(Transform panel)
    {
        var dim = Widgets.Image(panel, "Dim", Palette.GameDim);
        Widgets.LayoutOf(dim).Stretch();
        var card = UiKit.CardImage(panel, "Card", radius: 60f);
        Widgets.LayoutOf(card).Place(new Vector2(0.5f, 0.5f), new Vector2(0f, 60f), new Vector2(900f, 880f));
        var title = UiKit.Phrase(card.Transform, "Title", "resurrection/title", 100f, Palette.GameGold);
        Widgets.LayoutOf(title).Parent().Centre(new Vector2(0.5f, 0.5f), new Vector2(0f, 310f), new Vector2(800f, 150f));
        var text = UiKit.Phrase(card.Transform, "Description", "resurrection/description", 50f, Palette.GameSoftText);
        text.WordWrap = true;
        Widgets.LayoutOf(text).Parent().Centre(new Vector2(0.5f, 0.5f), new Vector2(0f, 165f), new Vector2(760f, 140f));

        var barBack = Widgets.Image(card.Transform, "Time", new Color(0.05f, 0.06f, 0.16f), cornerRadius: 20f);
        barBack.RaycastTarget = false;
        Widgets.LayoutOf(barBack).Centre(new Vector2(0.5f, 0.5f), new Vector2(0f, 40f), new Vector2(720f, 44f));
        var bar = Widgets.Image(barBack.Transform, "Fill", Palette.GameGold, cornerRadius: 16f);
        bar.RaycastTarget = false;
        bar.Fill = ImageFill.FromLeft;
        // Leaves a fill of 708 by 32 inside the 720 by 44 back, so the radius of 16 rounds its
        // ends fully. The fill empties or grows from the left edge through the image's fill
        // amount.
        Widgets.LayoutOf(bar).Inset(6f, 6f, 6f, 6f);

        var window = panel.GameObject.AddComponent<ResurrectionWindow>();
        var ok = UiKit.Button(card.Transform, "Ok", "resurrection/watch", Palette.GameGreen, null, 60f);
        Widgets.LayoutOf(ok).Centre(new Vector2(0.5f, 0.5f), new Vector2(0f, -120f), new Vector2(640f, 170f));
        var cancel = UiKit.Button(card.Transform, "Cancel", "resurrection/nothanks", new Color(0.32f, 0.34f, 0.5f), null, 50f);
        Widgets.LayoutOf(cancel).Centre(new Vector2(0.5f, 0.5f), new Vector2(0f, -305f), new Vector2(480f, 120f));
        // These fields are set after AddComponent has returned, so the window cannot use them
        // while it is being added.
        window.okBtn = ok;
        window.cancelBtn = cancel;
        window.timeBar = bar;
        return window;
    }

    private static void BuildResult(Transform panel)
    {
        var dim = Widgets.Image(panel, "Dim", new Color(0.02f, 0.02f, 0.08f, 0.45f));
        Widgets.LayoutOf(dim).Stretch();
        var glow = Widgets.Image(panel, "Glow", new Color(1f, 0.85f, 0.4f, 0.35f), GameArt.SoftDotSprite);
        glow.RaycastTarget = false;
        Widgets.LayoutOf(glow).Place(new Vector2(0.5f, 0.5f), new Vector2(0f, 120f), new Vector2(1300f, 1300f));
        UiKit.Pulse(glow.GameObject, 0.08f, 1.6f);
        var card = UiKit.CardImage(panel, "Card", radius: 60f);
        Widgets.LayoutOf(card).Place(new Vector2(0.5f, 0.5f), new Vector2(0f, 100f), new Vector2(900f, 560f));
        var title = UiKit.Phrase(card.Transform, "Title", "result/title", 104f, Palette.GameGold);
        Widgets.LayoutOf(title).Parent().Centre(new Vector2(0.5f, 0.5f), new Vector2(0f, 20f), new Vector2(840f, 170f));
        var level = UiKit.Phrase(card.Transform, "Level", "result/level", 64f, Palette.GameText, UiKit.LevelMask());
        // Throws if the phrase's object has no DinaLabel. The menu's level label uses the same
        // LevelMask but keeps the default for this flag.
        level.GetComponent<DinaLabel>()!.followsChanges = false;
        Widgets.LayoutOf(level).Parent().Centre(new Vector2(0.5f, 0.5f), new Vector2(0f, -130f), new Vector2(800f, 110f));
        var stars = new Image[3];
        for (var i = 0; i < 3; i++)
        {
            var star = Widgets.Image(card.Transform, "Star" + i, Color.White, GameArt.StarSprite);
            stars[i] = star;
            star.RaycastTarget = false;
            // Gives x of -210, 0 and 210. The middle star is 220 wide and raised by 30, the outer
            // ones are 170, so 15 units stay free between neighbours: 210 - 85 - 110.
            var x = (i - 1) * 210f;
            var size = i == 1 ? 220f : 170f;
            Widgets.LayoutOf(star).Centre(new Vector2(0.5f, 1f), new Vector2(x, i == 1 ? 30f : 0f), new Vector2(size, size));
            // The last argument comes to 0.9, 1.1 and 1.3, so the stars do not pulse in step.
            UiKit.Pulse(star.GameObject, 0.15f, 0.9f + (0.2f * i));
        }

        // Must follow the loop, as the array's slots are null until then.
        ResultCelebration.AddTo(panel, card, stars);
        // The ranking instance is read once, while the pages are being built, not when the result
        // opens.
        ResultStanding.AddTo(panel, RankingSystem.Instance);
    }
}
