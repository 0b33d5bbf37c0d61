using System.Runtime.CompilerServices;
using System.Text;
using Zelvanor.ContentManager;
using Zelvanor.Controls;
using Zelvanor.Jobs;
using Zelvanor.Serialization;
using Zelvanor.Spaces;
using Zelvanor.UI;
using Zelvanor.Utilities;

namespace Zelvanor;

/// <summary>
/// Base of the plain objects that live in a world (<see cref="Space"/>): a member of the world's live context
/// with a name, its own seeded generator, an enabled flag and a kill life cycle. A subclass opts into the world's
/// services by the interfaces it implements: <see cref="ISelfUpdate"/> (the world's self-update job, served by the
/// members here), <see cref="IClickable"/> (the world's click targets) and <see cref="IUIRefresh"/> (the refresh
/// list); <see cref="ISerializable"/> is served by <see cref="Serialize"/> and <see cref="Deserialize"/>.
/// <para>
/// A reference to an entity tests true while the entity is present and not killed; <c>==</c> compares references.
/// Main thread.
/// </para>
/// </summary>
public class GameEntity : ILiveContexted
{
    public string name = string.Empty;

    /// <summary>The world the entity belongs to; set while it is a member of one.</summary>
    public Space? space;

    private ZRandom? _random;
    private bool _enabled;
    internal GameEntity? _original;
    private bool isKilled;

    /// <summary>For subclasses that hold child entities.</summary>
    public event Action<GameEntity> onAddChild = static _ => { };

    /// <summary>For subclasses that hold child entities.</summary>
    public event Action<GameEntity> onRemoveChild = static _ => { };

    /// <summary>Raised once, when the entity is killed.</summary>
    public event Action onKill = static () => { };

    /// <summary>Raised by physical items when they leave their world.</summary>
    public event Action onRemoveFromSpace = static () => { };

    public LiveContext? context { get; set; }

    /// <summary>The self-update stamp (see <see cref="SelfUpdateJob"/>).</summary>
    public int updateID { get; set; }

    /// <summary>The entity's own generator, made on first use from a draw of <see cref="ZRandom.main"/>.</summary>
    public ZRandom random => _random ??= ZRandom.main.NewRandom();

    /// <summary>A change runs <see cref="OnEnabled"/> or <see cref="OnDisabled"/>; setting the same value does nothing.</summary>
    public bool enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
            {
                return;
            }

