/*
 * Lays out the whole modal in its constructor and afterwards changes only the progress bar and the
 * line below it. It keeps no clock of its own for the countdown: the caller passes the watched
 * fraction to SetProgress, which turns it into a fill amount and whole seconds left. The looping
 * animation runs separately on its own time, so it says nothing about progress.
 */
using System.Globalization;
using System.Numerics;
using Ember.Interface;

namespace Ember.Services.Presenter;

/// <summary>
/// The rewarded-video modal: an "AD" badge, the title and a skip button on top, the playing "video" (a
/// colourful animated loop), a progress bar and the seconds left until the reward.
/// </summary>
internal sealed class VideoModal : ModalWindow, IVideoModal
{
    /// <summary>The text of the skip button.</summary>
    public const string SkipText = "Skip";

    private readonly float seconds;
    private readonly Action onSkip;
    private readonly Image fill;
    private readonly TextLabel timeLeft;
    /// <summary>
    /// Last number written to the label. The computed count is never negative, so -1 makes the
    /// first SetProgress call write the text.
    /// </summary>
    private int shownSecondsLeft = -1;

    public VideoModal(string title, float seconds, Action onSkip)
        : base("Rewarded Video", new Vector2(960f, 1260f))
    {
        // Zero, negative, NaN and infinite lengths become 0, which makes the label show the earned
        // text from the start.
        this.seconds = seconds > 0f && float.IsFinite(seconds) ? seconds : 0f;
        this.onSkip = onSkip;
        var card = Card.Transform;
        var top = new Vector2(0.5f, 1f);

        var badge = PresenterStyle.Decor(card, "Badge", PresenterStyle.Gold, 28f);
        PresenterStyle.At(badge, top, new Vector2(-392f, -84f), new Vector2(96f, 56f));
        var ad = PresenterStyle.Label(badge.Transform, "Label", "AD", 32f, PresenterStyle.Card, style: FontStyle.Bold);
        Widgets.LayoutOf(ad).Stretch();

        var heading = PresenterStyle.Label(card, "Title", title, 48f, PresenterStyle.Text, TextAlignment.MiddleLeft, FontStyle.Bold);
        PresenterStyle.At(heading, top, new Vector2(-40f, -84f), new Vector2(520f, 80f));
        heading.BestFit = true;
        heading.BestFitMinSize = 28f;
        heading.BestFitMaxSize = 48f;

        SkipButton = PresenterStyle.Button(card, "Skip", ServiceTexts.Get("services/skip", SkipText), PresenterStyle.Quiet, 40f, () => Press(this.onSkip));
        PresenterStyle.At(SkipButton, top, new Vector2(350f, -84f), new Vector2(200f, 88f));

        var bezel = PresenterStyle.Decor(card, "Bezel", new Color(0.04f, 0.04f, 0.08f), 18f);
        PresenterStyle.At(bezel, top, new Vector2(0f, -540f), new Vector2(896f, 776f));
        var screen = PresenterStyle.Decor(bezel.Transform, "Screen", Color.White, sprite: new Sprite(PresenterTextures.VideoSky, "Video sky"));
        Widgets.LayoutOf(screen).Inset(8f, 8f, 8f, 8f);
        // Orbs can drift past the screen's edge: the last one has its home 273 left of centre,
        // sways 103 and has a radius of 69.5, reaching 445.5 where the half width is 440.
        screen.GameObject.AddComponent<RectClip>();
        screen.GameObject.AddComponent<VideoAnimation>().Build(screen.Transform);

        var track = PresenterStyle.Decor(card, "Progress", PresenterStyle.Track, 14f);
        PresenterStyle.At(track, top, new Vector2(0f, -980f), new Vector2(880f, 28f));
        fill = PresenterStyle.Decor(track.Transform, "Fill", PresenterStyle.Mint, 14f);
        Widgets.LayoutOf(fill).Stretch();
        fill.Fill = ImageFill.FromLeft;
        fill.FillAmount = 0f;

        timeLeft = PresenterStyle.Label(card, "Time Left", string.Empty, 44f, PresenterStyle.Text, style: FontStyle.Bold);
        PresenterStyle.At(timeLeft, top, new Vector2(0f, -1068f), new Vector2(880f, 64f));
        var hint = PresenterStyle.Label(card, "Hint", ServiceTexts.Get("services/video-hint", "Watch to the end to earn your reward"), PresenterStyle.SmallSize, PresenterStyle.SubtleText);
        PresenterStyle.At(hint, top, new Vector2(0f, -1140f), new Vector2(880f, 52f));
        // Must come after fill and timeLeft are assigned, since SetProgress uses both.
        SetProgress(0f);
    }

    /// <summary>The skip button.</summary>
    public Button SkipButton { get; }

    /// <summary>The progress bar's fill, 0 to 1.</summary>
    public float Progress => fill.FillAmount;

    /// <summary>The line under the bar.</summary>
    public string TimeLeftText => timeLeft.Text;

    public void SetProgress(float fraction)
    {
        // A late progress update after closing is ignored rather than touching destroyed widgets.
        if (IsClosed || fill.IsDestroyed)
        {
            return;
        }

        // NaN needs its own test because Math.Clamp would pass it through.
        fraction = float.IsNaN(fraction) ? 0f : Math.Clamp(fraction, 0f, 1f);
        fill.FillAmount = fraction;

        // The text changes once a second, not every frame.
        var left = (int)MathF.Ceiling(seconds * (1f - fraction) - 0.001f);
        // Seconds are rounded up, less 0.001 to absorb float error: 30 s at 0.9 leaves about
        // 3.0000007, which would otherwise show 4 instead of 3.
        if (left == shownSecondsLeft)
        {
            return;
        }

        shownSecondsLeft = left;
        // Zero is reached at fraction 1, or when no more than about a millisecond remains; text
        // and colour switch together.
        timeLeft.Text = left > 0
            ? ServiceTexts.Get("services/video-left", "Reward in {0} s", left.ToString(CultureInfo.InvariantCulture))
            : ServiceTexts.Get("services/video-done", "Reward earned!");
        timeLeft.Color = left > 0 ? PresenterStyle.Text : PresenterStyle.Mint;
    }
}
