/// <summary>Lists the logical sound names a component asks for (for scene editing).</summary>
public interface ISounded
{
    List<string> GetSoundNames();
}
