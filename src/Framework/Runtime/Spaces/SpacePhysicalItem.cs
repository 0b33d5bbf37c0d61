using System.Numerics;
using Zelvanor.ContentManager;
using Zelvanor.Jobs;
using Zelvanor.Serialization;
using Zelvanor.Utilities;

namespace Zelvanor.Spaces;

/// <summary>
/// A world entity with a place in the world's plane: position, velocity (units per second), size and direction
/// (degrees), and a visual body emitted from the template named <see cref="bodyName"/> when the item joins its
/// world. <see cref="SpaceLinkerJob"/> moves it by its velocity and places the body. The four motion properties
/// may be read and written from any thread; everything else is main thread.
/// </summary>
public abstract class SpacePhysicalItem : GameEntity, ISerializable
{
    /// <summary>The template name of the body; empty for an item without one.</summary>
    public string bodyName;

    /// <summary>The body, once emitted.</summary>
    public SpaceMonitorObject? body;

    /// <summary>Runs once with the body when it has been emitted.</summary>
    public readonly SingleCallEvent<SpaceMonitorObject> onEmitBody = new();

    /// <summary>Whether the view test last saw the item (a visibility-aware kind declares <see cref="IVisibilitySpecified"/>).</summary>
    public bool isVisible { get; set; } = true;

    private readonly object locker = new();
    private Vector2 _position;
    private Vector2 _velocity;
    private float _size = 1f;
    private float _direction;

    protected SpacePhysicalItem(string bodyName) => this.bodyName = bodyName ?? string.Empty;

    /// <summary>Raised with the item whenever its position is set, inside its lock.</summary>
    public event Action<SpacePhysicalItem> onChangePosition = static _ => { };

    public virtual Vector2 position
    {
        get
        {
            lock (locker)
            {
                return _position;
            }
        }

        set
        {
            lock (locker)
            {
                _position = value;
                onChangePosition(this);
            }
        }
    }

    public Vector2 velocity
    {
        get
        {
            lock (locker)
            {
                return _velocity;
            }
        }

        set
        {
            lock (locker)
            {
                _velocity = value;
            }
        }
    }

    public float size
    {
        get
        {
            lock (locker)
            {
                return _size;
            }
        }

        set
        {
            lock (locker)
            {
                _size = value;
            }
        }
    }

    public float direction
    {
        get
        {
            lock (locker)
            {
                return _direction;
            }
        }

        set
        {
            lock (locker)
            {
                _direction = value;
            }
        }
    }

    /// <summary>Whether the body is there: emitted and not destroyed.</summary>
    public bool HasBody => body != null && !body.IsDestroyed && !body.GameObject.IsDestroyed;

    /// <summary>Emits the body from the registry into the item's context.</summary>
    public virtual SpaceMonitorObject? EmitBody() => AssetManager.Emit<SpaceMonitorObject>(bodyName, context);

    /// <summary>The base step, then the body (under the world's root, scaled by the size), then the world's other jobs.</summary>
    public override void OnAddToSpace(Space world)
    {
        base.OnAddToSpace(world);
        if (!string.IsNullOrEmpty(bodyName))
        {
            body = EmitBody();
        }

        if (body != null)
        {
            body.Transform.SetParent(world.root, worldPositionStays: false);
            var s = size;
            body.Transform.LocalScale = new Vector3(s, s, s);
            onEmitBody.Invoke(body);
        }

        // Every job that takes the item, but the self-update job only once: the base step listed a self-updating
        // item there already, and a second listing would outlive the item's removal.
        var jobs = world.jobs;
        for (var i = 0; i < jobs.Count; i++)
        {
            var job = jobs[i];
            if (job is SelfUpdateJob && this is ISelfUpdate)
            {
                continue;
            }

            if (job.IsSuitable(this))
            {
                job.Subscribe(this);
            }
        }
    }

    /// <summary>The base step, <see cref="GameEntity.onRemoveFromSpace"/>, then the body goes.</summary>
    public override void OnRemoveFromSpace(Space world)
    {
        base.OnRemoveFromSpace(world);
        RaiseRemoveFromSpace();
        if (HasBody)
        {
            body!.Kill();
        }
    }

    public virtual float GetVisibleSize() => size;

    public virtual void OnVisible() => isVisible = true;

    public virtual void OnInvisible() => isVisible = false;

    public override void Serialize(Writer writer)
    {
        base.Serialize(writer);
        if (!string.IsNullOrEmpty(bodyName))
        {
            writer.Write("body", bodyName);
        }

        var p = position;
        if (p != Vector2.Zero)
        {
            writer.Write("position", p);
        }

        var d = direction;
        if (d != 0f)
        {
            writer.Write("direction", d);
        }
    }

    public override void Deserialize(Reader reader)
    {
        base.Deserialize(reader);
        bodyName = reader.Read<string?>("body") ?? string.Empty;
        position = reader.Read<Vector2>("position");
        direction = reader.Read<float>("direction");
    }

    protected override void OnKill()
    {
        if (HasBody)
        {
            body!.Destroying();
        }

        base.OnKill();
    }

    /// <summary>The base step, the body turns on, and a visibility-aware item hears whether it is seen.</summary>
    protected override void OnEnabled()
    {
        base.OnEnabled();
        if (HasBody)
        {
            body!.GameObject.SetActive(true);
        }

        if (this is IVisibilitySpecified aware)
        {
            if (isVisible)
            {
                aware.OnVisible();
            }
            else
            {
                aware.OnInvisible();
            }
        }
    }

    protected override void OnDisabled()
    {
        base.OnDisabled();
        if (HasBody)
        {
            body!.GameObject.SetActive(false);
        }
    }
}
