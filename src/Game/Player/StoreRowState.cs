/*
 * Works out a store row's display values in one pass from the character, the current user's coins
 * and the roster object. The result is a snapshot that does not follow later changes, so after a
 * purchase, an upgrade or a new selection Of must be called again. The hit and fire interval
 * tracks are built by the same pattern from their own levels and prices.
 */
using System.Globalization;
using Ember;

/// <summary>
/// What one store row shows for its character after a profile refresh: the buy button, the check mark and
/// background, and both upgrade tracks with their titles, values, labels, prices and sliders. The row's widgets
/// copy these values.
/// </summary>
public sealed class StoreRowState
{
    public bool isPurchased;
    public bool buyVisible;
    public bool buyInteractable;
    public string costText = string.Empty;
    public bool selected;
    public Color bgColor;

    public string hitTitle = string.Empty;
    public string hitText = string.Empty;
    public string hitLevelText = string.Empty;
    public string hitUpCostText = string.Empty;
    /// <summary>
    /// Visibility depends on ownership and on a further level being available, while interactable
    /// depends on coins alone, so the latter means something only while the button is visible.
    /// </summary>
    public bool hitUpVisible;
    public bool hitUpInteractable;
    public float hitSlider;

    public string fireIntervalTitle = string.Empty;
    public string fireIntervalText = string.Empty;
    public string fireIntervalLevelText = string.Empty;
    public string fireIntervalUpCostText = string.Empty;
    public bool fireIntervalUpVisible;
    public bool fireIntervalUpInteractable;
    public float intervalSlider;

    /// <summary>The row of a character with the coins of the live profile and the roster's current character.</summary>
    public static StoreRowState Of(MyCharacterInfo character)
    {
        ArgumentNullException.ThrowIfNull(character);
        var roster = MyGameAssitant.Instance;
        // Without a current user the row counts 0 coins, which disables the buttons with a price
        // above zero.
        var coins = CurrentUser.Instance?[ItemID.coin] ?? 0;
        var bought = character.IsPurchased;
        // Without a roster object no row is selected and the background falls back to white.
        var selected = roster != null && roster.CurCharacterIndex == character.index;
        // Keeps the decimal point the same in every system language, so 1.5 is shown as "1.50".
        var inv = CultureInfo.InvariantCulture;
        // Levels count from 0 but are shown from 1, so level 0 reads "Lv.1". The interval is shown
        // as its reciprocal, so a shorter one gives a larger number: 0.25 becomes "4.00". Coins
        // equal to a price are enough to pay it.
        return new StoreRowState
        {
            isPurchased = bought,
            buyVisible = !bought,
            buyInteractable = !bought && coins >= character.cost,
            costText = character.cost.ToString(inv),
            selected = selected,
            bgColor = roster == null ? Color.White : selected ? roster.selectedBgColor : roster.normalBgColor,

            hitTitle = string.Format(inv, "{0} (Lv.{1})", PlayerHooks.Phrase("upgrade/hittitle"), character.HitLevel + 1),
            hitText = string.Format(inv, "{0:f2}", character.hitPower),
            hitLevelText = character.DisplayHitPower,
            hitUpCostText = character.GetHitUpCost().ToString(inv),
            hitUpVisible = bought && character.CanHitUp(),
            hitUpInteractable = coins >= character.GetHitUpCost(),
            hitSlider = character.HitLevel / (MyCharacterInfo.MaxHitLevel - 1),

            fireIntervalTitle = string.Format(inv, "{0} (Lv.{1})", PlayerHooks.Phrase("upgrade/fireIntervalTitle"), character.FireIntervalLevel + 1),
            fireIntervalText = string.Format(inv, "{0:f2}", 1f / character.fireInterval),
            fireIntervalLevelText = character.DisplayFireInterval,
            fireIntervalUpCostText = character.GetFireIntervalUpCost().ToString(inv),
            fireIntervalUpVisible = bought && character.CanFireIntervalUp(),
            fireIntervalUpInteractable = coins >= character.GetFireIntervalUpCost(),
            intervalSlider = character.FireIntervalLevel / (MyCharacterInfo.MaxFireIntervalLevel - 1),
        };
    }
}
