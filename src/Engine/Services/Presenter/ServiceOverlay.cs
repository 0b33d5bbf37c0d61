using System.Globalization;
using System.Numerics;
using Ember.Interface;

namespace Ember.Services.Presenter;

/// <summary>
/// A canvas just above the <see cref="ModalLayer"/> for what the services show without stopping play: toasts
/// at the top, a notice at the bottom, the vibration cue in the top-right corner, and modals fading out after
/// they closed. Nothing on it takes the pointer. It lives in the persistent scene and is made on first use.
/// The cue is one object that a new vibration restarts, so a cue on every shot allocates nothing.
/// </summary>
internal sealed class ServiceOverlay : Script
{
    /// <summary>The canvas's sort order, above the modal layer.</summary>
    public const int SortOrder = ModalLayer.SortOrder + 10;

    /// <summary>The most toasts on screen at once; a further one takes the place of the oldest.</summary>
    public const int MaxToasts = 3;

    /// <summary>Seconds a toast stays, its slide in and out included.</summary>
    public const float ToastSeconds = 4f;

    /// <summary>Seconds a notice stays.</summary>
    public const float NoticeSeconds = 3.5f;

    private const float FadeSeconds = 0.25f;
    private const float ToastHeight = 176f;
    private const float ToastGap = 20f;

    private static ServiceOverlay? instance;

    private readonly List<Toast> toasts = new();
    private Transform? closing;
    private LayoutRect? notice;
    private TextLabel? noticeText;
    private CanvasGroup? noticeGroup;
    private float noticeTime = float.MaxValue;
    private VibrationCue? cue;

    /// <summary>Where closed modals fade out.</summary>
    public Transform ClosingParent => closing!;

    /// <summary>The toasts on screen, newest first.</summary>
    public int ToastCount
    {
        get
        {
            var count = 0;
            for (var i = 0; i < toasts.Count; i++)
            {
                if (toasts[i].Visible)
                {
                    count++;
                }
            }

            return count;
        }
    }

    /// <summary>The text of the notice on screen, or null.</summary>
    public string? NoticeText => notice != null && notice.GameObject.ActiveSelf ? noticeText!.Text : null;

    /// <summary>The vibration cue.</summary>
    public VibrationCue Cue => cue!;

    /// <summary>The overlay, made in the persistent scene when there is none.</summary>
    public static ServiceOverlay Ensure()
    {
        var found = Find();
        if (found != null)
        {
            return found;
        }

        var go = new GameObject("ServiceOverlay");
        World.DontDestroyOnLoad(go);
        go.AddComponent<LayoutRect>();
        var canvas = go.AddComponent<Canvas>();
        canvas.SortOrder = SortOrder;
        var group = go.AddComponent<CanvasGroup>();
        group.BlocksInput = false;
        group.Interactable = false;
        instance = go.AddComponent<ServiceOverlay>();
        instance.Build();
        return instance;
    }

    /// <summary>The overlay if it was made and still lives, else null.</summary>
    public static ServiceOverlay? Find() =>
        instance != null && !instance.IsDestroyed && instance.GameObject.Scene == World.PersistentScene ? instance : null;

    /// <summary>Shows a toast at the top; older ones move down.</summary>
    public void ShowToast(string title, string text)
    {
        Toast? slot = null;
        if (toasts.Count < MaxToasts)
        {
            slot = MakeToast();
            toasts.Add(slot);
        }
        else
        {
            // The oldest goes; the rest keep their order.
            var oldest = 0;
            for (var i = 1; i < toasts.Count; i++)
            {
                if (!toasts[i].Visible || (toasts[oldest].Visible && toasts[i].Age > toasts[oldest].Age))
                {
                    oldest = i;
                }
            }

            slot = toasts[oldest];
        }

        for (var i = 0; i < toasts.Count; i++)
        {
            if (toasts[i] != slot && toasts[i].Visible)
            {
                toasts[i].Order++;
            }
        }

        slot.Open(title, text);
    }

    /// <summary>Shows a one-line notice at the bottom; a newer one replaces it.</summary>
    public void ShowNotice(string text)
    {
        noticeText!.Text = text;
        notice!.GameObject.SetActive(true);
        noticeTime = 0f;
        noticeGroup!.Alpha = 0f;
    }

