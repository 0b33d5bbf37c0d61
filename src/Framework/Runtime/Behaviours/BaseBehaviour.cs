using Ember;
using Ember.Clips;
using Ember.Interface;

namespace Zelvanor;

/// <summary>
/// Base of the framework's scene components: cheap access to the component's common siblings. Each sibling is
/// looked up on first request and cached; a missing or destroyed one is looked up again on every request.
/// Main thread.
/// </summary>
public class BaseBehaviour : Script
{
    private Transform? _transform;
    private ClipPlayer? _animation;
    private Renderer? _renderer;
    private SpriteRenderer? _spriteRenderer;
    private MeshFilter? _meshFilter;
    private RigidBody? _rigidbody2D;
    private Collider2D? _collider;
    private ParticleEmitter? _particleSystem;

    /// <summary>The object's own active flag; setting it activates or deactivates the object.</summary>
    public bool active
    {
        get => GameObject.ActiveSelf;
        set => GameObject.SetActive(value);
    }

    public Transform transform => Cached(ref _transform)!;

    /// <summary>The object's layout rectangle when it is an interface element, else none (not cached).</summary>
    public LayoutRect? rectLayout => GetComponent<LayoutRect>();

    /// <summary>The clip player.</summary>
    public ClipPlayer? animation => Cached(ref _animation);

    public Renderer? renderer => Cached(ref _renderer);

    public MeshRenderer? meshRenderer => renderer as MeshRenderer;

    /// <summary>The object's sprite renderer.</summary>
    public SpriteRenderer? spriteRenderer => Cached(ref _spriteRenderer);

    /// <summary>The object's mesh holder (a view of its mesh renderer's mesh).</summary>
    public MeshFilter? meshFilter => Cached(ref _meshFilter);

    /// <summary>The object's rigid body; the engine has one kind of body for 2D and 3D colliders.</summary>
    public RigidBody? rigidbody2D => Cached(ref _rigidbody2D);

    /// <summary>The object's 2D collider.</summary>
    public Collider2D? collider => Cached(ref _collider);

    public ParticleEmitter? particleSystem => Cached(ref _particleSystem);

    private T? Cached<T>(ref T? field)
        where T : Component
    {
        if (field == null || field.IsDestroyed)
        {
            field = GetComponent<T>();
        }

        return field;
    }
}
