namespace Zelvanor.Jobs;

/// <summary>
/// Marks a job type that every world (<see cref="Zelvanor.Spaces.Space"/>) makes one instance of and pumps from
/// its own update routine. The type needs a parameterless constructor.
/// </summary>
public interface ISpaceJob
{
}