    protected override void Update()
    {
        var dt = Clock.UnscaledDeltaTime;
        for (var i = 0; i < toasts.Count; i++)
        {
            toasts[i].Step(dt);
        }

        if (notice != null && notice.GameObject.ActiveSelf)
        {
            noticeTime += dt;
            if (noticeTime >= NoticeSeconds)
            {
                notice.GameObject.SetActive(false);
            }
            else
            {
                noticeGroup!.Alpha = Fade(noticeTime, NoticeSeconds);
            }
        }

        cue?.Step(dt);
    }

    protected override void OnDestroy()
    {
        if (instance == this)
        {
            instance = null;
        }
    }

    /// <summary>0 to 1 over the first and last <see cref="FadeSeconds"/> of a span, 1 in between.</summary>
    private static float Fade(float time, float span) =>
        Math.Clamp(Math.Min(time, span - time) / FadeSeconds, 0f, 1f);

    private void Build()
    {
        var root = Transform;
        var closingRect = Widgets.Element(root, "Closing");
        closingRect.Stretch();
        closing = closingRect.Transform;

        notice = Widgets.Element(root, "Notice");
        notice.Set(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 150f), new Vector2(960f, 150f));
        noticeGroup = notice.GameObject.AddComponent<CanvasGroup>();
        var pill = PresenterStyle.Decor(notice.Transform, "Background", PresenterStyle.Notice, 75f);
        Widgets.LayoutOf(pill).Stretch();
        noticeText = PresenterStyle.Label(notice.Transform, "Text", string.Empty, PresenterStyle.SmallSize, PresenterStyle.Text);
        Widgets.LayoutOf(noticeText).Inset(56f, 16f, 56f, 16f);
        noticeText.BestFit = true;
        noticeText.BestFitMinSize = 22f;
        noticeText.BestFitMaxSize = PresenterStyle.SmallSize;
        notice.GameObject.SetActive(false);

