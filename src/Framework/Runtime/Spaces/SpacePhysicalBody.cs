namespace Zelvanor.Spaces;

/// <summary>A plain physical item of a world.</summary>
public class SpacePhysicalBody : SpacePhysicalItem
{
    public SpacePhysicalBody(string bodyName)
        : base(bodyName)
    {
    }

    /// <summary>For reading from the text format.</summary>
    protected SpacePhysicalBody()
        : base(string.Empty)
    {
    }
}
