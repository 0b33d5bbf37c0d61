/*
 * Builds the play screen's widgets and the motion clips they play. BuildField creates the parts
 * back to front and returns a FieldHud; the hit label and fever builders fill it, while the stage
 * indicator and coin counter keep their references on their own components. Each clip finds its
 * targets by object name or path below the object that holds its player, with an empty path
 * meaning that object itself. The names given at creation, such as "Body", "Ring" or "Flash", must
 * therefore match the names in the clips. Sibling order decides what is drawn on top, so the order
 * of creation matters too.
 */
using System.Numerics;
using Ember;
using Ember.Clips;
using Ember.Interface;

internal static partial class GamePages
{
    /// <summary>Most stages a level has; the indicator has a pivot for each.</summary>
    public const int MaxStages = 5;

    private static FieldHud BuildField(Transform panel, GameObject touchEffect)
    {
        // The hud's fields start out null behind null-forgiving initialisers. BuildHitLabel and
        // BuildFever have to set them before the hud is returned, and a field added to FieldHud
        // needs its assignment in one of them, or its first use throws.
        var hud = new FieldHud();

        // The touch surface lies under everything else of the page, so the rest lets the pointer through.
        var touch = Widgets.Image(panel, "Touch", Color.Clear);
        // The image is fully transparent and there only to catch the pointer across the page, so
        // its RaycastTarget is left on.
        Widgets.LayoutOf(touch).Stretch();
        var hand = touch.GameObject.AddComponent<PlayerHandControl>();
        hand.touchEffect = touchEffect;

        BuildIndicator(panel);
        BuildCoinCounter(panel);
        BuildHitLabel(panel, hud);
        BuildFever(panel, hud);

        var hint = UiKit.CardImage(panel, "Hint", new Color(0.1f, 0.12f, 0.3f, 0.7f), 56f);
        hint.RaycastTarget = false;
        Widgets.LayoutOf(hint).Place(new Vector2(0.5f, 0f), new Vector2(0f, 520f), new Vector2(600f, 120f));
        var hintLabel = UiKit.Phrase(hint.Transform, "Label", "field/hold", 62f);
        Widgets.LayoutOf(hintLabel).Parent().Inset(20f, 10f, 20f, 10f);
        UiKit.Pulse(hint.GameObject, 0.07f, 1f);
        // The component sits on the panel and only refers to the hint, so it does not depend on
        // the hint object being active.
        var mask = panel.GameObject.AddComponent<ModeActiveMask>();
        mask.target = hint.GameObject;
        mask.delay = 2f;
        return hud;
    }

    /// <summary>
    /// Lays out a strip 860 wide at the top of the page and stores the slider, pivots and level
    /// labels in the indicator component on its root. The three pivot arrays share one index: entry
    /// i of each belongs to the same dot.
    /// </summary>
    private static void BuildIndicator(Transform panel)
    {
        var root = Widgets.Element(panel, "Stage Indicator");
        root.Set(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -70f), new Vector2(860f, 130f));
        var indicator = root.GameObject.AddComponent<TreausreGroupIndicator>();

