/// <summary>
/// What the store's character rows and VIP buttons do when pressed, apart from their widgets: buying, choosing
/// and upgrading characters, and the store badge. Every change of the profile is saved and followed by
/// <see cref="ItemCounter.RefreshAll"/>. Main thread.
/// </summary>
public static class CharacterShop
{
    /// <summary>
    /// Buys a character that is not bought yet: with too few coins only the "beep" sound; otherwise the "Buy"
    /// sound, the character is bought and made current (the spawn pool empties), its cost is paid and the
    /// profile is saved.
    /// </summary>
    public static ShopResult Buy(MyCharacterInfo? character)
    {
        if (character == null || character.IsPurchased)
        {
            return ShopResult.Ignored;
        }

        var user = Profile();
        if (user[ItemID.coin] < character.cost)
        {
            PlayerHooks.PlaySound("beep");
            return ShopResult.Refused;
        }

        PlayerHooks.PlaySound("Buy");
        character.IsPurchased = true;
        user[ItemID.coin] -= character.cost;
        return Done(user);
    }

    /// <summary>Chooses a bought character that is not current; the "UIButton" sound plays in every case.</summary>
    public static ShopResult Select(MyCharacterInfo? character)
    {
        PlayerHooks.PlaySound("UIButton");
        var roster = MyGameAssitant.Instance;
        if (character == null || roster == null || !character.IsPurchased || roster.CurCharacterIndex == character.index)
        {
            return ShopResult.Ignored;
        }

        roster.SetCurCharacter(character.index);
        return Done(Profile());
    }

    /// <summary>Chooses a VIP character, also when it is already current; "beep" when there is none.</summary>
    public static ShopResult SelectVip(MyCharacterInfo? character)
    {
        var roster = MyGameAssitant.Instance;
        if (character == null || roster == null)
        {
            PlayerHooks.PlaySound("beep");
            return ShopResult.Refused;
        }

        roster.SetCurCharacter(character.index);
        var result = Done(Profile());
        PlayerHooks.PlaySound("UIButton");
        return result;
    }

    /// <summary>Buys the next hit level of a bought character at the price of its current level.</summary>
    public static ShopResult HitUp(MyCharacterInfo? character) => Upgrade(character, hitTrack: true);

    /// <summary>Buys the next fire-interval level of a bought character at the price of its current level.</summary>
    public static ShopResult FireIntervalUp(MyCharacterInfo? character) => Upgrade(character, hitTrack: false);

    /// <summary>
    /// Whether the store badge shows: some regular character (below the VIP range) can be bought, or upgraded
    /// on either track, with the coins in hand.
    /// </summary>
    public static bool HasAffordableOffer(IReadOnlyList<MyCharacterInfo> roster, int coins)
    {
        for (var i = 0; i < roster.Count; i++)
        {
            var c = roster[i];
            if (c.index >= MyCharacterInfo.VIPCharacterStartIndex)
            {
                continue;
            }

            if (!c.IsPurchased)
            {
                if (c.cost <= coins)
                {
                    return true;
                }
            }
            else if ((c.CanHitUp() && c.GetHitUpCost() <= coins) || (c.CanFireIntervalUp() && c.GetFireIntervalUpCost() <= coins))
            {
                return true;
            }
        }

        return false;
    }

    private static ShopResult Upgrade(MyCharacterInfo? character, bool hitTrack)
    {
        // The upgrade buttons are shown only for bought characters and do nothing while panels animate.
        if (character == null || !character.IsPurchased || PlayerHooks.IsInterfaceBusy())
        {
            return ShopResult.Ignored;
        }

        var user = Profile();
        var canUp = hitTrack ? character.CanHitUp() : character.CanFireIntervalUp();
        var price = hitTrack ? character.GetHitUpCost() : character.GetFireIntervalUpCost();
        if (!canUp || user[ItemID.coin] < price)
        {
            PlayerHooks.PlaySound("beep");
            return ShopResult.Refused;
        }

        PlayerHooks.PlaySound("Buy");
        user[ItemID.coin] -= price;
        if (hitTrack)
        {
            character.HitLevel++;
        }
        else
        {
            character.FireIntervalLevel++;
        }

        return Done(user);
    }

    private static ShopResult Done(CurrentUser user)
    {
        user.SaveAndRefresh();
        return ShopResult.Done;
    }

    private static CurrentUser Profile() =>
        CurrentUser.Instance ?? throw new InvalidOperationException("There is no player profile yet.");
}
