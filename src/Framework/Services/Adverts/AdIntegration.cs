using Zelvanor.Integrations;
using Zelvanor.Serialization;

namespace Zelvanor;

/// <summary>
/// An ad network of the framework's advertising hub <see cref="Adverts"/>: the kinds it serves
/// (<see cref="typeMask"/>) and its rank among the networks of a kind (<see cref="priority"/>, higher first).
/// A record of the integrations file; main thread.
/// </summary>
public abstract class AdIntegration : Integration
{
    public int priority;

    public AdType typeMask;

    /// <summary>A network that needs no preloading carries <see cref="IAdIntegrtaionUseless"/>.</summary>
    public bool IsUseless => this is IAdIntegrtaionUseless;

    /// <summary>Registers with the hub when it serves any kind.</summary>
    public override void Initialize()
    {
        base.Initialize();
        if (typeMask != 0)
        {
            Adverts.integrations.Add(this);
        }
    }

    /// <summary>Called by the hub's update routine every 2 s.</summary>
    public virtual void OnUpdate()
    {
    }

    public abstract bool IsReady(AdType kind);

    /// <summary>A line for the developer panel; none (null or empty) is not shown.</summary>
    public virtual string? LogState(AdType kind) => IsReady(kind) ? "True" : "False";

    /// <summary>Shows an ad of the kind; <paramref name="completion"/> comes when it has closed.</summary>
    public abstract void Show(AdType kind, Action? completion);

    public abstract string GetZoneID(AdType kind);

    public abstract string? GetAppID();

    public override void Serialize(Writer writer)
    {
        base.Serialize(writer);
        writer.Write("mask", (int)typeMask);
        writer.Write("priority", priority);
    }

    public override void Deserialize(Reader reader)
    {
        base.Deserialize(reader);
        if (reader.Read("mask", out int mask))
        {
            typeMask = (AdType)mask;
        }

        if (reader.Read("priority", out int rank))
        {
            priority = rank;
        }
    }
}
