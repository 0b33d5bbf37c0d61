/// <summary>One idle animation of a random idle animator: its state value, how likely it is, how long it plays.</summary>
public class IdleStateInfo
{
    public int stateValue;
    public float weight = 1f;
    public float animationTime = 1f;
}
