namespace Zelvanor.Serialization;

/// <summary>One feature's part of <see cref="GameSettings"/>; it calls <see cref="SetDirty"/> when it changes.</summary>
public abstract class SettingsModule : ISerializable
{
    /// <summary>Wired by the owning settings to its own dirty flag.</summary>
    public Action? setDirty;

    public virtual void Initialize()
    {
    }

    public abstract void Serialize(Writer writer);

    public abstract void Deserialize(Reader reader);

    /// <summary>Asks the owner to write the settings at the next frame.</summary>
    public void SetDirty() => setDirty?.Invoke();
}
