using Zelvanor.Spaces;

namespace Zelvanor.Jobs;

/// <summary>A world job that wants to look at its world once, right after the world is made.</summary>
public interface ICatchJob
{
    void CatchInSpace(Space space);
}
