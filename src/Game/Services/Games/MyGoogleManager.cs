using System.Collections;
using System.Globalization;
using Ember;
using Ember.Interface;
using Ember.Services;
using Zelvanor;
using Zelvanor.DebugTools;

/// <summary>
/// The games-services sign-in of the game scene. It signs the player in (silently first, then by asking),
/// signs out and takes back the access, remembers in the profile whether the player wants to be signed in so
/// that the next start signs in by itself, fetches the player's name and picture after a sign-in, and raises
/// <see cref="OnCbangeLogin"/> on every write of the state. The leaderboard and the cloud save start their
/// sign-ins through it. Main thread; the start and the sign-out run as routines of the component.
/// </summary>
public class MyGoogleManager : SingletonBehaviour<MyGoogleManager>
{
    /// <summary>The profile key of the remembered sign-in: "1" after a sign-in, "0" after a sign-out.</summary>
    public const string CanLogInKey = "canLogInKey";

    private static readonly WaitSeconds PollWait = new(0.1f);

    /// <summary>The signed-in player's name; null until fetched. A sign-out keeps it.</summary>
    public string? MyDisplayName;

    /// <summary>Address of the player's picture.</summary>
    public string? IconImageUri;

    /// <summary>The player's picture; null until downloaded.</summary>
    public Sprite? myIcon;

    public string canLogInKey = CanLogInKey;

    /// <summary>A sign-in or sign-out runs; further requests are dropped.</summary>
    public bool isProcess;

    private bool _IsLogIn;

    public MyGoogleManager() => OnCbangeLogin = static _ => { };

    /// <summary>Raised with the state on every write of it, also when it did not change. Never null.</summary>
    public event Action<bool> OnCbangeLogin;

    /// <summary>
    /// Whether the player is signed in. Writing it raises <see cref="OnCbangeLogin"/> and refreshes the profile
    /// views; a change from signed out to signed in first asks for the player's name and picture.
    /// </summary>
    public bool IsLogIn
    {
        get => _IsLogIn;
        set
        {
            if (!_IsLogIn && value)
            {
                MyInfo();
            }

            _IsLogIn = value;
            OnCbangeLogin(value);
            ItemCounter.RefreshAll();
        }
    }

    /// <summary>The games services, or null when the platform services are not installed.</summary>
    private static IGamesServices? Client => PlatformServices.IsInstalled ? PlatformServices.Games : null;

    /// <summary>Signs in: silently, and by asking the player when that fails. Nothing while signed in or while one runs.</summary>
    public void SignInFlow()
    {
        if (_IsLogIn || isProcess || Client is not { } client)
        {
            return;
        }

        isProcess = true;
        client.SignInSilently(silent =>
        {
            if (IsDestroyed)
            {
                return;
            }

            if (silent)
            {
                SignInAnswered(true);
                return;
            }

            client.SignInInteractively(SignInAnswered);
        });
    }

    /// <summary>Signs in by asking the player only (the start, when the device knows no account). Nothing while signed in or while one runs.</summary>
    public void SignInNoSilent()
    {
        if (_IsLogIn || isProcess || Client is not { } client)
        {
            return;
        }

        isProcess = true;
        client.SignInInteractively(SignInAnswered);
    }

    /// <summary>Signs out and takes back the access, when signed in and nothing runs.</summary>
    public void SignOutFlow()
    {
        if (!_IsLogIn || isProcess || Client == null || !IsActiveAndEnabled)
        {
            return;
        }

        StartRoutine(ILogOut());
    }

    protected override IEnumerator? StartRoutine() => IStart();

    private IEnumerator IStart()
    {
        DebugPanel.AddDelegate("Google Sign in", SignInFlow);
        DebugPanel.AddDelegate("Sign Out", SignOutFlow);
        if (Client is not { } client)
        {
            yield break;
        }

        if (client.AvailabilityStatus != 0)
        {
            var repair = new ServiceAnswer<bool>();
            client.MakeAvailable(repair.Set);
            while (!repair.done)
            {
                yield return PollWait;
            }

            if (!repair.value)
            {
                yield break;
            }
        }

        var remembered = CurrentUser.Instance?[canLogInKey] ?? string.Empty;
        if (remembered.Length == 0
            || !int.TryParse(remembered, NumberStyles.Integer, CultureInfo.InvariantCulture, out var wanted)
            || wanted != 1)
        {
            yield break;
        }

        if (client.LastSignedInAccount != null)
        {
            SignInFlow();
        }
        else
        {
            SignInNoSilent();
        }
    }

    private void SignInAnswered(bool signedIn)
    {
        if (IsDestroyed)
        {
            return;
        }

        try
        {
            IsLogIn = signedIn;
        }
        finally
        {
            // A listener that throws must not leave every later sign-in refused.
            isProcess = false;
        }

        if (signedIn && CurrentUser.Instance is { } user)
        {
            user[canLogInKey] = "1";
            user.Save();
        }
    }

    private void MyInfo()
    {
        Client?.LoadCurrentPlayer(player =>
        {
            if (player == null || IsDestroyed)
            {
                return;
            }

            MyDisplayName = player.DisplayName;
            IconImageUri = player.IconImageUri;
            if (IsActiveAndEnabled)
            {
                StartRoutine(IDownloadIcon(player.IconImageUri));
            }
        });
    }

    private IEnumerator IDownloadIcon(string address)
    {
        if (Client is not { } client)
        {
            yield break;
        }

        var picture = new ServiceAnswer<Texture?>();
        client.LoadImage(address, picture.Set);
        while (!picture.done)
        {
            yield return null;
        }

        if (picture.value != null)
        {
            myIcon = new Sprite(picture.value, "Player Icon");
        }
    }

    private IEnumerator ILogOut()
    {
        if (CurrentUser.Instance is { } user)
        {
            user[canLogInKey] = "0";
            user.Save();
        }

        isProcess = true;
        try
        {
            var client = Client!;
            var signOut = new ServiceAnswer<bool>();
            client.SignOut(() =>
            {
                signOut.Set(true);
                IsLogIn = false;
            });
            while (!signOut.done)
            {
                yield return null;
            }

            var revoke = new ServiceAnswer<bool>();
            client.RevokeAccess(() => revoke.Set(true));
            while (!revoke.done)
            {
                yield return null;
            }

            ItemCounter.RefreshAll();
        }
        finally
        {
            isProcess = false;
        }
    }
}
