/*
 * Gives the world tests an item whose body is named "crate" by default; both hooks do the base
 * class's work first, then raise a count that tests compare exactly.
 */
using Zelvanor.Spaces;

namespace CrystalRail.Tests.Runtime.Spaces;

/// <summary>A physical item that counts its enable hooks.</summary>
public sealed class Crate : SpacePhysicalBody
{
    public Crate()
        : base("crate")
    {
    }

    public Crate(string body)
        : base(body)
    {
    }

    public int Enables { get; private set; }

    public int Disables { get; private set; }

    protected override void OnEnabled()
    {
        base.OnEnabled();
        Enables++;
    }

    protected override void OnDisabled()
    {
        base.OnDisabled();
        Disables++;
    }
}
