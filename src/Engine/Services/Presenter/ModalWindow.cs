using System.Numerics;
using Ember.Interface;

namespace Ember.Services.Presenter;

/// <summary>
/// Base of the service modals: a dimmed backdrop over the whole window and a card in the middle of it, on the
/// <see cref="ModalLayer"/>, so nothing below takes the pointer while it is up. It pops in when opened; once
/// the service closes it, it leaves the modal layer at once (the game gets the pointer back in that frame)
/// and fades out above it. After <see cref="Close"/> no button of it calls back.
/// </summary>
internal abstract class ModalWindow : IServiceModal
{
    protected ModalWindow(string name, Vector2 cardSize)
    {
        Root = Widgets.Element(ModalLayer.Root.Transform, name);
        Root.Stretch();
        var group = Root.GameObject.AddComponent<CanvasGroup>();
        var backdrop = Widgets.Image(Root.Transform, "Backdrop", PresenterStyle.Backdrop);
        Widgets.LayoutOf(backdrop).Stretch();

        var window = Widgets.Element(Root.Transform, "Window");
        window.Set(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, cardSize);
        var shadow = PresenterStyle.Decor(window.Transform, "Shadow", PresenterStyle.Shadow, PresenterStyle.CardRadius + 8f);
        Widgets.LayoutOf(shadow).Inset(-14f, -34f, -14f, -4f);
        var edge = PresenterStyle.Decor(window.Transform, "Edge", PresenterStyle.CardEdge, PresenterStyle.CardRadius + 4f);
        Widgets.LayoutOf(edge).Inset(-4f, -4f, -4f, -4f);
        Card = Widgets.Image(window.Transform, "Card", PresenterStyle.Card, cornerRadius: PresenterStyle.CardRadius);
        Widgets.LayoutOf(Card).Stretch();

        Animator = Root.GameObject.AddComponent<ModalAnimator>();
        Animator.Begin(group, window.Transform);
    }

    /// <summary>The modal's root on the modal layer; it covers the window.</summary>
    public LayoutRect Root { get; }

    /// <summary>The card the content goes on.</summary>
    public Image Card { get; }

    /// <summary>Whether the service has closed the modal.</summary>
    public bool IsClosed { get; private set; }

    protected ModalAnimator Animator { get; }

    public void Close()
    {
        if (IsClosed)
        {
            return;
        }

        IsClosed = true;
        if (Root.IsDestroyed)
        {
            return;
        }

        var overlay = ServiceOverlay.Find();
        if (overlay == null)
        {
            World.Destroy(Root.GameObject);
            return;
        }

        // Off the modal layer now, so the pointer is the game's again; the fade plays where it blocks nothing.
        Root.Transform.SetParent(overlay.ClosingParent, worldPositionStays: false);
        Animator.FadeOut();
    }

    /// <summary>Runs a player's action unless the modal is already closed.</summary>
    protected void Press(Action action)
    {
        if (!IsClosed)
        {
            action();
        }
    }

    /// <summary>The title line at the top of the card.</summary>
    protected TextLabel Title(string text, float fromTop = 80f, float width = 820f)
    {
        var label = PresenterStyle.Label(Card.Transform, "Title", text, PresenterStyle.TitleSize, PresenterStyle.Text, style: FontStyle.Bold);
        PresenterStyle.At(label, new Vector2(0.5f, 1f), new Vector2(0f, -fromTop), new Vector2(width, 80f));
        label.BestFit = true;
        label.BestFitMinSize = 30f;
        label.BestFitMaxSize = PresenterStyle.TitleSize;
        return label;
    }
}
