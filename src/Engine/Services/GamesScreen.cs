namespace Ember.Services;

/// <summary>A games-services screen handed out by a request; <see cref="Start"/> shows it as a modal. Main thread.</summary>
public sealed class GamesScreen
{
    private readonly ServiceContext context;
    private readonly Func<IReadOnlyList<ServiceScreenRow>> rows;
    private IServiceModal? modal;
    private Action? onClosed;
    private bool started;

    internal GamesScreen(ServiceContext context, string title, Func<IReadOnlyList<ServiceScreenRow>> rows)
    {
        this.context = context;
        this.rows = rows;
        Title = title;
    }

    /// <summary>Title of the screen, shown at its top.</summary>
    public string Title { get; }

    /// <summary>True while the screen is on.</summary>
    public bool IsOpen { get; private set; }

    /// <summary>
    /// Shows the screen with the rows as they are now; the callback comes once when the player closes it. A
    /// screen starts once: a second start only answers.
    /// </summary>
    public void Start(Action? onClosed = null)
    {
        if (started || context.Settings.AutoAnswer)
        {
            started = true;
            context.Post(() => ServiceContext.Answer(onClosed));
            return;
        }

        started = true;
        IsOpen = true;
        this.onClosed = onClosed;
        var shown = context.Present<IServiceModal>(p => p.ShowScreen(Title, rows(), Closed));
        if (!IsOpen)
        {
            // Closed while it was being shown.
            ServiceContext.Close(shown);
            return;
        }

        modal = shown;
        if (modal == null)
        {
            Closed();
        }
    }

    private void Closed()
    {
        if (!IsOpen)
        {
            return;
        }

        IsOpen = false;
        ServiceContext.Close(modal);
        modal = null;
        var answer = onClosed;
        onClosed = null;
        context.Post(() => ServiceContext.Answer(answer));
    }
}
