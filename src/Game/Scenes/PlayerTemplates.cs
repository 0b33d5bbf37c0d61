using System.Numerics;
using Ember;
using Ember.Clips;

/// <summary>
/// The player template of each roster character, built from the roster's look: its primitives in its colours,
/// with the gun (the part that lies along the forward axis) on an aim pivot, a muzzle point at the gun's tip
/// and a recoil clip. Main thread.
/// </summary>
internal static class PlayerTemplates
{
    /// <summary>Name of the aim pivot under the player's root.</summary>
    public const string AimName = "Aim";

    /// <summary>How far behind the gun's rest position a shot kicks it.</summary>
    public const float RecoilDistance = 0.12f;

    /// <summary>Gives every character of the roster its player template.</summary>
    public static void AssignAll(IReadOnlyList<MyCharacterInfo> roster, GameTemplates templates)
    {
        ArgumentNullException.ThrowIfNull(roster);
        for (var i = 0; i < roster.Count; i++)
        {
            roster[i].playerTemplate ??= Build(roster[i], templates);
        }
    }

    public static GameObject Build(MyCharacterInfo character, GameTemplates templates)
    {
        ArgumentNullException.ThrowIfNull(character);
        ArgumentNullException.ThrowIfNull(templates);
        var root = GameObject.CreateTemplate("Player " + character.name);
        var player = root.AddComponent<MyPlayer>();
        player.mTrans = root.Transform;
        player.bulletTemplate = templates.NormalBullet;
        player.muzzleEffect = templates.NormalMuzzle;

        var look = character.look;
        var gunIndex = FindGun(look.parts);
        var gunPart = gunIndex >= 0 ? look.parts[gunIndex] : DefaultGun(look);
        var gunLength = gunPart.scale.Y;
        var pivotAt = gunPart.position - new Vector3(0f, 0f, gunLength * 0.5f);
        var model = TemplateKit.Child(root.Transform, "Model");
        for (var i = 0; i < look.parts.Count; i++)
        {
            if (i != gunIndex)
            {
                AddPart(model.Transform, look.parts[i], "Part" + i);
            }
        }

        var aim = TemplateKit.Child(root.Transform, AimName, pivotAt);
        var gun = TemplateKit.Child(aim.Transform, "Gun");
        AddPart(gun.Transform, new CharacterPart
        {
            shape = gunPart.shape,
            position = new Vector3(0f, 0f, gunLength * 0.5f),
            rotation = gunPart.rotation,
            scale = gunPart.scale,
            color = gunPart.color,
            emission = gunPart.emission,
        }, "Barrel");
        var tipColor = GameArt.Lighter(look.accentColor, 0.3f);
        GameArt.AddMesh(gun.Transform, "Tip", GameArt.Cylinder, GameArt.Lit(tipColor, GameArt.Darker(tipColor, 0.6f)),
            new Vector3(0f, 0f, gunLength), new Vector3(gunPart.scale.X * 1.3f, 0.06f, gunPart.scale.X * 1.3f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI * 0.5f));
        var muzzle = TemplateKit.Child(aim.Transform, "Muzzle", new Vector3(0f, 0f, gunLength + 0.08f));

        player.fireTrans = aim.Transform;
        player.fireStartPoint = muzzle.Transform;
        player.ani = TemplateKit.Clips(root, RecoilClip());
        return root;
    }

    /// <summary>The gun kicks back and springs forward again.</summary>
    public static MotionClip RecoilClip() => new ClipBuilder("Recoil")
        .Position(AimName + "/Gun", 0f, Vector3.Zero)
        .Position(AimName + "/Gun", 0.03f, new Vector3(0f, 0f, -RecoilDistance))
        .Position(AimName + "/Gun", 0.09f, Vector3.Zero, KeyInterpolation.Smooth)
        .Build();

    /// <summary>The gun: the first cylinder turned to lie along the forward axis; -1 when there is none.</summary>
    private static int FindGun(List<CharacterPart> parts)
    {
        for (var i = 0; i < parts.Count; i++)
        {
            var p = parts[i];
            if (p.shape == "Cylinder" && MathF.Abs(MathF.Abs(p.rotation.X) - 90f) < 1f && MathF.Abs(p.rotation.Y) < 1f)
            {
                return i;
            }
        }

        return -1;
    }

    private static CharacterPart DefaultGun(CharacterLook look) => new()
    {
        shape = "Cylinder",
        position = new Vector3(0.42f, 1.15f, 0.35f),
        rotation = new Vector3(90f, 0f, 0f),
        scale = new Vector3(0.14f, 0.45f, 0.14f),
        color = GameArt.Darker(look.bodyColor, 0.6f),
    };

    private static void AddPart(Transform parent, CharacterPart part, string name)
    {
        var material = GameArt.Lit(part.color, part.emission);
        GameArt.AddMesh(parent, name, GameArt.ShapeMesh(part.shape), material, part.position, part.scale, MathUtil.FromEulerDegrees(part.rotation));
    }
}
