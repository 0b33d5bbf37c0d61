using Ember;
using Ember.Services;
using Zelvanor;

/// <summary>
/// The game's vibration singleton. Gameplay asks for short vibrations (a shot, a fever shot, the game over);
/// the requests of a frame are merged into the longest one, which goes to the device vibrator once, after the
/// frame's updates, unless the player switched vibration off. The switch is the profile key
/// <see cref="ProfileKey"/>: "" (the value of a new player) means on, "1" means off. Main thread.
/// </summary>
public class Vibration : SingletonBehaviour<Vibration>
{
    /// <summary>The profile key of the switch.</summary>
    public const string ProfileKey = "isCanVibration";

    /// <summary>The profile value that switches vibration off.</summary>
    public const string OffValue = "1";

    /// <summary>The device vibrator, taken at creation; null when the platform services are not installed then.</summary>
    public IDeviceVibrator? vibrator;

    /// <summary>The request to send after this frame, in milliseconds; null when none.</summary>
    public long? vibrationTime;

    /// <summary>Vibration allowed; read from the profile at start and at every profile refresh.</summary>
    public bool _isCanVibration = true;

    private Action? refreshHandler;

    /// <summary>
    /// Asks for a vibration of <paramref name="milliseconds"/> in this frame. Ignored when it is 0 or less, when
    /// vibration is off, or when a request at least as long is already pending.
    /// </summary>
    public void Vibrate(long milliseconds)
    {
        if (milliseconds <= 0 || !_isCanVibration)
        {
            return;
        }

        if (vibrationTime is { } pending && pending >= milliseconds)
        {
            return;
        }

        vibrationTime = milliseconds;
    }

    /// <summary>Switches vibration on or off and writes the profile key ("" on, "1" off); the profile is not saved here.</summary>
    public void ChangeVibration(bool on)
    {
        _isCanVibration = on;
        if (CurrentUser.Instance is { } user)
        {
            user[ProfileKey] = on ? string.Empty : OffValue;
        }
    }

    /// <summary>Reads the switch from the profile: on exactly when the key holds "" (a missing key does); on without a profile.</summary>
    public void OnRefresh() => _isCanVibration = CurrentUser.Instance is not { } user || user[ProfileKey] == string.Empty;

    protected override void Awake() => vibrator = PlatformServices.IsInstalled ? PlatformServices.Vibrator : null;

    protected override void Start()
    {
        OnRefresh();
        refreshHandler ??= OnRefresh;
        ItemCounter.refresh += refreshHandler;
    }

    // After every update of the frame; the switch is not tested again, so a request accepted before it went
    // off in the same frame is still sent.
    protected override void LateUpdate()
    {
        if (vibrationTime is not { } milliseconds)
        {
            return;
        }

        vibrationTime = null;
        vibrator ??= PlatformServices.IsInstalled ? PlatformServices.Vibrator : null;
        vibrator?.Vibrate(milliseconds);
    }

    protected override void OnDestroy()
    {
        if (refreshHandler != null)
        {
            ItemCounter.refresh -= refreshHandler;
        }
    }
}
