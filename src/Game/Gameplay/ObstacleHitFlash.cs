using System.Numerics;
using Ember;

/// <summary>
/// Makes a hit on an obstacle read at once: its meshes turn white-hot for a few frames and a bright halo swells
/// and fades round it. Everything is set up with the obstacle; a flash only swaps materials it already holds.
/// Main thread.
/// </summary>
public class ObstacleHitFlash : Script
{
    /// <summary>Seconds the meshes stay white.</summary>
    public const float WhiteSeconds = 0.09f;

    /// <summary>Seconds the halo lasts.</summary>
    public const float GlowSeconds = 0.4f;

    /// <summary>The material the meshes wear while white (shared by every obstacle).</summary>
    public Material? hot;

    /// <summary>The halo drawn round the obstacle.</summary>
    public HitGlow? glow;

    /// <summary>The halo's largest size, in world units.</summary>
    public float glowSize = 3f;

    // Lists, so that a reused flash finds its meshes again without new arrays.
    private readonly List<MeshRenderer> meshes = new();
    private readonly List<Material?> worn = new();
    private float age = -1f;
    private bool white;

    /// <summary>Whether a flash runs.</summary>
    public bool IsFlashing => age >= 0f;

    /// <summary>Whether the meshes are white now.</summary>
    public bool IsWhite => white;

    /// <summary>Puts back what a new flash holds, for a reused one (its meshes are found again as it wakes).</summary>
    internal void ResetAsNew()
    {
        hot = null;
        glow = null;
        glowSize = 3f;
        meshes.Clear();
        worn.Clear();
        age = -1f;
        white = false;
        Enabled = true;
    }

    /// <summary>Starts the flash, or starts it again.</summary>
    public void Flash()
    {
        age = 0f;
        if (!white && hot != null)
        {
            for (var i = 0; i < meshes.Count; i++)
            {
                worn[i] = meshes[i].Material;
                meshes[i].Material = hot;
            }

            white = true;
        }

        Show(0f);
    }

    protected override void Awake()
    {
        meshes.Clear();
        worn.Clear();
        GameObject.GetComponentsInChildren(meshes, includeInactive: true);
        for (var i = 0; i < meshes.Count; i++)
        {
            worn.Add(null);
        }

        glow ??= GetComponent<HitGlow>();
        if (glow != null)
        {
            glow.alpha = 0f;
        }
    }

    protected override void Update()
    {
        if (age < 0f)
        {
            return;
        }

        age += Clock.DeltaTime;
        Show(age);
    }

    protected override void OnDisable()
    {
        if (age >= 0f)
        {
            age = GlowSeconds;
            Show(age);
        }
    }

    private void Show(float t)
    {
        if (white && t >= WhiteSeconds)
        {
            for (var i = 0; i < meshes.Count; i++)
            {
                meshes[i].Material = worn[i];
                worn[i] = null;
            }

            white = false;
        }

        var k = Math.Clamp(t / GlowSeconds, 0f, 1f);
        if (glow != null)
        {
            glow.alpha = (1f - k) * (1f - k);
            glow.size = glowSize * (0.6f + (0.8f * MathF.Sqrt(k)));
        }

        if (k >= 1f)
        {
            age = -1f;
        }
    }
}

/// <summary>A soft additive halo at its object, as bright as <see cref="alpha"/>; nothing is drawn at 0.</summary>
public class HitGlow : Renderer
{
    public Color color = new(1f, 0.9f, 0.7f, 1f);

    public float size = 2f;

    public float alpha;

    /// <summary>Puts back what a new halo holds, for a reused one.</summary>
    internal void ResetAsNew()
    {
        color = new Color(1f, 0.9f, 0.7f, 1f);
        size = 2f;
        alpha = 0f;
        ResetRendererAsNew();
    }

    public override bool IsTransparent => true;

    public override void Draw(IPainter3D painter)
    {
        if (alpha <= 0f)
        {
            return;
        }

        var centre = Transform.Position;
        var scale = Transform.LossyScale.Y;
        painter.DrawBillboard(centre, new Vector2(size * scale), 0f, color * alpha, BlendMode.Additive, GameArt.SoftDot);
        painter.DrawBillboard(centre, new Vector2(size * scale * 0.45f), 0f, Color.White * alpha, BlendMode.Additive, GameArt.SoftDot);
    }
}
