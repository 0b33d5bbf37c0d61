using System.Text;

namespace Ember.Services;

/// <summary>
/// The games-services stand-in. Local accounts come from <see cref="GamesServicesSettings.Accounts"/>; an
/// interactive sign-in lets the player pick one in a modal, a silent one takes the account this device last
/// signed in with. Files live in the <see cref="FolderName"/> folder of the persistent data: the last
/// account, one folder of snapshots per account, and the leaderboards. Every answer comes after
/// <see cref="GamesServicesSettings.Latency"/>. Main thread.
/// </summary>
public sealed partial class LocalGamesServices : IGamesServices
{
    /// <summary>Folder below <see cref="AppFolders.PersistentDataPath"/> for everything of the games services.</summary>
    public const string FolderName = "GamesServices";

    /// <summary>Title of the account picker.</summary>
    public const string PickerTitle = "Choose an account";

    /// <summary>Start of the picture addresses this service gives out.</summary>
    public const string AvatarScheme = "avatar:";

    private const string LastAccountFile = "last-account";

    private readonly ServiceContext context;
    private readonly Dictionary<string, Texture> avatars = new();
    private IServiceModal? picker;
    private int pickerToken;
    private bool pickerOpen;

    internal LocalGamesServices(ServiceContext context)
    {
        this.context = context;
    }

    /// <inheritdoc/>
    public int AvailabilityStatus => Settings.AvailabilityStatus;

    /// <inheritdoc/>
    public bool IsSignedIn => CurrentAccount != null;

    /// <summary>The signed-in account, or null.</summary>
    public GamesAccount? CurrentAccount { get; private set; }

    /// <summary>The local accounts, in the order of the settings (blank and repeated names left out).</summary>
    public IReadOnlyList<GamesAccount> Accounts
    {
        get
        {
            var list = new List<GamesAccount>();
            var seen = new HashSet<string>();
            foreach (var name in Settings.Accounts)
            {
                if (!string.IsNullOrWhiteSpace(name) && seen.Add(name))
                {
                    list.Add(new GamesAccount(ServiceNames.FileSafe(name), name));
                }
            }

            return list;
        }
    }

    /// <inheritdoc/>
    public GamesAccount? LastSignedInAccount
    {
        get
        {
            string id;
            try
            {
                var path = Path.Combine(RootFolder, LastAccountFile);
                if (!File.Exists(path))
                {
                    return null;
                }

                id = File.ReadAllText(path).Trim();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                EngineLog.Warning("The last signed-in account cannot be read: " + e.Message);
                return null;
            }

            foreach (var account in Accounts)
            {
                if (account.Id == id)
                {
                    return account;
                }
            }

            return null;
        }
    }

    private GamesServicesSettings Settings => context.Settings.Games;

    private static string RootFolder => Path.Combine(AppFolders.PersistentDataPath, FolderName);

    private float Latency => Settings.Latency;

    /// <inheritdoc/>
    public void MakeAvailable(Action<bool>? onDone)
    {
        context.Post(
            () =>
            {
                if (Settings.AvailabilityStatus != 0 && Settings.RepairSucceeds)
                {
                    Settings.AvailabilityStatus = 0;
                }

                ServiceContext.Answer(onDone, Settings.AvailabilityStatus == 0);
            },
            Latency);
    }

    /// <inheritdoc/>
    public void SignInSilently(Action<bool>? onDone)
    {
        var account = IsSignedIn ? CurrentAccount : LastSignedInAccount;
        var works = account != null && AvailabilityStatus == 0 && (IsSignedIn || !Settings.SilentSignInFails);
        context.Post(() => FinishSignIn(works ? account : null, onDone), Latency);
    }

