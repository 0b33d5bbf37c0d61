namespace Zelvanor;

/// <summary>Ad kinds; the values are flags, so an ad network's set of kinds is one number.</summary>
[Flags]
public enum AdType
{
    /// <summary>Full-screen, non-rewarded.</summary>
    Regular = 1,

    Rewarded = 2,

    Banner = 4,
}
