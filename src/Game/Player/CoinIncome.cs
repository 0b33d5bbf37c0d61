using System.Globalization;
using System.Numerics;
using Zelvanor.Utilities;

/// <summary>
/// How coins come in, apart from the widgets and effects that show it: coins shot during play (in memory until
/// the next save point), the item exchange and the rewarded video (both saved at once), and where a coin that
/// is left when its stage clears is thrown. Main thread.
/// </summary>
public static class CoinIncome
{
    /// <summary>Adds coins shot during play to the profile, in memory only; false (nothing) for a count of 0 or less.</summary>
    public static bool CollectPlayCoins(int count)
    {
        if (count <= 0)
        {
            return false;
        }

        Profile()[ItemID.coin] += count;
        return true;
    }

    /// <summary>
    /// Trades <paramref name="costCount"/> of one item for <paramref name="rewardCount"/> of another. Nothing
    /// while panels animate or the page history is protected; with too little of the cost item only the "Swap"
    /// sound (the button shakes); otherwise the trade is saved and the "CollectCoin" sound plays.
    /// </summary>
    public static ShopResult Exchange(ItemID costItem, int costCount, ItemID rewardItem, int rewardCount)
    {
        if (PlayerHooks.IsInterfaceBusy() || PlayerHooks.IsPageProtected())
        {
            return ShopResult.Ignored;
        }

        var user = Profile();
        if (user[costItem] < costCount)
        {
            PlayerHooks.PlaySound("Swap");
            return ShopResult.Refused;
        }

        user[costItem] -= costCount;
        user[rewardItem] += rewardCount;
        user.SaveAndRefresh();
        PlayerHooks.PlaySound("CollectCoin");
        return ShopResult.Done;
    }

    /// <summary>Whether the rewarded-video coin button can be pressed: a rewarded video is ready.</summary>
    public static bool IsRewardedVideoReady => PlayerHooks.ReadyRewardedAds() > 0;

    /// <summary>The rewarded-video button's label, "X 20" with the default tuning.</summary>
    public static string RewardedCoinsLabel =>
        string.Format(CultureInfo.InvariantCulture, "X {0}", Tuning().coinAdRewardCount);

    /// <summary>
    /// Shows a rewarded video when one is ready. Watched to the end, it pays <see cref="Project.coinAdRewardCount"/>
    /// coins, saved at once; <paramref name="done"/> then gets whether it was watched (the button turns off
    /// either way).
    /// </summary>
    /// <returns>Whether a video was shown.</returns>
    public static bool ShowRewardedCoins(Action<bool>? done = null)
    {
        if (!IsRewardedVideoReady)
        {
            return false;
        }

        PlayerHooks.ShowRewardedAd(watched =>
        {
            if (watched)
            {
                var user = Profile();
                user[ItemID.coin] += Tuning().coinAdRewardCount;
                user.SaveAndRefresh();
            }

            done?.Invoke(watched);
        });
        return true;
    }

    /// <summary>
    /// Where a coin at <paramref name="position"/> is thrown when its stage clears: 4 to 7 units further out on
    /// x and z (a coin at 0 goes towards +), 1 to 5 units up.
    /// </summary>
    public static Vector3 ThrowTarget(Vector3 position, ZRandom? random = null)
    {
        random ??= ZRandom.main;
        var a = random.Range(4, 7);
        var b = random.Range(1f, 5f);
        var c = random.Range(4, 7);
        return new Vector3(Sign(position.X) * (MathF.Abs(position.X) + a), position.Y + b, Sign(position.Z) * (MathF.Abs(position.Z) + c));
    }

    private static float Sign(float value) => value < 0f ? -1f : 1f;

    private static CurrentUser Profile() =>
        CurrentUser.Instance ?? throw new InvalidOperationException("There is no player profile yet.");

    private static Project Tuning() =>
        Project.Instance ?? throw new InvalidOperationException("The tuning (Project) is not loaded.");
}
