/// <summary>The profile's item identifiers; the stored and cloud forms write the integer value.</summary>
public enum ItemID
{
    coin = 0,
    Diamond = 200,
}
