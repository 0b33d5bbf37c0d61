using System.Globalization;

namespace Zelvanor.Analytics;

/// <summary>One detail of an analytics event: an ID and the text form of a value.</summary>
public readonly struct Segment
{
    public readonly string ID;

    public readonly string value;

    public Segment(string ID, object? value)
    {
        this.ID = ID;
        this.value = Convert.ToString(value, CultureInfo.InvariantCulture) ?? string.Empty;
    }

    public static Segment New(string ID, object? value) => new(ID, value);
}
