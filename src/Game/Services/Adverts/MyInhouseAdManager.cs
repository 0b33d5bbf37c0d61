using Ember;

/// <summary>
/// The box that promotes the maker's other apps and the "more games" link. No promotion is ever loaded here, so
/// the box stays hidden (<see cref="IsRootActive"/> is never set) and its button does nothing; the link opens
/// the store's search for the maker's apps through the platform's link opener. Main thread.
/// </summary>
public class MyInhouseAdManager : Zelvanor.GameCore.SingletonBehaviour<MyInhouseAdManager>
{
    /// <summary>The store search for the maker's apps.</summary>
    public static readonly string SearchCom = "market://search?q=pub:Halvorix Inc.";

    private static bool _IsRootActive;

    /// <summary>Raised with the value on every write of <see cref="IsRootActive"/>. Never null.</summary>
    public static event Action<bool> OnRootActive = static _ => { };

    /// <summary>Whether the promotion box is shown.</summary>
    public static bool IsRootActive
    {
        get => _IsRootActive;
        set
        {
            _IsRootActive = value;
            OnRootActive(value);
        }
    }

    /// <summary>The "more games" button: the store's search for the maker's apps.</summary>
    public void OpenAllGamePage() => LinkOpener.Open(SearchCom);

    /// <summary>The box's button: nothing while no promoted app is current, which is always here.</summary>
    public void OnClickAdBtn()
    {
    }

    /// <summary>Hidden box, no handlers, no instance (tests).</summary>
    internal static void ResetStatics()
    {
        _IsRootActive = false;
        OnRootActive = static _ => { };
        _main = null;
    }
}
