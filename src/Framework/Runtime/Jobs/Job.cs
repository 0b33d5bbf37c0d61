namespace Zelvanor.Jobs;

/// <summary>A job over plain objects.</summary>
public abstract class Job : Job<object>
{
}
