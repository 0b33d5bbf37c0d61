using System.Globalization;
using Zelvanor.Utilities;

namespace Zelvanor.Profiling;

public sealed partial class Profiler
{
    /// <summary>
    /// One timed area. Time spent in it during a frame adds up in <see cref="memory"/>; each frame folds that into
    /// the window's sum, minimum, maximum and mean; each report clears the window.
    /// </summary>
    public sealed class AreaProfiler : IDisposable
    {
        public readonly string name;

        /// <summary>Milliseconds spent in the area during the current frame.</summary>
        public double memory;
        public double sum;
        public double min = double.MaxValue;
        public double max;
        public double avg;
        public int frames;

        /// <summary>Start of the running measurement (<see cref="Now"/> milliseconds); null when none runs.</summary>
        public double? startTime;

        public AreaProfiler(string name) => this.name = name;

        /// <summary>Completes a running measurement, then starts a new one now.</summary>
        public void Start()
        {
            CompleteArea();
            startTime = Now();
        }

        /// <summary>Adds the running measurement, if any, to the current frame.</summary>
        public void CompleteArea()
        {
            if (startTime is { } start)
            {
                memory += Now() - start;
                startTime = null;
            }
        }

        public void Dispose() => CompleteArea();

        /// <summary>Folds the current frame into the window, whether the area was entered in it or not.</summary>
        public void Frame()
        {
            sum += memory;
            frames++;
            min = Math.Min(memory, min);
            max = Math.Max(memory, max);
            memory = 0;
            avg = sum / frames;
        }

        /// <summary>"avg (min - max) [share%]" of a window of <paramref name="total"/> milliseconds; "NaN" before any frame.</summary>
        public string GetReport(double total)
        {
            if (frames < 1)
            {
                return "NaN";
            }

            return string.Format(
                CultureInfo.InvariantCulture,
                "{0} ({1} - {2}) [{3:F2}%]",
                TimeUnits(avg),
                TimeUnits(min),
                TimeUnits(max),
                sum * 100 / total);
        }

        public void Clear()
        {
            memory = 0;
            sum = 0;
            min = double.MaxValue;
            max = 0;
            avg = 0;
            frames = 0;
            startTime = null;
        }

        /// <summary>A duration in milliseconds as text with its unit: "1.50s.", "3.00ms.", "500.00mcs.", "~0", "0".</summary>
        public static string TimeUnits(double time) => ExecutionTimer.TimeUnits(time);
    }
}
