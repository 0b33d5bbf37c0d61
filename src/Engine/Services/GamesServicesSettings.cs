namespace Ember.Services;

/// <summary>Accounts, latency and failures of the games-services stand-in.</summary>
public sealed class GamesServicesSettings
{
    /// <summary>Display names of the local accounts the sign-in picker offers.</summary>
    public IList<string> Accounts { get; set; } = new List<string> { "Player" };

    /// <summary>Unscaled seconds from every call to its answer.</summary>
    public float Latency { get; set; } = 0.3f;

    /// <summary>The availability status; 0 means the services can be used.</summary>
    public int AvailabilityStatus { get; set; }

    /// <summary>Whether making the services available (the repair) succeeds and sets the status to 0.</summary>
    public bool RepairSucceeds { get; set; } = true;

    /// <summary>A silent sign-in fails even with a remembered account.</summary>
    public bool SilentSignInFails { get; set; }

    /// <summary>An interactive sign-in fails even after the player picked an account.</summary>
    public bool InteractiveSignInFails { get; set; }

    /// <summary>Opening a snapshot fails.</summary>
    public bool OpenFails { get; set; }

    /// <summary>Committing a snapshot fails; nothing is written.</summary>
    public bool CommitFails { get; set; }

    /// <summary>Submitting a score fails; nothing is written.</summary>
    public bool SubmitFails { get; set; }

    /// <summary>Account row picked when <see cref="PlatformServiceSettings.AutoAnswer"/> is on; -1 cancels the sign-in.</summary>
    public int AutoPick { get; set; }

    /// <summary>Rival players a new leaderboard is seeded with.</summary>
    public int RivalCount { get; set; } = 25;

    /// <summary>Highest score a seeded rival holds (the leaderboard counts levels).</summary>
    public long RivalTopScore { get; set; } = 60;

    /// <summary>Mixed into the seed of the rivals, so tests can ask for another field.</summary>
    public int RivalSeed { get; set; }
}
