/*
 * Collects name and value pairs in the order they are added and writes nothing until Print, which
 * needs the whole list to align the values.
 */
namespace CrystalRail.Bench.Scenes;

/// <summary>A benchmark's figures as aligned "name: value" lines, with the machine they were taken on.</summary>
internal sealed class Report
{
    private readonly string title;
    private readonly List<(string Name, string Value)> lines = new();

    public Report(string title) => this.title = title;

    public void Line(string name, string value) => lines.Add((name, value));

    public void Print()
    {
        Console.WriteLine("== " + title);
        Console.WriteLine($"   machine: {Environment.ProcessorCount} logical processors, {Environment.OSVersion}, .NET {Environment.Version}");
        var width = 0;
        foreach (var (name, _) in lines)
        {
            width = Math.Max(width, name.Length);
        }

        foreach (var (name, value) in lines)
        {
            // The two extra columns hold the colon and one space, so with a longest name of 4 each
            // value starts 6 columns after the indent.
            Console.WriteLine("   " + (name + ":").PadRight(width + 2) + value);
        }
    }
}
