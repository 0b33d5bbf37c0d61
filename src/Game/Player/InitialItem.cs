/// <summary>The count an item starts with the first time the profile is asked for it (scene data).</summary>
public class InitialItem
{
    public ItemID type;
    public int initialCount;
}
