using System.Globalization;

public partial class SubscriptionPackUI
{
    /// <summary>The calendar-daily bonus on the reward clock, kept under "SubRewardTime".</summary>
    public class RewardTask : TimedRewardTask
    {
        public RewardTask() => uniqueID = "Subscription_Reward";

        public override string storeKey => SubscriptionPack.StoreKey;

        /// <summary>After a claim, only while ready: the next bonus at the next UTC midnight, stored, saved and scheduled.</summary>
        public void SetNext()
        {
            if (!IsGetWaitting())
            {
                return;
            }

            PlayerHooks.AnalyticsEvent("Subscription Reward");
            nextReward = SubscriptionPack.SetNextRewardTime();
            TrueTime.Schedule(this);
            ItemCounter.RefreshAll();
        }

        /// <summary>"5H : 3M : 9S" (hours cut toward zero); "Ready" once due; "Ready." while ready or the time is unknown.</summary>
        public override string GetTimer()
        {
            if (!TrueTime.IsKnown || nextReward is not { } due)
            {
                return "Ready.";
            }

            var left = due - TrueTime.Now;
            return left <= TimeSpan.Zero
                ? "Ready"
                : string.Format(CultureInfo.InvariantCulture, "{0:n0}H : {1:n0}M : {2:n0}S", (int)left.TotalHours, left.Minutes, left.Seconds);
        }

        protected override void OnReady() => Instance?.CanReward();
    }
}
