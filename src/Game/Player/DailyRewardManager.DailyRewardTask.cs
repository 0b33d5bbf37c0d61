using System.Globalization;

public partial class DailyRewardManager
{
    /// <summary>The daily reward's cooldown on the reward clock, kept under "DailyRewardtime".</summary>
    public class DailyRewardTask : TimedRewardTask
    {
        /// <summary>The cooldown, taken from the tuning when the task is built.</summary>
        public TimeSpan delay;

        public DailyRewardTask()
        {
            uniqueID = "DailyReward";
            delay = TimeSpan.FromMinutes(Project.Instance?.dailyRewardMinute ?? 420);
        }

        public override string storeKey => uniqueID + "time";

        /// <summary>
        /// The claim, only while ready: the next reward is due after <see cref="delay"/>; that moment is stored
        /// and saved, the task goes on the clock and the views refresh.
        /// </summary>
        public void Get()
        {
            if (!IsGetWaitting())
            {
                return;
            }

            PlayerHooks.AnalyticsEvent("Rewarded Ads Spin");
            var due = TrueTime.Now + delay;
            nextReward = due;
            var profile = user;
            profile[storeKey] = due.Ticks.ToString(CultureInfo.InvariantCulture);
            TrueTime.Schedule(this);
            profile.SaveAndRefresh();
        }

        /// <summary>"07:05:09" (whole hours, minutes, seconds left); "..." while ready or the time is unknown.</summary>
        public override string GetTimer()
        {
            if (!TrueTime.IsKnown || nextReward is not { } due)
            {
                return "...";
            }

            var left = due - TrueTime.Now;
            return string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}:{2:00}", Math.Floor(left.TotalHours), left.Minutes, left.Seconds);
        }
    }
}
