using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Text;
using R = Raylib_cs.Raylib;

namespace Ember.Raylib;

/// <summary>
/// Raylib's window set-up does not stop when GLFW cannot start or make the window: it logs the failure and goes
/// on into OpenGL calls with no context, which kill the process. While the window opens, this reads raylib's log
/// (printing it as raylib would) and, at such a failure, ends the process at once with the one-line message and
/// exit code 1, before raylib gets any further. Nothing has been read or saved by then. Linux only, main thread.
/// </summary>
internal static unsafe class WindowOpenGuard
{
    // Raylib's own texts for a window set-up that failed.
    private static readonly string[] Failures =
    [
        "GLFW: Failed to initialize GLFW",
        "GLFW: Failed to initialize Window",
        "PLATFORM: Failed to initialize graphics device",
        "PLATFORM: Failed to initialize graphic device",
    ];

    private static string? lastError;

    /// <summary>The exit code of a window that could not be opened.</summary>
    public const int ExitCode = 1;

    public static void Install()
    {
        if (OperatingSystem.IsLinux())
        {
            lastError = null;
            R.SetTraceLogCallback(&OnLog);
        }
    }

    /// <summary>Back to raylib's own printing.</summary>
    public static void Remove()
    {
        if (OperatingSystem.IsLinux())
        {
            R.SetTraceLogCallback(null);
        }
    }

    /// <summary>The message for a failure raylib logged with <paramref name="format"/>, or null when it is none.</summary>
    internal static string? FailureMessage(string format, string? glfwError)
    {
        if (Array.IndexOf(Failures, format) < 0)
        {
            return null;
        }

        var why = glfwError ?? format;
        return $"The window could not be opened: {why.TrimEnd('.')}.";
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnLog(int level, sbyte* format, sbyte* args)
    {
        try
        {
            var text = Format(format, args);
            ConsoleLines.Out(Prefix(level) + text);
            const string glfwError = "GLFW: Error: ";
            if (text.StartsWith(glfwError, StringComparison.Ordinal))
            {
                // "GLFW: Error: 65550 Description: X11: Failed to open display :99" -> the description.
                var description = text.IndexOf("Description: ", StringComparison.Ordinal);
                lastError = description >= 0 ? text[(description + "Description: ".Length)..] : text[glfwError.Length..];
            }

            var failure = FailureMessage(new string(format), lastError);
            if (failure != null)
            {
                ConsoleLines.Error(failure);
                ConsoleLines.Flush();
                Environment.Exit(ExitCode);
            }
        }
        catch (Exception)
        {
            // Nothing may leave a native callback; a log line lost is the lesser harm.
        }
    }

    private static string Format(sbyte* format, sbyte* args)
    {
        var buffer = stackalloc byte[1024];
        var length = vsnprintf(buffer, 1024, format, args);
        return length < 0 ? new string(format) : Encoding.UTF8.GetString(buffer, Math.Min(length, 1023));
    }

    private static string Prefix(int level) => level switch
    {
        1 => "TRACE: ",
        2 => "DEBUG: ",
        3 => "INFO: ",
        4 => "WARNING: ",
        5 => "ERROR: ",
        6 => "FATAL: ",
        _ => string.Empty,
    };

    [DllImport("libc", CallingConvention = CallingConvention.Cdecl)]
    private static extern int vsnprintf(byte* buffer, nuint size, sbyte* format, sbyte* args);
}
