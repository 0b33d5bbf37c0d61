namespace MyUtils;

public static class DateTimeExtensions
{
    /// <summary>The date part of the latest day, on or before the date, that falls on <paramref name="start"/>.</summary>
    public static DateTime StartOfWeek(this DateTime date, DayOfWeek start)
    {
        var diff = ((int)date.DayOfWeek - (int)start + 7) % 7;
        return date.AddDays(-diff).Date;
    }
}
