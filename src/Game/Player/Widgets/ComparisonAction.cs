/// <summary>What an item mask does with its result.</summary>
public enum ComparisonAction
{
    /// <summary>Shows the objects when the comparison holds, hides them otherwise.</summary>
    Deactivate = 0,

    /// <summary>Lets the objects' buttons be pressed only when the comparison holds.</summary>
    LockButton = 1,
}
