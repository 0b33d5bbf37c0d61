/// <summary>Where a side of an item mask takes its number from.</summary>
public enum ComparisonSource
{
    /// <summary>The side's own number.</summary>
    Number = 0,

    /// <summary>A named reference value.</summary>
    Reference = 1,

    /// <summary>The profile's count of an item.</summary>
    Item = 2,
}
