namespace Ember.Services;

/// <summary>What every stand-in shares: the settings, the answer queue and the presenter of its modals.</summary>
internal sealed class ServiceContext
{
    private IServiceModalPresenter presenter;

    public ServiceContext(PlatformServiceSettings settings, IServiceModalPresenter presenter)
    {
        Settings = settings;
        this.presenter = presenter;
    }

    public PlatformServiceSettings Settings { get; }

    public ServiceCallQueue Queue { get; } = new();

    public IServiceModalPresenter Presenter
    {
        get => presenter;
        set => presenter = value ?? throw new ArgumentNullException(nameof(value));
    }

    public void Post(Action answer, float delaySeconds = 0f) => Queue.Post(answer, delaySeconds);

    /// <summary>Calls the presenter; a presenter that throws is logged and counts as showing nothing.</summary>
    public void Present(Action<IServiceModalPresenter> show)
    {
        try
        {
            show(presenter);
        }
        catch (Exception e)
        {
            EngineLog.Exception(e);
        }
    }

    /// <summary>Opens a modal through the presenter; null when the presenter threw or gave none.</summary>
    public T? Present<T>(Func<IServiceModalPresenter, T?> show)
        where T : class
    {
        try
        {
            return show(presenter);
        }
        catch (Exception e)
        {
            EngineLog.Exception(e);
            return null;
        }
    }

    /// <summary>Closes a modal; a presenter that throws is logged.</summary>
    public static void Close(IServiceModal? modal)
    {
        if (modal == null)
        {
            return;
        }

        try
        {
            modal.Close();
        }
        catch (Exception e)
        {
            EngineLog.Exception(e);
        }
    }

    /// <summary>Calls a caller's callback; a callback that throws is logged so the other answers still come.</summary>
    public static void Answer<T>(Action<T>? callback, T value)
    {
        if (callback == null)
        {
            return;
        }

        try
        {
            callback(value);
        }
        catch (Exception e)
        {
            EngineLog.Exception(e);
        }
    }

    /// <inheritdoc cref="Answer{T}(Action{T}?, T)"/>
    public static void Answer(Action? callback)
    {
        if (callback == null)
        {
            return;
        }

        try
        {
            callback();
        }
        catch (Exception e)
        {
            EngineLog.Exception(e);
        }
    }
}
