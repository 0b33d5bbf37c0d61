using System.Numerics;
using Ember;
using Ember.Interface;

/// <summary>
/// The moment of a level complete: each time the result page comes up, its stars land one after another, each
/// with a flare of gold, and confetti bursts from behind the card and falls. Every piece is made with the page;
/// a showing only moves them. Main thread.
/// </summary>
public class ResultCelebration : Script
{
    /// <summary>Pieces of confetti.</summary>
    public const int ConfettiCount = 36;

    /// <summary>Seconds from the page's showing to the first star.</summary>
    public const float FirstStar = 0.2f;

    /// <summary>Seconds between the stars.</summary>
    public const float StarGap = 0.16f;

    /// <summary>Seconds the confetti lasts.</summary>
    public const float ConfettiSeconds = 1.8f;

    private static readonly Color[] ConfettiColors =
    {
        new(1f, 0.8f, 0.2f), new(1f, 0.4f, 0.45f), new(0.4f, 0.85f, 1f), new(0.55f, 1f, 0.5f), new(0.85f, 0.5f, 1f), Color.White,
    };

    public Image[] stars = Array.Empty<Image>();

    public Image[] flares = Array.Empty<Image>();

    public Image[] confetti = Array.Empty<Image>();

    private LayoutRect[] pieces = Array.Empty<LayoutRect>();
    private Vector2[] velocity = Array.Empty<Vector2>();
    private Vector2[] origin = Array.Empty<Vector2>();
    private float[] spin = Array.Empty<float>();
    private float time = -1f;
    private uint seed = 12345u;

    /// <summary>Whether the celebration runs.</summary>
    public bool IsPlaying => time >= 0f;

    /// <summary>
    /// Adds the celebration to a result page: <paramref name="stars"/> land in turn and the confetti bursts from
    /// <paramref name="card"/>'s top edge.
    /// </summary>
    public static ResultCelebration AddTo(Transform panel, Image card, IReadOnlyList<Image> stars)
    {
        var c = panel.GameObject.AddComponent<ResultCelebration>();
        c.stars = new Image[stars.Count];
        c.flares = new Image[stars.Count];
        for (var i = 0; i < stars.Count; i++)
        {
            c.stars[i] = stars[i];
            var star = Widgets.LayoutOf(stars[i]);
            var flare = Widgets.Image(card.Transform, "Star Flare" + i, GameArt.Gold.WithAlpha(0f), GameArt.SoftDotSprite);
            flare.RaycastTarget = false;
            flare.Transform.SiblingIndex = stars[i].Transform.SiblingIndex;
            var at = Widgets.LayoutOf(flare);
            at.AnchorMin = star.AnchorMin;
            at.AnchorMax = star.AnchorMax;
            at.AnchoredPosition = star.AnchoredPosition;
            at.SizeDelta = star.SizeDelta * 2.2f;
            c.flares[i] = flare;
        }

        // Behind the card, so it bursts from its edge and falls in front of the dimmed field.
        var layer = Widgets.Element(panel, "Confetti");
        layer.Transform.SiblingIndex = card.Transform.SiblingIndex;
        var cardRect = Widgets.LayoutOf(card);
        layer.Set(cardRect.AnchorMin, cardRect.AnchorMax, new Vector2(0.5f, 0.5f), cardRect.AnchoredPosition, Vector2.Zero);
        c.confetti = new Image[ConfettiCount];
        for (var i = 0; i < ConfettiCount; i++)
        {
            var piece = Widgets.Image(layer.Transform, "Piece" + i, ConfettiColors[i % ConfettiColors.Length].WithAlpha(0f), cornerRadius: 4f);
            piece.RaycastTarget = false;
            Widgets.LayoutOf(piece).Place(new Vector2(0.5f, 0.5f), Vector2.Zero, i % 3 == 0 ? new Vector2(22f, 22f) : new Vector2(16f, 34f));
            c.confetti[i] = piece;
        }

        c.pieces = new LayoutRect[ConfettiCount];
        for (var i = 0; i < ConfettiCount; i++)
        {
            c.pieces[i] = Widgets.LayoutOf(c.confetti[i]);
        }

        c.velocity = new Vector2[ConfettiCount];
        c.origin = new Vector2[ConfettiCount];
        c.spin = new float[ConfettiCount];
        return c;
    }

    /// <summary>Starts the celebration from the beginning.</summary>
    public void Play()
    {
        time = 0f;
        for (var i = 0; i < confetti.Length; i++)
        {
            // From the card's top edge, fanning up and out.
            origin[i] = new Vector2((Next() - 0.5f) * 700f, 200f + (Next() * 60f));
            var angle = (MathF.PI * 0.5f) + ((Next() - 0.5f) * 2.2f);
            var speed = 900f + (Next() * 900f);
            velocity[i] = new Vector2(MathF.Cos(angle) * speed, MathF.Sin(angle) * speed);
            spin[i] = (Next() - 0.5f) * 14f;
        }

        Step(0f);
    }

    protected override void OnEnable() => Play();

    protected override void OnDisable()
    {
        time = ConfettiSeconds + FirstStar + (StarGap * stars.Length) + 1f;
        Step(0f);
    }

    protected override void Update()
    {
        if (time >= 0f)
        {
            Step(Clock.UnscaledDeltaTime);
        }
    }

    private void Step(float dt)
    {
        time += dt;
        var done = true;
        for (var i = 0; i < stars.Length; i++)
        {
            var landed = time - (FirstStar + (StarGap * i));
            var star = stars[i];
            star.Color = star.Color.WithAlpha(landed < 0f ? 0f : Math.Clamp(landed / 0.06f, 0f, 1f));
            var k = Math.Clamp(landed / 0.5f, 0f, 1f);
            flares[i].Color = GameArt.Gold.WithAlpha(landed < 0f ? 0f : 0.9f * (1f - k) * (1f - k));
            flares[i].Transform.LocalScale = new Vector3(0.5f + (0.8f * k), 0.5f + (0.8f * k), 1f);
            done &= k >= 1f;
        }

        var c = Math.Clamp((time - FirstStar) / ConfettiSeconds, 0f, 1f);
        var t = MathF.Max(0f, time - FirstStar);
        for (var i = 0; i < confetti.Length; i++)
        {
            var piece = confetti[i];
            var v = velocity[i];

            // Thrown up, slowed by the air, pulled down.
            var drag = 1f - MathF.Exp(-2.2f * t);
            var p = origin[i] + (v * (drag / 2.2f)) - new Vector2(0f, 700f * t * t * 0.5f);
            pieces[i].AnchoredPosition = p;
            piece.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, spin[i] * t);
            var alpha = time < FirstStar || c >= 1f ? 0f : Math.Clamp((1f - c) * 3f, 0f, 1f);
            piece.Color = piece.Color.WithAlpha(alpha);
        }

        if (done && c >= 1f)
        {
            time = -1f;
        }
    }

    private float Next()
    {
        // xorshift: the same tumble each time would look canned, and System.Random is more than this needs.
        seed ^= seed << 13;
        seed ^= seed >> 17;
        seed ^= seed << 5;
        return (seed & 0xFFFFFF) / (float)0x1000000;
    }
}