        var bar = UiKit.Bar(root.Transform, "Progress", new Color(0.08f, 0.1f, 0.25f, 0.85f), Palette.GameGold, 22f);
        // The centred bar takes 560 of the strip's 860 units, which leaves 150 on either side for
        // a level badge 120 wide.
        Widgets.LayoutOf(bar).Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(560f, 44f));
        // Empties the bar without raising its change event, as nothing should react to a value set
        // during building.
        bar.SetValueWithoutNotify(0f);
        indicator.slider = bar;

        // With MaxStages at 5 this gives 4 pivots, indexes 0 to 3. Code that walks the stages must
        // stop at the array length, not at MaxStages.
        indicator.pivotBg = new GameObject[MaxStages - 1];
        indicator.pivotIcon = new GameObject[MaxStages - 1];
        indicator.pivotAni = new ClipPlayer[MaxStages - 1];
        for (var i = 0; i < MaxStages - 1; i++)
        {
            var pivot = Widgets.Image(bar.Transform, "Pivot" + i, new Color(0.05f, 0.06f, 0.18f), cornerRadius: 18f);
            pivot.RaycastTarget = false;
            // Every pivot starts at the same point, the middle of the bar's left edge. Their
            // layouts go to IndicatorPivots below.
            Widgets.LayoutOf(pivot).Place(new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(36f, 36f));
            var icon = Widgets.Image(pivot.Transform, "Done", Color.White, cornerRadius: 12f);
            icon.RaycastTarget = false;
            Widgets.LayoutOf(icon).Inset(8f, 8f, 8f, 8f);
            indicator.pivotBg[i] = pivot.GameObject;
            indicator.pivotIcon[i] = icon.GameObject;
            var ring = Widgets.Image(pivot.Transform, "Ring", Palette.GameGold.WithAlpha(0f), GameArt.SoftDotSprite);
            ring.RaycastTarget = false;
            // The ring is created after the "Done" mark and would be drawn over it, so it moves to
            // the front of the sibling list. At 150 units against the dot's 36 it shows as a glow
            // around the dot, and its zero alpha hides it until the clip colours it.
            ring.Transform.SetAsFirstSibling();
            Widgets.LayoutOf(ring).Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(150f, 150f));
            var fill = TemplateKit.Clips(pivot.GameObject, StageDotFill());
            // Unscaled time keeps the pop at its normal speed when the game's time scale changes.
            fill.UnscaledTime = true;
            indicator.pivotAni[i] = fill;
        }

        var spacing = root.GameObject.AddComponent<IndicatorPivots>();
        spacing.pivots = new LayoutRect[MaxStages - 1];
        // Needs the loop above to have filled pivotBg. The Image lookup cannot miss, because each
        // of those objects was made by Widgets.Image.
        for (var i = 0; i < MaxStages - 1; i++)
        {
            spacing.pivots[i] = Widgets.LayoutOf(indicator.pivotBg[i].GetComponent<Image>()!);
        }

        indicator.curLevelLbl = LevelBadge(root.Transform, "Current", new Vector2(0f, 0.5f), new Vector2(60f, 0f), Palette.GameGold);
        indicator.NextLevelLbl = LevelBadge(root.Transform, "Next", new Vector2(1f, 0.5f), new Vector2(-60f, 0f), new Color(0.35f, 0.4f, 0.7f));
    }

    /// <summary>A stage dot fills with a pop: it swells, its mark grows in and a gold glow flares round it.</summary>
    private static MotionClip StageDotFill() => new ClipBuilder(TreausreGroupIndicator.FillClip)
        .Scale(string.Empty, 0f, Vector3.One)
        .Scale(string.Empty, 0.08f, new Vector3(1.5f, 1.5f, 1f), KeyInterpolation.Smooth)
        .Scale(string.Empty, 0.2f, new Vector3(0.92f, 0.92f, 1f), KeyInterpolation.Smooth)
        .Scale(string.Empty, 0.3f, Vector3.One, KeyInterpolation.Smooth)
        .Scale("Done", 0f, new Vector3(0.2f, 0.2f, 1f))
        .Scale("Done", 0.12f, new Vector3(1.2f, 1.2f, 1f), KeyInterpolation.Smooth)
        .Scale("Done", 0.24f, Vector3.One, KeyInterpolation.Smooth)
        .Color("Ring", 0f, Palette.GameGold)
        .Color("Ring", 0.55f, Palette.GameGold.WithAlpha(0f), KeyInterpolation.Smooth)
        .Build();

    /// <summary>
    /// Stacks a darker rim, a coloured face and a number, and returns the number so the indicator
    /// can rewrite it. Both radii are half the width they round: 60 for the rim of 120, and 52 for
    /// the face, which is 120 - 2 * 8 = 104 wide. Change size, inset and radius together or the
    /// badge stops being a circle.
    /// </summary>
    private static TextLabel LevelBadge(Transform parent, string name, Vector2 anchor, Vector2 offset, Color color)
    {
        var rim = Widgets.Image(parent, name, GameArt.Darker(color, 0.5f), cornerRadius: 60f);
        rim.RaycastTarget = false;
        Widgets.LayoutOf(rim).Place(anchor, offset, new Vector2(120f, 120f));
        var face = Widgets.Image(rim.Transform, "Face", color, cornerRadius: 52f);
        face.RaycastTarget = false;
        Widgets.LayoutOf(face).Inset(8f, 8f, 8f, 8f);
        var label = UiKit.Label(face.Transform, "Number", "1", 60f);
        Widgets.LayoutOf(label).Parent().Inset(4f, 4f, 4f, 4f);
        // Long level numbers shrink from 60 down to 24 to stay inside the badge.
        label.BestFit = true;
        label.BestFitMinSize = 24f;
        label.BestFitMaxSize = 60f;
        return label;
    }

    private static void BuildCoinCounter(Transform panel)
    {
        var counter = MenuWidgets.CoinCounter(panel);
        Widgets.LayoutOf(counter).Set(Vector2.One, Vector2.One, Vector2.One, new Vector2(-30f, -220f), new Vector2(330f, 84f));

        // A landing coin pops the counter: it swells and settles, the coin icon jumps and a gold glow flares.
        var flare = Widgets.Image(counter.Transform, "Flare", GameArt.Gold.WithAlpha(0f), GameArt.SoftDotSprite);
        flare.RaycastTarget = false;
        // Puts the glow behind the counter's icon and number, which already exist at this point.
        flare.Transform.SetAsFirstSibling();
        Widgets.LayoutOf(flare).Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(520f, 240f));
        // A counter without a clip player simply gets no pop, and the flare then stays
        // transparent. The clip moves "Icon", which comes with the counter, and "Flare", made just
        // above.
        counter.labelAni?.AddClip(CoinCounterPop());
    }

    /// <summary>The counter's pop as a coin lands.</summary>
    public static MotionClip CoinCounterPop() => new ClipBuilder(CoinCollectLbl.HitClip)
        .Scale(string.Empty, 0f, Vector3.One)
        .Scale(string.Empty, 0.06f, new Vector3(1.26f, 1.26f, 1f), KeyInterpolation.Smooth)
        .Scale(string.Empty, 0.16f, new Vector3(0.96f, 0.96f, 1f), KeyInterpolation.Smooth)
        .Scale(string.Empty, 0.26f, Vector3.One, KeyInterpolation.Smooth)
        .Scale("Icon", 0f, Vector3.One)
        .Scale("Icon", 0.07f, new Vector3(1.4f, 1.4f, 1f), KeyInterpolation.Smooth)
        .Scale("Icon", 0.22f, Vector3.One, KeyInterpolation.Smooth)
        .Color("Flare", 0f, GameArt.Gold.WithAlpha(0.85f))
        .Color("Flare", 0.35f, GameArt.Gold.WithAlpha(0f), KeyInterpolation.Smooth)
        .Build();

    /// <summary>
    /// Uses two levels: the root stays active and holds the clip player, while "Body" below it is
    /// what gets shown, faded and switched off. The CanvasGroup on "Body" is what the clips' alpha
    /// tracks drive.
    /// </summary>
    private static void BuildHitLabel(Transform panel, FieldHud hud)
    {
        var root = Widgets.Element(panel, "Crystal HP");
        root.Set(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -250f), new Vector2(520f, 190f));
        var body = Widgets.Element(root.Transform, "Body");
        body.Stretch();
        body.GameObject.AddComponent<CanvasGroup>();
        var label = UiKit.Label(body.Transform, "Number", "0", 110f);
        // Number and bar are sized by anchors as shares of the 520 by 190 body. The number takes
        // the upper 65 percent, 123.5 units, and the bar the lower 28 percent, 53.2 units, leaving
        // a gap of 13.3.
        Widgets.LayoutOf(label).Parent().Set(new Vector2(0f, 0.35f), Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        var bar = UiKit.Bar(body.Transform, "Bar", new Color(0.08f, 0.1f, 0.25f, 0.85f), new Color(1f, 0.45f, 0.55f), 18f);
        Widgets.LayoutOf(bar).Set(new Vector2(0.1f, 0f), new Vector2(0.9f, 0.28f), new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        hud.HitLabel = label;
        hud.HitBar = bar;
        // The bar has its own player, so its flash can run while the label's player is busy with
        // another clip. The flash starts at the swollen size and only settles, so the hit shows at
        // once.
        hud.HitBarClips = TemplateKit.Clips(bar.GameObject, new ClipBuilder("Flash")
            .Scale(string.Empty, 0f, new Vector3(1.04f, 1.25f, 1f))
            .Scale(string.Empty, 0.12f, Vector3.One, KeyInterpolation.Smooth)
            .Build());
        // The show and hide clips write isShow on a CrystalHitLbl found on the player's own
        // object, so that component belongs on this root and not on "Body".
        hud.HitLabelClips = TemplateKit.Clips(root.GameObject, HitLabelShow(), HitLabelHide(), HitLabelHit());
        hud.HitLabelClips.UnscaledTime = true;
        // Starts hidden. Only "Body" is switched off, so the player on the root can still run the
        // show clip, whose first key activates it again.
        body.GameObject.SetActive(false);
    }

    /// <summary>The crystal's label appears with a pop; it counts as shown from its first frame.</summary>
    private static MotionClip HitLabelShow() => new ClipBuilder(CrystalHitLbl.ShowClip)
        .Field<CrystalHitLbl>(string.Empty, nameof(CrystalHitLbl.isShow), 0f, true)
        .Active("Body", 0f, true)
        .Scale("Body", 0f, new Vector3(0.6f, 0.6f, 1f))
        .Scale("Body", 0.16f, new Vector3(1.08f, 1.08f, 1f), KeyInterpolation.Smooth)
        .Scale("Body", 0.25f, Vector3.One, KeyInterpolation.Smooth)
        .Alpha("Body", 0f, 0f)
        .Alpha("Body", 0.12f, 1f)
        .Build();

    /// <summary>
    /// The label counts as hidden from the first frame, although the fade takes 0.2 seconds; "Body"
    /// is switched off only when its alpha has reached 0. It is left at scale 0.7 and alpha 0,
    /// which the show clip overwrites with its own keys at time 0.
    /// </summary>
    private static MotionClip HitLabelHide() => new ClipBuilder(CrystalHitLbl.HideClip)
        .Field<CrystalHitLbl>(string.Empty, nameof(CrystalHitLbl.isShow), 0f, false)
        .Scale("Body", 0f, Vector3.One)
        .Scale("Body", 0.2f, new Vector3(0.7f, 0.7f, 1f), KeyInterpolation.Smooth)
        .Alpha("Body", 0f, 1f)
        .Alpha("Body", 0.2f, 0f)
        .Active("Body", 0.2f, false)
        .Build();

    /// <summary>A hit bumps the number (and puts the body at rest size, should a show have been cut short).</summary>
    private static MotionClip HitLabelHit() => new ClipBuilder(CrystalHitLbl.HitClip)
        .Scale("Body/Number", 0f, new Vector3(1.22f, 1.22f, 1f))
        .Scale("Body/Number", 0.12f, Vector3.One, KeyInterpolation.Smooth)
        .Build();

    /// <summary>
    /// Fills the fever part of the hud and leaves the gauge invisible but active. Children are
    /// added back to front, with the halo moved afterwards.
    /// </summary>
    private static void BuildFever(Transform panel, FieldHud hud)
    {
        // In the sky under the crystal's hit points: the character and its cart fill the bottom of the field.
        var root = Widgets.Element(panel, "Fever");
        // The blocks hang from the top edge without overlapping: the indicator spans 70 to 200
        // units down, the hit label 250 to 440 and this gauge 500 to 730.
        root.Set(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -500f), new Vector2(760f, 230f));
        var group = root.GameObject.AddComponent<CanvasGroup>();
        group.Alpha = 0f;
        // The gauge lies over the touch surface, so the group lets presses through, whether or not
        // it can be seen.
        group.BlocksInput = false;
        hud.FeverGroup = group;

        var glow = Widgets.Image(root.Transform, "Glow", new Color(1f, 0.9f, 0.5f, 0.25f), GameArt.SoftDotSprite);
        glow.RaycastTarget = false;
        Widgets.LayoutOf(glow).Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1100f, 420f));
        hud.FeverGlow = glow.GameObject;

        var card = UiKit.CardImage(root.Transform, "Card", new Color(0.06f, 0.07f, 0.2f, 0.55f), 40f);
        card.RaycastTarget = false;
        // Negative insets make the card larger than its parent: 760 + 60 by 230 + 12, so 820 by
        // 242.
        Widgets.LayoutOf(card).Inset(-30f, -6f, -30f, -6f);

        var title = UiKit.Phrase(root.Transform, "Title", "field/fever", 54f, Palette.GameGold);
        Widgets.LayoutOf(title).Parent().Set(new Vector2(0f, 0.72f), Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);

        var bar = UiKit.Bar(root.Transform, "Bar", new Color(0.1f, 0.14f, 0.22f, 0.85f), GameTemplates.FeverColors[0], 24f);
        Widgets.LayoutOf(bar).Set(new Vector2(0f, 0.36f), new Vector2(1f, 0.66f), new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        bar.SetValueWithoutNotify(0f);
        hud.FeverBar = bar;
        hud.FeverFill = UiKit.BarFill(bar);
        // Relies on the bar's own object carrying the background Image; the fill is a separate
        // image, so the two can be coloured independently.
        hud.FeverBackground = bar.GetComponent<Image>()!;

        // Each level change flashes the gauge: white and a swell going up, a cool dip going down.
        var flash = Widgets.Image(root.Transform, "Flash", Color.White.WithAlpha(0f), cornerRadius: 24f);
        flash.RaycastTarget = false;
        // Uses the same anchors as the bar and is created after it, so it covers the bar exactly.
        // Move both together.
        Widgets.LayoutOf(flash).Set(new Vector2(0f, 0.36f), new Vector2(1f, 0.66f), new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        var halo = Widgets.Image(root.Transform, "Halo", Color.White.WithAlpha(0f), GameArt.SoftDotSprite);
        halo.RaycastTarget = false;
        // Created last so far, the halo would cover the title and bar. With the glow at index 0
        // and the card at 1, it moves to 2, just above the card and behind the rest.
        halo.Transform.SiblingIndex = card.Transform.SiblingIndex + 1;
        Widgets.LayoutOf(halo).Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1100f, 380f));
        // The player must sit on the root, since both clips look up "Flash", "Halo", "Bar" and
        // "Title" as its direct children.
        hud.FeverClips = TemplateKit.Clips(root.GameObject, FeverLevelUp(), FeverLevelDown());
        hud.FeverClips.UnscaledTime = true;

        var label = UiKit.Label(root.Transform, "Damage", "Hit X 1.00", 60f);
        Widgets.LayoutOf(label).Parent().Set(Vector2.Zero, new Vector2(1f, 0.34f), new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        label.BestFit = true;
        label.BestFitMinSize = 30f;
        label.BestFitMaxSize = 60f;
        hud.FeverLabel = label;
    }

    /// <summary>
    /// Every track ends at rest, with scale one or alpha 0, so a finished clip leaves no trace. The
    /// bar settles at 0.25 seconds, the title at 0.3, and the halo fades longest, until 0.6.
    /// </summary>
    private static MotionClip FeverLevelUp() => new ClipBuilder(FeverMode.LevelUpClip)
        .Color("Flash", 0f, Color.White)
        .Color("Flash", 0.1f, Color.White.WithAlpha(0.9f))
        .Color("Flash", 0.55f, Color.White.WithAlpha(0f), KeyInterpolation.Smooth)
        .Color("Halo", 0f, new Color(1f, 0.95f, 0.75f, 0.7f))
        .Color("Halo", 0.6f, new Color(1f, 0.95f, 0.75f, 0f), KeyInterpolation.Smooth)
        .Scale("Bar", 0f, Vector3.One)
        .Scale("Bar", 0.07f, new Vector3(1.06f, 1.4f, 1f), KeyInterpolation.Smooth)
        .Scale("Bar", 0.25f, Vector3.One, KeyInterpolation.Smooth)
        .Scale("Title", 0f, Vector3.One)
        .Scale("Title", 0.08f, new Vector3(1.25f, 1.25f, 1f), KeyInterpolation.Smooth)
        .Scale("Title", 0.3f, Vector3.One, KeyInterpolation.Smooth)
        .Build();

    /// <summary>
    /// The single keys for "Halo" and "Title" clear what an interrupted level-up leaves. If the
    /// level drops 0.08 seconds into a rise, the title stands at 1.25 and the halo still glows;
    /// these keys reset both at time 0.
    /// </summary>
    private static MotionClip FeverLevelDown() => new ClipBuilder(FeverMode.LevelDownClip)
        .Color("Flash", 0f, new Color(0.45f, 0.6f, 1f, 0.8f))
        .Color("Flash", 0.45f, new Color(0.45f, 0.6f, 1f, 0f), KeyInterpolation.Smooth)
        .Color("Halo", 0f, new Color(0.45f, 0.6f, 1f, 0f))
        .Scale("Bar", 0f, Vector3.One)
        .Scale("Bar", 0.08f, new Vector3(0.97f, 0.8f, 1f), KeyInterpolation.Smooth)
        .Scale("Bar", 0.25f, Vector3.One, KeyInterpolation.Smooth)
        .Scale("Title", 0f, Vector3.One)
        .Build();
}
