using System.Collections;
using System.Globalization;
using System.Reflection;
using System.Text;
using System.Text.RegularExpressions;
using Ember;

namespace Zelvanor.Console;

/// <summary>
/// Marks a static method as a console command. The command body and the method's parameter types make a
/// regular expression: the body, then for each parameter a blank and a group of its kind (string: non-blank
/// characters; int: digits; float: digits, points and commas). A line that matches calls the method with the
/// captured values, so only these three types ever reach a method, already parsed. The body is pattern text,
/// case-sensitive and not anchored, so it also matches inside a longer line.
/// </summary>
[AttributeUsage(AttributeTargets.Method, AllowMultiple = false, Inherited = false)]
public sealed class QuickCommand : Attribute
{
    /// <summary>Normalises the body's white space.</summary>
    public static readonly Regex scapeReplaceRegex = new(@"\s+");

    /// <summary>The fixed words of the command, trimmed, white space runs made one blank.</summary>
    public readonly string commandBody;

    /// <summary>Example arguments for the help line; may be null.</summary>
    public readonly string? parametersExample;

    /// <summary>Help text; null keeps the command out of "help".</summary>
    public readonly string? description;

    /// <summary>The attributed method, set by <see cref="SetMethod"/>.</summary>
    public MethodInfo? method;

    /// <summary>Built by <see cref="SetMethod"/>.</summary>
    public Regex? regex;

    private ParameterInfo[] parameters = Array.Empty<ParameterInfo>();

    public QuickCommand(string commandBody, string? parametersExample, string? description)
    {
        ArgumentNullException.ThrowIfNull(commandBody);
        this.commandBody = scapeReplaceRegex.Replace(commandBody.Trim(), " ");
        this.parametersExample = parametersExample;
        this.description = description;
    }

    /// <summary>Binds the method and builds the pattern from its parameters.</summary>
    /// <exception cref="InvalidOperationException">A parameter is not an int, a float or a string.</exception>
    public void SetMethod(MethodInfo method)
    {
        ArgumentNullException.ThrowIfNull(method);
        var pattern = new StringBuilder(commandBody);
        var list = method.GetParameters();
        for (var i = 0; i < list.Length; i++)
        {
            pattern.Append(" (?<arg").Append(i.ToString(CultureInfo.InvariantCulture)).Append('>');
            var type = list[i].ParameterType;
            if (type == typeof(string))
            {
                pattern.Append(@"\S+)");
            }
            else if (type == typeof(int))
            {
                pattern.Append(@"\d+)");
            }
            else if (type == typeof(float))
            {
                pattern.Append(@"[\d\.\,]+)");
            }
            else
            {
                throw new InvalidOperationException(method.Name + " has parameters with unsupported types. You can use only int, float and string.");
            }
        }

        this.method = method;
        parameters = list;
        regex = new Regex(pattern.ToString());
    }

    /// <summary>
    /// Whether the line matches; <paramref name="routine"/> runs the call. A method that returns a routine is
    /// called now, and a failing call is logged and counts as no match. Other methods are called at the
    /// routine's first step; a returned text is yielded once.
    /// </summary>
    /// <exception cref="FormatException">A captured number does not parse.</exception>
    /// <exception cref="OverflowException">A captured number does not fit its type.</exception>
    public bool TryExecute(string line, out IEnumerator? routine)
    {
        routine = null;
        if (method == null || regex == null)
        {
            return false;
        }

        var match = regex.Match(line ?? string.Empty);
        if (!match.Success)
        {
            return false;
        }

        var values = new object?[parameters.Length];
        for (var i = 0; i < parameters.Length; i++)
        {
            var text = match.Groups["arg" + i.ToString(CultureInfo.InvariantCulture)].Value;
            var type = parameters[i].ParameterType;
            values[i] = type == typeof(int)
                ? int.Parse(text, NumberStyles.Integer, CultureInfo.InvariantCulture)
                : type == typeof(float)
                    ? float.Parse(text, NumberStyles.Float | NumberStyles.AllowThousands, CultureInfo.InvariantCulture)
                    : text;
        }

        var target = method;
        if (typeof(IEnumerator).IsAssignableFrom(target.ReturnType))
        {
            try
            {
                routine = target.Invoke(null, values) as IEnumerator ?? NoRoutine(target);
                return true;
            }
            catch (TargetInvocationException e)
            {
                EngineLog.Exception(e.InnerException ?? e);
                return false;
            }
        }

        routine = target.ReturnType == typeof(string) ? CallForText(target, values) : Call(target, values);
        return true;
    }

    /// <summary>The help line: body, example when there is one, " - " and the description; null without a description.</summary>
    public string? Help()
    {
        if (description == null)
        {
            return null;
        }

        return commandBody + (string.IsNullOrEmpty(parametersExample) ? string.Empty : " " + parametersExample) + " - " + description;
    }

    /// <summary>A routine that prints <paramref name="text"/> in the console's error colour once.</summary>
    public static IEnumerator Error(string text)
    {
        yield return ZConsole.Error(text);
    }

    /// <summary>The step of a command whose routine method gave none: the dispatcher prints this failure in red.</summary>
    private static IEnumerator NoRoutine(MethodInfo target)
    {
        throw new InvalidOperationException(target.DeclaringType?.Name + "." + target.Name + " returned no routine.");
#pragma warning disable CS0162 // the yield makes this an iterator, so the failure comes at the first step
        yield break;
#pragma warning restore CS0162
    }

    private static IEnumerator CallForText(MethodInfo target, object?[] values)
    {
        string? text = null;
        try
        {
            text = target.Invoke(null, values) as string;
        }
        catch (TargetInvocationException e)
        {
            EngineLog.Exception(e.InnerException ?? e);
        }

        if (text != null)
        {
            yield return text;
        }
    }

    private static IEnumerator Call(MethodInfo target, object?[] values)
    {
        try
        {
            target.Invoke(null, values);
        }
        catch (TargetInvocationException e)
        {
            EngineLog.Exception(e.InnerException ?? e);
        }

        yield break;
    }
}
