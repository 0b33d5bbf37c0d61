namespace CrystalRail.Fuzz;

/// <summary>
/// One reader of stored or outside input: the real texts it is given (the seeds), and how to feed it one
/// input. <see cref="IsDocumented"/> says which failures the reader promises; anything else is a fault.
/// </summary>
public abstract class FuzzTarget
{
    protected FuzzTarget(string name)
    {
        Name = name;
    }

    /// <summary>Short name, used on the command line and in the report.</summary>
    public string Name { get; }

    /// <summary>Real inputs that mutation starts from; never empty.</summary>
    public abstract IReadOnlyList<string> Seeds { get; }

    /// <summary>Pieces of this reader's syntax that mutation inserts.</summary>
    public virtual IReadOnlyList<string> Tokens => Array.Empty<string>();

    /// <summary>Feeds one input to the reader.</summary>
    public abstract void Run(string input);

    /// <summary>Whether <paramref name="e"/> is a failure the reader documents (by default none: it never throws).</summary>
    public virtual bool IsDocumented(Exception e) => false;
}

/// <summary>A target made of a few delegates.</summary>
public sealed class DelegateTarget : FuzzTarget
{
    private readonly Func<IReadOnlyList<string>> seeds;
    private readonly Action<string> run;
    private readonly Func<Exception, bool> documented;
    private readonly IReadOnlyList<string> tokens;
    private IReadOnlyList<string>? cachedSeeds;

    public DelegateTarget(string name, Func<IReadOnlyList<string>> seeds, Action<string> run, Func<Exception, bool>? documented = null, params string[] tokens)
        : base(name)
    {
        this.seeds = seeds;
        this.run = run;
        this.documented = documented ?? (static _ => false);
        this.tokens = tokens;
    }

    public override IReadOnlyList<string> Seeds => cachedSeeds ??= seeds();

    public override IReadOnlyList<string> Tokens => tokens;

    public override void Run(string input) => run(input);

    public override bool IsDocumented(Exception e) => documented(e);
}
