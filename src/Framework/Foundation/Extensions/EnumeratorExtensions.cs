using System.Collections;

namespace Zelvanor.Extensions;

public static class EnumeratorExtensions
{
    /// <summary>The remaining elements of the enumerator as a sequence that can be walked once.</summary>
    public static IEnumerable ToEnumerable(this IEnumerator enumerator)
    {
        while (enumerator.MoveNext())
        {
            yield return enumerator.Current;
        }
    }

    public static IEnumerable<T> ToEnumerable<T>(this IEnumerator<T> enumerator)
    {
        while (enumerator.MoveNext())
        {
            yield return enumerator.Current;
        }
    }
}
