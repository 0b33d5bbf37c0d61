using Ember.Services;

public partial class RankingSystem
{
    /// <summary>A known standing of the player.</summary>
    public sealed class Rank
    {
        public Rank(long rank, long rawScore, string score)
        {
            this.rank = rank;
            RawScore = rawScore;
            this.score = score;
        }

        public Rank(LeaderboardEntry entry)
            : this(entry.Rank, entry.RawScore, entry.DisplayScore)
        {
        }

        /// <summary>Place on the board; 1 is the top.</summary>
        public long rank;

        /// <summary>The submitted value.</summary>
        public long RawScore;

        /// <summary>The score as the service shows it.</summary>
        public string score;
    }
}
