using Ember;

namespace Zelvanor.Utilities;

/// <summary>The eases the flying effects and the idle movers pick from at random.</summary>
public static class RandomEases
{
    /// <summary>
    /// No elastic or bounce, and InOutSine 8 times in 36 so that most flights stay smooth.
    /// </summary>
    internal static readonly Ease[] Table =
    {
        Ease.Linear, Ease.InSine, Ease.OutSine, Ease.InOutSine, Ease.InOutSine,
        Ease.InQuad, Ease.OutQuad, Ease.InOutQuad, Ease.InCubic, Ease.OutCubic, Ease.InOutCubic,
        Ease.InQuart, Ease.OutQuart, Ease.InOutQuart, Ease.InQuint, Ease.OutQuint, Ease.InOutQuint,
        Ease.InExpo, Ease.OutExpo, Ease.InOutExpo, Ease.InCirc, Ease.OutCirc, Ease.InOutCirc,
        Ease.InOutSine, Ease.InOutSine, Ease.InOutSine,
        Ease.InBack, Ease.OutBack, Ease.InOutBack,
        Ease.InOutSine, Ease.InOutSine, Ease.InOutSine,
        Ease.Flash, Ease.InFlash, Ease.OutFlash, Ease.InOutFlash,
    };

    /// <summary>A random ease, uniform over <see cref="Table"/> (the shared generator by default).</summary>
    public static Ease Pick(ZRandom? random = null) => Table[(random ?? ZRandom.main).Range(0, Table.Length - 1)];
}