            _enabled = value;
            if (value)
            {
                OnEnabled();
            }
            else
            {
                OnDisabled();
            }
        }
    }

    /// <summary>The same as <see cref="enabled"/>: only enabled entities are updated.</summary>
    public bool readyForUpdate
    {
        get => enabled;
        set => enabled = value;
    }

    /// <summary>The entity this one was made from, if any.</summary>
    public GameEntity? original => _original;

    public bool IsKilled => isKilled;

    /// <summary>Present and not killed.</summary>
    public static implicit operator bool(GameEntity? entity) => entity is not null && !entity.isKilled;

    public static bool operator ==(GameEntity? a, GameEntity? b) => ReferenceEquals(a, b);

    public static bool operator !=(GameEntity? a, GameEntity? b) => !ReferenceEquals(a, b);

    public override bool Equals(object? obj) => ReferenceEquals(this, obj);

    public override int GetHashCode() => RuntimeHelpers.GetHashCode(this);

    public bool IsAlive() => !isKilled;

    /// <summary>The name (or "untitled"), the generator's seed (or "seed n/a") and the type; makes no generator.</summary>
    public override string ToString()
    {
        var text = new StringBuilder();
        text.Append(string.IsNullOrEmpty(name) ? "untitled" : name);
        text.Append(" [");
        if (_random != null)
        {
            text.Append(_random.seed.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }
        else
        {
            text.Append("seed n/a");
        }

        text.Append("] (").Append(GetType().FullName).Append(')');
        return text.ToString();
    }

    /// <summary>Called when the entity joins a context.</summary>
    public virtual void Initialize()
    {
    }

    /// <summary>
    /// Once: leaves the world (found through <see cref="space"/> or the context's <see cref="Space"/> argument) and
    /// the context, raises <see cref="onKill"/>, runs <see cref="OnKill"/>, and stays killed.
    /// </summary>
    public void Kill()
    {
        if (isKilled)
        {
            return;
        }

        var world = space;
        if (world is null || world.IsDestroyed)
        {
            world = context?.GetArgument<Space>();
            space = world;
        }

        if (world is not null)
        {
            OnRemoveFromSpace(world);
        }

        context?.Remove(this);
        onKill();
        OnKill();
        isKilled = true;
    }

    /// <summary>
    /// Same content: this very entity, the entity it was made from, an entity made from this one, or another one
    /// made from the same living entity. Never a killed one.
    /// </summary>
    public bool EqualContent(ILiveContexted? other)
    {
        if (other is not GameEntity that || that.isKilled)
        {
            return false;
        }

        if (ReferenceEquals(that, this))
        {
            return true;
        }

        if (that._original is not null && that._original && _original is not null && _original)
        {
            return ReferenceEquals(that._original, _original);
        }

        if (ReferenceEquals(that._original, this))
        {
            return true;
        }

        return ReferenceEquals(_original, that);
    }

    /// <summary>Builds the entity; the base only completes it.</summary>
    public virtual void Create() => Complete();

    public virtual void Complete()
    {
    }

    /// <summary>Writes "random" (when the generator exists) and "name" (when not empty).</summary>
    public virtual void Serialize(Writer writer)
    {
        ArgumentNullException.ThrowIfNull(writer);
        if (_random != null)
        {
            writer.Write("random", _random);
        }

        if (!string.IsNullOrEmpty(name))
        {
            writer.Write("name", name);
        }
    }

    /// <summary>Reads "random" and "name"; a missing entry leaves the field empty.</summary>
    public virtual void Deserialize(Reader reader)
    {
        ArgumentNullException.ThrowIfNull(reader);
        _random = reader.Read<ZRandom?>("random");
        name = reader.Read<string?>("name") ?? string.Empty;
    }

    /// <summary>When this is a self-updating entity: the stamp no pass uses, so the next pass updates it.</summary>
    public void MakeUnupdated()
    {
        if (this is ISelfUpdate)
        {
            updateID = int.MinValue;
        }
    }

    /// <summary>Brings this entity up to date in the running pass before the caller goes on (no cycles).</summary>
    public void SureToUpdate(Updater updater)
    {
        ArgumentNullException.ThrowIfNull(updater);
        if (this is ISelfUpdate self && updateID != updater.frameID)
        {
            self.UpdateFrame(updater);
            updateID = updater.frameID;
        }
    }

    /// <summary>
    /// Called by the world when the entity has joined it (before the world enables it): joins the world's
    /// self-update job, click targets and the refresh list, as the entity's interfaces ask.
    /// </summary>
    public virtual void OnAddToSpace(Space world)
    {
        ArgumentNullException.ThrowIfNull(world);
        if (this is ISelfUpdate)
        {
            world.Subscribe<SelfUpdateJob>(this);
        }

        if (this is IClickable clickable)
        {
            world.clickables.Set(clickable);
        }

        if (this is IUIRefresh refresh)
        {
            RefreshRegistry.Add(refresh);
        }
    }

    /// <summary>Called when the entity leaves its world: disabled, out of every world job, the click targets and the refresh list.</summary>
    public virtual void OnRemoveFromSpace(Space world)
    {
        ArgumentNullException.ThrowIfNull(world);
        if (_enabled)
        {
            _enabled = false;
            OnDisabled();
        }

        world.Unsubscribe(this);
        if (this is IClickable clickable)
        {
            world.clickables.Remove(clickable);
        }

        if (this is IUIRefresh refresh)
        {
            RefreshRegistry.Remove(refresh);
        }
    }

    protected virtual void OnEnabled()
    {
    }

    protected virtual void OnDisabled()
    {
    }

    protected virtual void OnKill()
    {
    }

    /// <summary>Raises <see cref="onRemoveFromSpace"/> (physical items, when they leave their world).</summary>
    protected void RaiseRemoveFromSpace() => onRemoveFromSpace();
}
