using System.Globalization;

/// <summary>
/// The decimal text of small whole numbers, made once per number and kept: labels that count on every hit
/// (a crystal's hit points) then make no string per hit. Numbers outside the kept range are formatted each time.
/// Main thread.
/// </summary>
public static class NumberText
{
    /// <summary>Numbers from 0 up to this one are kept.</summary>
    public const int MaxKept = 1 << 20;

    private static string[] kept = Array.Empty<string>();

    // Every text from 0 up to this number is made: a reserve that asks no higher has nothing to do.
    private static int reservedUpTo = -1;

    /// <summary>The invariant decimal text of <paramref name="value"/>.</summary>
    public static string Of(int value)
    {
        if (value < 0 || value > MaxKept)
        {
            return value.ToString(CultureInfo.InvariantCulture);
        }

        if (value >= kept.Length)
        {
            var size = Math.Max(256, kept.Length);
            while (size <= value)
            {
                size *= 2;
            }

            Array.Resize(ref kept, Math.Min(size, MaxKept + 1));
        }

        return kept[value] ??= value.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Makes the texts of 0 to <paramref name="upTo"/> now (at most up to <see cref="MaxKept"/>), so that a label
    /// that counts down from that number makes none while it counts: a crystal's label when the crystal is armed.
    /// </summary>
    public static void Reserve(int upTo)
    {
        upTo = Math.Min(upTo, MaxKept);
        if (upTo <= reservedUpTo)
        {
            return;
        }

        Of(upTo);
        for (var i = reservedUpTo + 1; i < upTo; i++)
        {
            kept[i] ??= i.ToString(CultureInfo.InvariantCulture);
        }

        reservedUpTo = upTo;
    }

    /// <summary>Forgets every kept text (tests).</summary>
    internal static void ResetState()
    {
        kept = Array.Empty<string>();
        reservedUpTo = -1;
    }
}
