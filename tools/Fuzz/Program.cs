/*
 * Runs readers over numbered, reproducible inputs and reports those that throw undocumented
 * exceptions, run slowly or end the process. One executable plays two roles: Parent reads the
 * options and gives each reader a RunReader worker, which starts this program again with the child
 * switch. Child runs its inputs in batches and prints fault, slow, batch and done lines, which
 * RunReader adds to a Report once that child has ended. Before each input the child also writes
 * its number to a small memory-mapped file, so the parent can name the input after a crash and
 * start a new child just past it.
 */
using System.Diagnostics;
using System.Globalization;
using System.IO.MemoryMappedFiles;
using System.Text;

namespace CrystalRail.Fuzz;

/// <summary>
/// The fuzz harness. Every reader runs in child processes of its own, several readers at once, so that a
/// process crash (a stack overflow, say) is seen and counted, and the run goes on after it.
/// <code>
/// dotnet run -c Release --project tools/Fuzz -- [--inputs N] [--seed S] [--parallel P] [--readers a,b] [--out DIR] [--list]
///                                                [--seed S --show READER INDEX]
/// </code>
/// </summary>
public static class Program
{
    private const string ChildSwitch = "--child";
    /// <summary>
    /// The longest one input may hold a child before it is killed. An input that takes over a
    /// second but ends before this limit is counted as slow, not as a crash.
    /// </summary>
    private static readonly TimeSpan Stall = TimeSpan.FromSeconds(60);

    /// <summary>
    /// Parent and children each build this list for themselves and meet only through the target's
    /// name, which also names the progress file and the folder of kept cases. A new target
    /// therefore needs a unique name that is valid as a file name.
    /// </summary>
    public static IReadOnlyList<FuzzTarget> Targets { get; } = MakeTargets();

    private static FuzzTarget[] MakeTargets()
    {
        var targets = ReaderTargets.All.Append(CommandLineTarget.Create()).ToList();

        // FUZZ_SELF_TEST=1 adds a reader that recurses without a limit, to see the harness count crashes.
        if (Environment.GetEnvironmentVariable("FUZZ_SELF_TEST") == "1")
        {
            // A child inherits the environment variables of its parent, so it adds this target too
            // and can find it by name.
            targets.Add(new DelegateTarget("self-test-recursion", static () => new[] { "{ { } }" }, static input => Nest(input, 0)));
        }

        return targets.ToArray();
    }

    /// <summary>
    /// Goes one call deeper for each character, with an addition still to do after each return, so
    /// the depth follows the length of the text. The seed "{ { } }" takes 8 calls and gives 2; it
    /// needs one of the mutator's huge inputs to exhaust the stack.
    /// </summary>
    private static int Nest(string text, int at) =>
        at >= text.Length ? 0 : text[at] == '{' ? 1 + Nest(text, at + 1) : Nest(text, at + 1) + 0 * at;

    /// <summary>
    /// Gives 0 for a clean run, 1 when a reader had a fault, slow case or crash, and 2 for a bad
    /// command line. The option code reports mistakes by throwing ArgumentException, which ends
    /// here as a message and the usage line.
    /// </summary>
    public static int Main(string[] args)
    {
        try
        {
            return args.Length > 0 && args[0] == ChildSwitch ? Child(args) : Parent(args);
        }
        catch (ArgumentException e)
        {
            Console.Error.WriteLine(e.Message);
            Console.Error.WriteLine("usage: Fuzz [--inputs N] [--seed S] [--parallel P] [--readers a,b] [--out DIR] [--list]");
            return 2;
        }
    }

