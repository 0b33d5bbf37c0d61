using System.Collections;
using System.Reflection;
using System.Text;
using Zelvanor.Routines;
using Zelvanor.Utilities;

namespace Zelvanor;

/// <summary>
/// Marks a static method, without parameters and returning nothing or a routine, to be run once at start-up.
/// Methods run one at a time in ascending <see cref="_order"/>, ties in declaration order (assembly, type,
/// method). A method flagged for the main thread is handed to the main thread and runs at the start of a
/// scheduler tick; any other runs on the start-up worker thread, where it must touch main-thread state only
/// through <see cref="GlobalRoutine.ExecuteInMainThread(Action, bool)"/>. A returned routine runs on the main
/// thread to its end within one tick, so it must not wait for time or frames. A failing method is logged
/// through <see cref="ZDebug"/> and the next one runs.
/// <para>
/// Start-up wiring: the executable calls <see cref="PreLaunch"/> before the title scene, and <see cref="Launch"/>
/// after the title scene's creation and set-up, before its starts. Nothing waits for the launch to end.
/// </para>
/// </summary>
[AttributeUsage(AttributeTargets.Method, AllowMultiple = false, Inherited = false)]
public sealed class OnLaunchAttribute : Attribute
{
    private const BindingFlags MethodFlags = BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic;

    public readonly int _order;
    public readonly bool _mainThread;

    /// <summary>The hook instances made by <see cref="PreLaunch"/>, in discovery order; null until then.</summary>
    public static OnLaunchModifier[]? launchModifiers;

    /// <summary>The timing report of the worker pass.</summary>
    public static readonly StringBuilder report = new();

    public OnLaunchAttribute(int order, bool mainThread)
    {
        _order = order;
        _mainThread = mainThread;
    }

    /// <summary>Tests hand in the start-up methods here instead of having them discovered.</summary>
    internal static Func<IEnumerable<(MethodInfo Method, OnLaunchAttribute Attribute)>>? methodSource;

    /// <summary>
    /// At load, before the title scene: makes one instance of every <see cref="OnLaunchModifier"/> subclass of the
    /// application and calls <see cref="OnLaunchModifier.BeforeSceneLoaded"/> on each, in discovery order.
    /// </summary>
    public static void PreLaunch() => PreLaunch(Utils.FindInheritorTypes(typeof(OnLaunchModifier), true, true));

    /// <summary><see cref="PreLaunch()"/> over the given hook types (tests).</summary>
    internal static void PreLaunch(IEnumerable<Type> modifierTypes)
    {
        var modifiers = new List<OnLaunchModifier>();
        foreach (var type in modifierTypes)
        {
            var modifier = TryCreate(type);
            if (modifier != null)
            {
                modifiers.Add(modifier);
            }
        }

        PreLaunch(modifiers);
    }

    /// <summary><see cref="PreLaunch()"/> with the given hooks (tests).</summary>
    internal static void PreLaunch(IReadOnlyList<OnLaunchModifier> modifiers)
    {
        launchModifiers = new OnLaunchModifier[modifiers.Count];
        for (var i = 0; i < modifiers.Count; i++)
        {
            launchModifiers[i] = modifiers[i];
        }

        // Not caught: a failing hook stops the others' BeforeSceneLoaded, but all of them still launch.
        foreach (var modifier in launchModifiers)
        {
            modifier.BeforeSceneLoaded();
        }
    }

    /// <summary>
    /// Once the title scene is set up: the calling thread becomes the main thread and the launch routine starts
    /// on the global scheduler, its first step inside this call.
    /// </summary>
    public static void Launch()
    {
        Utils.SetMainThread();
        GlobalRoutine.Run(Launching(), RoutineOptions.Default);
    }

    /// <summary>The launch routine: the hooks' PreLoad routines, the worker pass, the hooks' PostLoad routines.</summary>
    public static IEnumerator Launching()
    {
        var modifiers = launchModifiers;
        if (modifiers != null && modifiers.Length > 0)
        {
            yield return RoutineExtensions.RoutineConsistently(HookRoutines(modifiers, preLoad: true));
        }

        yield return Utils.ExecuteAsync(LauchProcess);

        if (modifiers != null && modifiers.Length > 0)
        {
            yield return RoutineExtensions.RoutineConsistently(HookRoutines(modifiers, preLoad: false));
        }
    }

    /// <summary>The worker pass over the start-up methods (start-up worker thread).</summary>
    public static void LauchProcess()
    {
        using var timer = new ExecutionTimer("OnLaunch", static text => report.Append(text));
        var methods = new List<(MethodInfo Method, OnLaunchAttribute Attribute)>(
            methodSource?.Invoke() ?? Utils.GetAllMethodsWithAttribute<OnLaunchAttribute>(MethodFlags));
        timer.Flash("Reflection");

        // Stable: methods of equal order keep their discovery order.
        var ordered = methods.OrderBy(static m => m.Attribute._order).ToList();
        foreach (var (method, attribute) in ordered)
        {
            try
            {
                var result = attribute._mainThread ? InvokeOnMainThread(method) : Invoke(method);
                if (result is IEnumerator routine)
                {
                    GlobalRoutine.ExecuteInMainThread(routine, true);
                }

                timer.Flash(method.DeclaringType?.FullName + ":" + method.Name);
            }
            catch (Exception e)
            {
                ZDebug.LogException(e);
            }
        }
    }

    /// <summary>Forgets the hooks, the report and any test method list (tests).</summary>
    internal static void Reset()
    {
        launchModifiers = null;
        report.Clear();
        methodSource = null;
    }

    private static object? Invoke(MethodInfo method) =>
        method.Invoke(null, BindingFlags.DoNotWrapExceptions, null, Array.Empty<object>(), null);

    /// <summary>
    /// Runs the method on the main thread and waits for it. Its failure is carried back to the worker so that it
    /// is logged like any other, rather than passing for a success.
    /// </summary>
    private static object? InvokeOnMainThread(MethodInfo method)
    {
        object? result = null;
        Exception? failure = null;
        GlobalRoutine.ExecuteInMainThread(
            () =>
            {
                try
                {
                    result = Invoke(method);
                }
                catch (Exception e)
                {
                    failure = e;
                }
            },
            true);

        if (failure != null)
        {
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(failure).Throw();
        }

        return result;
    }

    private static IEnumerable<IEnumerator?> HookRoutines(OnLaunchModifier[] modifiers, bool preLoad)
    {
        foreach (var modifier in modifiers)
        {
            IEnumerator? routine = null;
            try
            {
                routine = preLoad ? modifier.PreLoad() : modifier.PostLoad();
            }
            catch (Exception e)
            {
                // A hook whose routine cannot even be made must not keep the later hooks from theirs.
                ZDebug.LogException(e);
            }

            yield return routine;
        }
    }

    private static OnLaunchModifier? TryCreate(Type type)
    {
        if (type.IsAbstract || type.ContainsGenericParameters || !typeof(OnLaunchModifier).IsAssignableFrom(type)
            || type.GetConstructor(Type.EmptyTypes) == null)
        {
            return null;
        }

        try
        {
            return (OnLaunchModifier?)Activator.CreateInstance(type);
        }
        catch (Exception)
        {
            // A hook that cannot be made is skipped without a message.
            return null;
        }
    }
}
