/// <summary>Lists the logical clip names a component asks for (for scene editing).</summary>
public interface IAnimated
{
    List<string> GetAnimationNames();
}