    private static int Parent(string[] args)
    {
        long inputs = 1_000_000;
        var seed = 1;
        // Half the processors, but at least one: on a single processor 1 / 2 is 0, which Math.Max
        // lifts to 1.
        var parallel = Math.Max(1, Environment.ProcessorCount / 2);
        var names = Targets.Select(t => t.Name).ToList();
        var output = Path.GetFullPath("fuzz-out");
        for (var i = 0; i < args.Length; i++)
        {
            // Moves i onto the value, so the loop's own i++ then steps to the next option. The
            // index moves only when a value exists, so the error message still names the option
            // itself.
            string Value() => i + 1 < args.Length ? args[++i] : throw new ArgumentException(args[i] + " needs a value");
            switch (args[i])
            {
                case "--inputs":
                    // NumberStyles.None admits digits only: signs, blanks and thousands separators
                    // are refused, as are zero and numbers too large for a long.
                    inputs = long.TryParse(Value(), NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n > 0 ? n : throw new ArgumentException("--inputs takes a whole number above 0");
                    break;
                case "--seed":
                    seed = int.TryParse(Value(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var s) ? s : throw new ArgumentException("--seed takes a whole number");
                    break;
                case "--parallel":
                    parallel = int.TryParse(Value(), NumberStyles.None, CultureInfo.InvariantCulture, out var p) && p > 0 ? p : throw new ArgumentException("--parallel takes a whole number above 0");
                    break;
                case "--readers":
                    names = Value().Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).ToList();
                    foreach (var name in names)
                    {
                        // Looked up only for its exception, so that a misspelt name is reported
                        // before any child starts.
                        _ = Find(name);
                    }

                    break;
                case "--out":
                    output = Path.GetFullPath(Value());
                    break;
                case "--list":
                    foreach (var target in Targets)
                    {
                        Console.WriteLine(target.Name);
                    }

                    return 0;
                case "--show":
                {
                    // --show READER INDEX: prints input INDEX of the run with --seed (give --seed first).
                    var target = Find(Value());
                    var index = long.Parse(Value(), CultureInfo.InvariantCulture);
                    // Leaves allowHuge at its default, as the child's runs do, so the text is the
                    // one the child was given for this seed and index.
                    Console.Out.Write(Mutator.Make(target, seed, index));
                    return 0;
                }

                case "--run":
                {
                    // --run READER INDEX: runs input INDEX of the run with --seed alone, and times it.
                    var target = Find(Value());
                    var index = long.Parse(Value(), CultureInfo.InvariantCulture);
                    // Runs in this process without a child, so a stack overflow here ends the
                    // harness itself. The first pass also bears just-in-time compilation; the
                    // later ones show the reader's own time better.
                    for (var pass = 0; pass < 3; pass++)
                    {
                        var one = FuzzRunner.Run(target, seed, index, 1);
                        Console.WriteLine($"{target.Name} input {index}: {one.MaxMilliseconds:F1} ms, {(one.Faults.Count > 0 ? one.Faults[0].Error.ToString() : "no fault")}");
                    }

                    return 0;
                }

                default:
                    throw new ArgumentException("unknown option " + args[i]);
            }
        }

        Directory.CreateDirectory(output);
        Console.WriteLine($"{names.Count} readers, {inputs:N0} inputs each, seed {seed}, {parallel} at a time; cases kept in {output}");
        // Each worker fills only the slot of its own index, so the table follows the order of the
        // names and not the order in which readers finish.
        var reports = new Report[names.Count];
        var clock = Stopwatch.StartNew();
        // A worker has one child at a time and waits for it, so the limit on workers is also the
        // limit on running children.
        Parallel.For(0, names.Count, new ParallelOptions { MaxDegreeOfParallelism = parallel }, i =>
        {
            reports[i] = RunReader(Find(names[i]), seed, inputs, output);
            lock (reports)
            {
                Console.WriteLine($"  {reports[i].Line()}");
            }
        });

        var table = new StringBuilder();
        table.AppendLine(CultureInfo.InvariantCulture, $"seed {seed}, {clock.Elapsed.TotalMinutes:F1} min");
        table.AppendLine("| reader | inputs | unhandled | over 1 s | crashes | slowest (input) |");
        table.AppendLine("|---|---:|---:|---:|---:|---:|");
        foreach (var report in reports)
        {
            table.AppendLine(CultureInfo.InvariantCulture, $"| {report.Name} | {report.Inputs:N0} | {report.Unhandled} | {report.Slow} | {report.Crashes} | {report.MaxMilliseconds:F0} ms ({report.SlowestIndex}) |");
        }

        Console.WriteLine();
        Console.Write(table);
        File.WriteAllText(Path.Combine(output, "report.md"), table.ToString());
        foreach (var report in reports)
        {
            foreach (var fault in report.Faults.Take(5))
            {
                Console.WriteLine($"{report.Name}: {fault}");
            }
        }

        // Judged by the counters, which go on counting after the lists of faults have reached
        // their limit.
        return reports.All(r => r.Unhandled == 0 && r.Slow == 0 && r.Crashes == 0) ? 0 : 1;
    }

    /// <summary>
    /// Matches the exact name, case included. The ArgumentException lists the valid names and is
    /// what Main turns into the usage message.
    /// </summary>
    private static FuzzTarget Find(string name) =>
        Targets.FirstOrDefault(t => t.Name == name) ?? throw new ArgumentException("no reader " + name + "; the readers are " + string.Join(", ", Targets.Select(t => t.Name)));

    /// <summary>Runs one reader to <paramref name="inputs"/>, in as many child processes as crashes need.</summary>
    private static Report RunReader(FuzzTarget target, int seed, long inputs, string output)
    {
        var report = new Report(target.Name);
        var progressFile = Path.Combine(output, target.Name + ".progress");
        // The first input not yet dealt with. Each turn either finishes the run or moves past one
        // crash: with 1,000,000 inputs and a crash in 12,345, the next child starts at 12,346 with
        // 987,654 left.
        long next = 0;
        while (next < inputs)
        {
            using (var map = MemoryMappedFile.CreateFromFile(progressFile, FileMode.Create, null, 8))
            using (var view = map.CreateViewAccessor(0, 8))
            {
                // Written before the child starts, so a child that dies before its first input is
                // charged to that input and not to a leftover number. The map is closed before the
                // child opens the file.
                view.Write(0, next);
            }

            var start = new ProcessStartInfo(Environment.ProcessPath ?? "dotnet")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            // When the program runs under the dotnet host, the process path is the host, which
            // needs the assembly as its first argument. The program's own executable needs no such
            // argument.
            if (Path.GetFileNameWithoutExtension(start.FileName) == "dotnet")
            {
                start.ArgumentList.Add(typeof(Program).Assembly.Location);
            }

            // The order is what Child reads as args[0] to args[5]. The fifth value is a count, not
            // an end index.
            foreach (var argument in new[] { ChildSwitch, target.Name, seed.ToString(CultureInfo.InvariantCulture), next.ToString(CultureInfo.InvariantCulture), (inputs - next).ToString(CultureInfo.InvariantCulture), progressFile })
            {
                start.ArgumentList.Add(argument);
            }

            using var child = Process.Start(start)!;
            // Both output streams are drained while the child runs; a full pipe would block the
            // child, which would then look stuck.
            var errors = child.StandardError.ReadToEndAsync();
            var done = false;
            // Where the first batch not yet reported starts. After a crash it tells how many
            // inputs ran without being counted.
            var recorded = next;
            var lines = new List<string>();
            var reading = Task.Run(() =>
            {
                string? line;
                while ((line = child.StandardOutput.ReadLine()) != null)
                {
                    lock (lines)
                    {
                        lines.Add(line);
                    }
                }
            });

            // A child whose input number stops moving is stuck in one case: it is killed and counted as a crash.
            var lastIndex = -1L;
            // Restarted whenever the polled number changes. The first poll always restarts it,
            // because -1 is no input number, so the child's start-up is not held against its first
            // input.
            var lastMove = Stopwatch.StartNew();
            while (!child.WaitForExit(500))
            {
                var index = ReadProgress(progressFile);
                if (index != lastIndex)
                {
                    lastIndex = index;
                    lastMove.Restart();
                }
                else if (lastMove.Elapsed > Stall)
                {
                    child.Kill();
                    // Kill does not wait for the end, and ExitCode can be read only after the
                    // process has exited.
                    child.WaitForExit();
                    break;
                }
            }

            // The process may end before its last lines are read. Without this wait a trailing
            // "done" could be missed and a finished child counted as crashed.
            reading.Wait();
            foreach (var line in lines)
            {
                // At most three parts, so the description of a fault keeps its blanks.
                var parts = line.Split(' ', 3);
                switch (parts[0])
                {
                    // Past 20 entries a fault line matches no case and is dropped. The unhandled
                    // count is unaffected, since it comes from the batch lines.
                    case "fault" when report.Faults.Count < 20:
                    {
                        var index = long.Parse(parts[1], CultureInfo.InvariantCulture);
                        report.Faults.Add($"input {index}: {parts[2]}");
                        Keep(output, target, seed, index, "fault");
                        break;
                    }

                    case "slow":
                        Keep(output, target, seed, long.Parse(parts[1], CultureInfo.InvariantCulture), "slow");
                        break;
                    case "batch":
                    {
                        // inputs unhandled slow slowest-ms slowest-input
                        var counts = line.Split(' ');
                        report.Inputs += long.Parse(counts[1], CultureInfo.InvariantCulture);
                        report.Unhandled += long.Parse(counts[2], CultureInfo.InvariantCulture);
                        report.Slow += long.Parse(counts[3], CultureInfo.InvariantCulture);
                        var milliseconds = double.Parse(counts[4], CultureInfo.InvariantCulture);
                        // Strictly greater, so the earlier batch keeps its place on a tie. The
                        // child sends the time rounded to a tenth of a millisecond.
                        if (milliseconds > report.MaxMilliseconds)
                        {
                            report.MaxMilliseconds = milliseconds;
                            report.SlowestIndex = long.Parse(counts[5], CultureInfo.InvariantCulture);
                        }

                        recorded = long.Parse(counts[6], CultureInfo.InvariantCulture);
                        break;
                    }

                    case "done":
                        done = true;
                        break;
                }
            }

            if (done)
            {
                // The "done" line alone marks success. A child that ends without it is treated as
                // crashed, whatever its exit code.
                next = inputs;
                continue;
            }

            // The child died (or was stopped) inside the input it last recorded.
            var crashed = ReadProgress(progressFile);
            report.Crashes++;
            // Counts the inputs of the unfinished batch, the crashing one included: with recorded
            // at 10,000 and a crash in 12,345 it adds 2,346, which makes 12,346 in all.
            report.Inputs += crashed - recorded + 1;
            var exit = child.ExitCode;
            var firstError = errors.Result.Split('\n').FirstOrDefault(l => l.Length > 0) ?? string.Empty;
            report.Faults.Add($"input {crashed}: the process ended with {exit}: {firstError}");
            Keep(output, target, seed, crashed, "crash");
            // Skips the crashing input; starting at it again would end the next child the same way
            // and the loop would not advance.
            next = crashed + 1;
        }

        File.Delete(progressFile);
        return report;
    }

    /// <summary>
    /// Usable while the child runs and after it has died, since the number lives in the mapped file
    /// and not in the child's own memory.
    /// </summary>
    private static long ReadProgress(string path)
    {
        using var map = MemoryMappedFile.CreateFromFile(path, FileMode.Open, null, 8);
        using var view = map.CreateViewAccessor(0, 8);
        return view.ReadInt64(0);
    }

    // The case made again from its number, kept for whoever mends the reader.
    private static void Keep(string output, FuzzTarget target, int seed, long index, string kind)
    {
        var folder = Path.Combine(output, target.Name);
        Directory.CreateDirectory(folder);
        // The limit holds for each reader and kind, and counts files left in the folder by earlier
        // runs with the same output directory.
        if (Directory.GetFiles(folder, kind + "-*").Length >= 20)
        {
            return;
        }

        // Written without a byte order mark. A lone surrogate becomes a replacement character
        // instead of an exception, so the seed and index in the file name, not the text, identify
        // the exact input.
        File.WriteAllText(Path.Combine(folder, $"{kind}-{seed}-{index}.txt"), Mutator.Make(target, seed, index), new UTF8Encoding(false, false));
    }

    private static int Child(string[] args)
    {
        var target = Find(args[1]);
        var seed = int.Parse(args[2], CultureInfo.InvariantCulture);
        var start = long.Parse(args[3], CultureInfo.InvariantCulture);
        var count = long.Parse(args[4], CultureInfo.InvariantCulture);
        using var map = MemoryMappedFile.CreateFromFile(args[5], FileMode.Open, null, 8);
        using var view = map.CreateViewAccessor(0, 8);

        var stdout = Console.Out;
        const long batch = 10_000;
        // Reports go out after each batch, so a crash leaves at most one batch to be counted from
        // the progress number. A count of 25,000 runs as 10,000, 10,000 and 5,000.
        for (var at = start; at < start + count; at += batch)
        {
            var part = FuzzRunner.Run(target, seed, at, Math.Min(batch, start + count - at), beforeEach: index => view.Write(0, index));
            foreach (var (index, error) in part.Faults)
            {
                // The parent reads one record per line, so line breaks in a message or frame must
                // go, or their remainder would be taken for a record.
                stdout.WriteLine($"fault {index} {error.GetType().Name}: {OneLine(error.Message)} at {OneLine(TopFrame(error))}");
            }

            foreach (var (index, _) in part.SlowCases)
            {
                stdout.WriteLine($"slow {index}");
            }

            // The last field is where the next batch starts, so a crash after it counts only the inputs since.
            stdout.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"batch {part.Inputs} {part.Unhandled} {part.Slow} {part.MaxMilliseconds:F1} {part.SlowestIndex} {at + part.Inputs}"));
            stdout.Flush();
        }

