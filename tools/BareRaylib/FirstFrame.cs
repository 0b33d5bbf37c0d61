/*
 * Opens a window, draws one cleared frame with a line of text, and prints the milliseconds from
 * process start to the end of that frame; the result is 0, or 1 when no window opened.
 */
using System.Diagnostics;
using System.Globalization;
using Raylib_cs;
using R = Raylib_cs.Raylib;

namespace CrystalRail.BareRaylib;

/// <summary>The least a Raylib-cs program does to show a window: the engine's window flags, one cleared frame.</summary>
internal static class FirstFrame
{
    public static int Run()
    {
        R.SetTraceLogLevel(TraceLogLevel.Warning);
        R.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint);
        R.InitWindow(540, 960, "Bare raylib");
        if (!R.IsWindowReady())
        {
            Console.Error.WriteLine("no window");
            return 1;
        }

        R.BeginDrawing();
        R.ClearBackground(new Color(250, 153, 178, 255));
        R.DrawText("first frame", 20, 20, 40, Color.White);
        R.EndDrawing();
        // Taken after EndDrawing, so runtime start-up, window creation and the first buffer swap
        // all count.
        var elapsed = DateTime.Now - Process.GetCurrentProcess().StartTime;
        Console.Out.WriteLine("first-frame " + elapsed.TotalMilliseconds.ToString("F1", CultureInfo.InvariantCulture));
        Console.Out.Flush();
        R.CloseWindow();
        return 0;
    }
}
