namespace Zelvanor.Extensions;

public static class ExtensionsOther
{
    /// <summary>Every type of the type's own assembly assignable to it, the type itself excluded, in definition order.</summary>
    public static List<Type> FindInheritorTypes(this Type type) => Zelvanor.Utilities.Utils.FindInheritorTypes(type, true, false);

    public static bool InRange(this int value, int min, int max) => min <= value && value <= max;

    public static bool IsEven(this int value) => value % 2 == 0;

    /// <summary>The local time now minus the given time.</summary>
    public static TimeSpan TimeSpanFromNow(this DateTime time) => Ember.SystemClock.LocalNow - time;
}