        stdout.WriteLine("done");
        stdout.Flush();
        return 0;
    }

    /// <summary>
    /// The innermost frame, where the exception was thrown. An exception without a stack trace
    /// gives an empty string.
    /// </summary>
    private static string TopFrame(Exception e) =>
        (e.StackTrace ?? string.Empty).Split('\n').Select(l => l.Trim()).FirstOrDefault(l => l.Length > 0) ?? string.Empty;

    private static string OneLine(string text) => text.Replace('\n', ' ').Replace('\r', ' ');

    /// <summary>
    /// Filled by the one worker that creates it and read by Parent only after all workers have
    /// ended, so its fields need no lock.
    /// </summary>
    private sealed class Report
    {
        public Report(string name) => Name = name;

        public string Name { get; }

        public long Inputs;
        public long Unhandled;
        public long Slow;
        public long Crashes;
        public double MaxMilliseconds;
        public long SlowestIndex = -1;
        /// <summary>
        /// Holds both exceptions and crashes. Crash entries are added without a limit but take up
        /// room in the 20 allowed for exceptions.
        /// </summary>
        public readonly List<string> Faults = new();

        public string Line() => $"{Name}: {Inputs:N0} inputs, {Unhandled} unhandled, {Slow} over 1 s, {Crashes} crashes, slowest {MaxMilliseconds:F0} ms";
    }
}