        cue = new VibrationCue(root);
    }

    private Toast MakeToast()
    {
        var rect = Widgets.Element(Transform, "Toast");
        rect.Set(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(940f, ToastHeight));
        var group = rect.GameObject.AddComponent<CanvasGroup>();
        var back = PresenterStyle.Decor(rect.Transform, "Background", PresenterStyle.Toast, 40f);
        Widgets.LayoutOf(back).Stretch();
        var stripe = PresenterStyle.Decor(rect.Transform, "Stripe", PresenterStyle.Gold, 7f);
        Widgets.LayoutOf(stripe).Set(new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(30f, 0f), new Vector2(14f, 112f));
        var title = PresenterStyle.Label(rect.Transform, "Title", string.Empty, 40f, PresenterStyle.Text, TextAlignment.MiddleLeft, FontStyle.Bold);
        Widgets.LayoutOf(title).Inset(76f, 88f, 40f, 20f);
        title.BestFit = true;
        title.BestFitMinSize = 24f;
        title.BestFitMaxSize = 40f;
        var text = PresenterStyle.Label(rect.Transform, "Text", string.Empty, PresenterStyle.SmallSize, PresenterStyle.SubtleText, TextAlignment.MiddleLeft);
        Widgets.LayoutOf(text).Inset(76f, 22f, 40f, 88f);
        text.BestFit = true;
        text.BestFitMinSize = 22f;
        text.BestFitMaxSize = PresenterStyle.SmallSize;
        return new Toast(rect, group, title, text);
    }

    /// <summary>One toast slot: slides in from above, stays, fades out; moves down when newer ones come.</summary>
    private sealed class Toast
    {
        private readonly LayoutRect rect;
        private readonly CanvasGroup group;
        private readonly TextLabel title;
        private readonly TextLabel text;
        private float y;

        public Toast(LayoutRect rect, CanvasGroup group, TextLabel title, TextLabel text)
        {
            this.rect = rect;
            this.group = group;
            this.title = title;
            this.text = text;
            rect.GameObject.SetActive(false);
        }

        public bool Visible => rect.GameObject.ActiveSelf;

        public float Age { get; private set; }

        public int Order { get; set; }

        public void Open(string heading, string body)
        {
            title.Text = heading;
            text.Text = body;
            Age = 0f;
            Order = 0;
            y = 120f;
            rect.Transform.SetAsLastSibling();
            rect.GameObject.SetActive(true);
            Step(0f);
        }

        public void Step(float dt)
        {
            if (!Visible)
            {
                return;
            }

            Age += dt;
            if (Age >= ToastSeconds || Order >= MaxToasts)
            {
                rect.GameObject.SetActive(false);
                return;
            }

            var target = -56f - (Order * (ToastHeight + ToastGap));
            y += (target - y) * Math.Min(1f, dt * 14f);
            rect.AnchoredPosition = new Vector2(0f, y);
            group.Alpha = Fade(Age, ToastSeconds);
        }
    }

    /// <summary>
    /// The vibration cue: a small phone that shakes between two wave marks for about as long as the vibration,
    /// with its length beside it.
    /// </summary>
    internal sealed class VibrationCue
    {
        private const float PhoneX = 74f;

        private readonly LayoutRect rect;
        private readonly CanvasGroup group;
        private readonly LayoutRect phone;
        private readonly Transform leftWave;
        private readonly Transform rightWave;
        private readonly TextLabel label;
        private long shownMilliseconds = -1;
        private float time;
        private float span;

        public VibrationCue(Transform parent)
        {
            // Bottom left, clear of the toasts at the top and the notice at the bottom middle.
            rect = Widgets.Element(parent, "Vibration Cue");
            rect.Set(Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(32f, 330f), new Vector2(290f, 104f));
            group = rect.GameObject.AddComponent<CanvasGroup>();
            var edge = PresenterStyle.Decor(rect.Transform, "Edge", PresenterStyle.Gold.WithAlpha(0.7f), 52f);
            Widgets.LayoutOf(edge).Stretch();
            var back = PresenterStyle.Decor(rect.Transform, "Background", PresenterStyle.Toast, 48f);
            Widgets.LayoutOf(back).Inset(4f, 4f, 4f, 4f);
            leftWave = PresenterStyle.At(PresenterStyle.Decor(rect.Transform, "Wave L", PresenterStyle.Gold, 4f), new Vector2(0f, 0.5f), new Vector2(34f, 0f), new Vector2(8f, 44f)).Transform;
            rightWave = PresenterStyle.At(PresenterStyle.Decor(rect.Transform, "Wave R", PresenterStyle.Gold, 4f), new Vector2(0f, 0.5f), new Vector2(114f, 0f), new Vector2(8f, 44f)).Transform;
            var body = PresenterStyle.Decor(rect.Transform, "Phone", PresenterStyle.Text, 12f);
            phone = PresenterStyle.At(body, new Vector2(0f, 0.5f), new Vector2(PhoneX, 0f), new Vector2(44f, 72f));
            var glass = PresenterStyle.Decor(body.Transform, "Screen", new Color(0.30f, 0.55f, 0.95f), 6f);
            Widgets.LayoutOf(glass).Inset(6f, 10f, 6f, 10f);
            label = PresenterStyle.Label(rect.Transform, "Length", string.Empty, 36f, PresenterStyle.Text, TextAlignment.MiddleLeft, FontStyle.Bold);
            label.WordWrap = false;
            label.BestFit = true;
            label.BestFitMinSize = 20f;
            label.BestFitMaxSize = 36f;
            Widgets.LayoutOf(label).Inset(144f, 0f, 22f, 0f);
            rect.GameObject.SetActive(false);
        }

        /// <summary>Whether the cue is on screen.</summary>
        public bool Visible => rect.GameObject.ActiveSelf;

        /// <summary>The length shown.</summary>
        public string Text => label.Text;

        /// <summary>Shows the cue for a vibration of that length, or restarts it.</summary>
        public void Show(long milliseconds)
        {
            if (milliseconds != shownMilliseconds)
            {
                shownMilliseconds = milliseconds;
                label.Text = milliseconds.ToString(CultureInfo.InvariantCulture) + " ms";
            }

            span = Math.Clamp((milliseconds / 1000f) + 0.4f, 0.6f, 1.5f);
            time = 0f;
            if (!Visible)
            {
                rect.GameObject.SetActive(true);
            }

            Step(0f);
        }

        public void Step(float dt)
        {
            if (!Visible)
            {
                return;
            }

            time += dt;
            if (time >= span)
            {
                rect.GameObject.SetActive(false);
                return;
            }

            var strength = 1f - (time / span);
            phone.AnchoredPosition = new Vector2(PhoneX + (MathF.Sin(time * 75f) * 6f * strength), 0f);
            var wave = 0.6f + (0.4f * MathF.Abs(MathF.Sin(time * 30f)));
            leftWave.LocalScale = new Vector3(1f, wave, 1f);
            rightWave.LocalScale = new Vector3(1f, 1.6f - wave, 1f);
            group.Alpha = Math.Clamp(Math.Min(time / 0.06f, (span - time) / 0.2f), 0f, 1f);
        }
    }
}
