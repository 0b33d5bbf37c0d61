using System.Collections;
using System.Reflection;

namespace Zelvanor.Localizations;

/// <summary>Marks a static method that returns a sequence of phrase keys, for the scene editor's key lists.</summary>
[AttributeUsage(AttributeTargets.Method, AllowMultiple = false, Inherited = false)]
public sealed class LocalizationKeysProvider : Attribute
{
    private MethodInfo? method;

    public void SetMethod(MethodInfo value) => method = value;

    /// <summary>The keys the method returns; nothing before a method is set or when it returns none.</summary>
    public IEnumerable<string> GetKeys()
    {
        if (method?.Invoke(null, null) is not IEnumerable keys)
        {
            yield break;
        }

        foreach (var key in keys)
        {
            if (key is string text)
            {
                yield return text;
            }
        }
    }
}
