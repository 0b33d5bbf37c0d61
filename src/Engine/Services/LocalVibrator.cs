namespace Ember.Services;

/// <summary>
/// The vibrator stand-in: it has a vibrator, records every request and hands each vibration of a positive length
/// to <see cref="Felt"/> (the game shakes its camera: a desktop has no vibrator) and to the presenter, which
/// shows a cue in development builds. Main thread.
/// </summary>
public sealed class LocalVibrator : IDeviceVibrator
{
    /// <summary>How many of the latest requests <see cref="Requests"/> keeps.</summary>
    public const int KeptRequests = 256;

    private readonly ServiceContext context;
    // Its whole capacity at once: growing it in play would allocate in the frame of a shot.
    private readonly List<VibrationRequest> requests = new(KeptRequests);

    internal LocalVibrator(ServiceContext context)
    {
        this.context = context;
    }

    /// <inheritdoc/>
    public bool HasVibrator => true;

    /// <summary>The latest requests, oldest first (at most <see cref="KeptRequests"/>).</summary>
    public IReadOnlyList<VibrationRequest> Requests => requests;

    /// <summary>Every request since start, also the ones no longer kept.</summary>
    public int TotalRequests { get; private set; }

    /// <summary>
    /// Raised with the length of every vibration of a positive length, as the device would feel it. Keep the
    /// handler in a field: a request per shot must not make a delegate.
    /// </summary>
    public event Action<long>? Felt;

    /// <summary>Calls of <see cref="Cancel"/>.</summary>
    public int Cancels { get; private set; }

    /// <inheritdoc/>
    public void Vibrate(long milliseconds)
    {
        // Dropped in halves, so that steady fire does not shift the list on every shot.
        if (requests.Count >= KeptRequests)
        {
            requests.RemoveRange(0, KeptRequests / 2);
        }

        requests.Add(new VibrationRequest(milliseconds, Clock.FrameCount));
        TotalRequests++;
        if (milliseconds > 0)
        {
            try
            {
                Felt?.Invoke(milliseconds);
                context.Presenter.ShowVibrationCue(milliseconds);
            }
            catch (Exception e)
            {
                EngineLog.Exception(e);
            }
        }
    }

    /// <inheritdoc/>
    public void Cancel() => Cancels++;
}