    /// <inheritdoc/>
    public void SignInInteractively(Action<bool>? onDone)
    {
        if (IsSignedIn || pickerOpen || AvailabilityStatus != 0)
        {
            // Signed in already: nothing to ask. A picker already up: this request loses.
            var answer = IsSignedIn;
            context.Post(() => ServiceContext.Answer(onDone, answer), Latency);
            return;
        }

        var accounts = Accounts;
        if (context.Settings.AutoAnswer)
        {
            Picked(accounts, Settings.AutoPick, onDone);
            return;
        }

        var rows = new ServiceScreenRow[accounts.Count];
        for (var i = 0; i < rows.Length; i++)
        {
            rows[i] = new ServiceScreenRow(accounts[i].DisplayName, string.Empty, Avatar(accounts[i].Id));
        }

        pickerOpen = true;
        var token = ++pickerToken;
        var shown = context.Present<IServiceModal>(p => p.ShowAccountPicker(
            ServiceTexts.Get("services/picker", PickerTitle),
            rows,
            index => PickerAnswered(token, accounts, index, onDone),
            () => PickerAnswered(token, accounts, -1, onDone)));
        if (!pickerOpen || token != pickerToken)
        {
            // Answered while it was being shown.
            ServiceContext.Close(shown);
            return;
        }

        picker = shown;
        if (picker == null)
        {
            PickerAnswered(token, accounts, -1, onDone);
        }
    }

    /// <inheritdoc/>
    public void SignOut(Action? onDone) => context.Post(() => FinishSignOut(onDone), Latency);

    /// <inheritdoc/>
    public void RevokeAccess(Action? onDone) => context.Post(() => FinishSignOut(onDone), Latency);

    /// <inheritdoc/>
    public void LoadCurrentPlayer(Action<GamesPlayer?>? onDone)
    {
        var account = CurrentAccount;
        var player = account == null ? null : new GamesPlayer(account.Id, account.DisplayName, AvatarScheme + account.Id);
        context.Post(() => ServiceContext.Answer(onDone, player), Latency);
    }

    /// <inheritdoc/>
    public void LoadImage(string address, Action<Texture?>? onDone)
    {
        ArgumentNullException.ThrowIfNull(address);
        var known = address.StartsWith(AvatarScheme, StringComparison.Ordinal) && address.Length > AvatarScheme.Length && address.Length <= 200;
        context.Post(() => ServiceContext.Answer(onDone, known ? Avatar(address[AvatarScheme.Length..]) : null), Latency);
    }

    /// <summary>The generated picture of a player id (the same object for the same id).</summary>
    public Texture Avatar(string playerId)
    {
        if (!avatars.TryGetValue(playerId, out var texture))
        {
            texture = AvatarPainter.Paint(playerId);
            avatars.Add(playerId, texture);
        }

        return texture;
    }

    private void PickerAnswered(int token, IReadOnlyList<GamesAccount> accounts, int index, Action<bool>? onDone)
    {
        // Each picker answers once; presses meant for an older picker are dropped.
        if (!pickerOpen || token != pickerToken)
        {
            return;
        }

        pickerOpen = false;
        var modal = picker;
        picker = null;
        ServiceContext.Close(modal);
        Picked(accounts, index, onDone);
    }

    private void Picked(IReadOnlyList<GamesAccount> accounts, int index, Action<bool>? onDone)
    {
        var account = index >= 0 && index < accounts.Count && !Settings.InteractiveSignInFails ? accounts[index] : null;
        context.Post(() => FinishSignIn(account, onDone), Latency);
    }

    private void FinishSignIn(GamesAccount? account, Action<bool>? onDone)
    {
        if (account != null)
        {
            CurrentAccount = account;
            WriteLastAccount(account.Id);
        }

        ServiceContext.Answer(onDone, account != null);
    }

    private void FinishSignOut(Action? onDone)
    {
        CurrentAccount = null;
        WriteLastAccount(null);
        ServiceContext.Answer(onDone);
    }

    private static void WriteLastAccount(string? id)
    {
        try
        {
            var path = Path.Combine(RootFolder, LastAccountFile);
            if (id == null)
            {
                File.Delete(path);
            }
            else
            {
                AtomicFile.Write(path, Encoding.UTF8.GetBytes(id), null);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            EngineLog.Warning("The last signed-in account cannot be written: " + e.Message);
        }
    }
}
