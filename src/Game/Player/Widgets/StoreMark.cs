using System.Collections;
using Ember;

/// <summary>
/// The store badge: shown when some regular character can be bought or upgraded with the coins in hand.
/// Evaluated each time it is enabled. Main thread.
/// </summary>
public class StoreMark : Script
{
    public GameObject? mark;

    /// <summary>Evaluates the badge now.</summary>
    public void Refresh()
    {
        var roster = MyGameAssitant.Instance;
        var coins = CurrentUser.Instance?[ItemID.coin] ?? 0;
        mark?.SetActive(roster != null && CharacterShop.HasAffordableOffer(roster.lCharacterInfo, coins));
    }

    protected override void OnEnable()
    {
        if (RosterLoaded())
        {
            Refresh();
            return;
        }

        // Enabled with its scene, before the roster has read the profile: evaluated once it has.
        mark?.SetActive(false);
        StartRoutine(RefreshWhenLoaded());
    }

    private static bool RosterLoaded()
    {
        var roster = MyGameAssitant.Instance;
        return roster != null && (roster.lCharacterInfo.Count == 0 || roster.lCharacterInfo[0].sKey.Length > 0);
    }

    private IEnumerator RefreshWhenLoaded()
    {
        while (!RosterLoaded())
        {
            yield return null;
        }

        Refresh();
    }
}
