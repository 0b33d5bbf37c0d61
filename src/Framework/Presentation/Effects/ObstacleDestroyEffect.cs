using System.Collections;

/// <summary>The flight of a thrown-off obstacle; it ends when its trails have faded.</summary>
public class ObstacleDestroyEffect : MyStrikeEffect
{
    public override IEnumerator Death() => WaitForTrails();
}
