using Zelvanor.Jobs;

namespace Zelvanor.Spaces;

/// <summary>A physical item that follows another one: each frame it takes the other's position and velocity.</summary>
public class SpacePhysicalItemLinked : SpacePhysicalItem, ISelfUpdate
{
    public SpacePhysicalItem? link;

    public SpacePhysicalItemLinked(string bodyName)
        : base(bodyName)
    {
    }

    /// <summary>For reading from the text format.</summary>
    protected SpacePhysicalItemLinked()
        : base(string.Empty)
    {
    }

    public void Link(SpacePhysicalItem? item) => link = item;

    /// <summary>Brings the followed item up to date first, then copies it.</summary>
    public virtual void UpdateFrame(Updater updater)
    {
        var followed = link;
        if (followed is not null && followed)
        {
            followed.SureToUpdate(updater);
            position = followed.position;
            velocity = followed.velocity;
        }
    }
}
