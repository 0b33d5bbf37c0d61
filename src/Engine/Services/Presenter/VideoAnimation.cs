/*
 * Builds a decorative scene once, then moves it every frame. Build creates the glow, orbs and play
 * button under a given transform and keeps what must move; Update adds up unscaled time and
 * derives each position and scale from that one total. Until Build has run, Update finds no orbs
 * and null transforms, so it only advances the time.
 */
using System.Numerics;
using Ember.Interface;

namespace Ember.Services.Presenter;

/// <summary>
/// What plays in the rewarded "video": a pulsing glow and play button over drifting coloured orbs and
/// sparkles. Unscaled time; nothing is allocated per frame.
/// </summary>
internal sealed class VideoAnimation : Script
{
    private static readonly Color[] OrbColors =
    {
        new(1f, 0.82f, 0.30f, 0.85f),
        new(0.40f, 0.95f, 0.75f, 0.8f),
        new(0.45f, 0.80f, 1f, 0.8f),
        new(1f, 0.55f, 0.75f, 0.85f),
        new(1f, 1f, 1f, 0.5f),
        new(0.75f, 0.60f, 1f, 0.8f),
        new(1f, 0.68f, 0.35f, 0.85f),
        new(1f, 1f, 1f, 0.35f),
    };

    private readonly List<Orb> orbs = new();
    private Transform? glow;
    private Transform? play;
    private float time;

    /// <summary>
    /// Call once per instance: orbs are appended, so a second call would leave two sets moving.
    /// </summary>
    public void Build(Transform screen)
    {
        var glowImage = PresenterStyle.Decor(screen, "Glow", new Color(1f, 0.95f, 0.85f, 0.55f), sprite: new Sprite(PresenterTextures.Glow, "Glow"));
        PresenterStyle.At(glowImage, new Vector2(0.5f, 0.5f), new Vector2(0f, 20f), new Vector2(620f, 620f));
        glow = glowImage.Transform;

        for (var i = 0; i < OrbColors.Length; i++)
        {
            // Multiply-and-modulo scatters sizes and homes without a random generator, so the
            // layout is the same each time. Orb 3 gets 60 + 111 % 90 = 81 across and home (283,
            // 131).
            var size = 60f + (i * 37 % 90);
            var orb = PresenterStyle.Decor(screen, "Orb " + i, OrbColors[i], size / 2f);
            var home = new Vector2(((i * 211) % 700) - 350f, ((i * 137) % 560) - 280f);
            var rect = PresenterStyle.At(orb, new Vector2(0.5f, 0.5f), home, new Vector2(size, size));
            orbs.Add(new Orb(rect, home, 0.6f + (i * 0.17f), i * 1.3f, 40f + (i * 9f)));
        }

        var button = PresenterStyle.Decor(screen, "Play", new Color(1f, 1f, 1f, 0.94f), 110f);
        PresenterStyle.At(button, new Vector2(0.5f, 0.5f), new Vector2(0f, 20f), new Vector2(220f, 220f));
        var arrow = PresenterStyle.Label(button.Transform, "Arrow", "\u25B6", 110f, new Color(0.42f, 0.25f, 0.85f));
        PresenterStyle.At(arrow, new Vector2(0.5f, 0.5f), new Vector2(10f, 0f), new Vector2(200f, 200f));
        play = button.Transform;

        var caption = PresenterStyle.Label(screen, "Caption", "Sponsored", 30f, new Color(1f, 1f, 1f, 0.8f), TextAlignment.MiddleLeft);
        PresenterStyle.At(caption, new Vector2(0f, 0f), new Vector2(180f, 44f), new Vector2(300f, 50f));
    }

    protected override void Update()
    {
        time += Clock.UnscaledDeltaTime;
        for (var i = 0; i < orbs.Count; i++)
        {
            var orb = orbs[i];
            var phase = (time * orb.Speed) + orb.Phase;
            // Offsets start from Home, not the current position, so errors can't build up. The
            // slower vertical wave keeps the path from being a plain ellipse.
            orb.Rect.AnchoredPosition = orb.Home + new Vector2(MathF.Sin(phase) * orb.Reach, MathF.Cos(phase * 0.8f) * orb.Reach * 0.7f);
        }

        if (glow != null)
        {
            // Scale swings between 0.92 and 1.08, about every 2.6 seconds; the play button pulses
            // twice as fast.
            var g = 1f + (0.08f * MathF.Sin(time * 2.4f));
            glow.LocalScale = new Vector3(g, g, 1f);
        }

        if (play != null)
        {
            var p = 1f + (0.05f * MathF.Sin(time * 4.8f));
            play.LocalScale = new Vector3(p, p, 1f);
        }
    }

    private readonly record struct Orb(LayoutRect Rect, Vector2 Home, float Speed, float Phase, float Reach);
}
