using System.Numerics;
using Ember;

/// <summary>One primitive of a character's model: its shape, placement and colour.</summary>
public sealed class CharacterPart
{
    /// <summary>The shapes a part may have.</summary>
    public static readonly string[] Shapes = { "Box", "Sphere", "Cylinder", "Cone", "Torus", "Capsule" };

    /// <summary>One of <see cref="Shapes"/>.</summary>
    public string shape = "Box";

    /// <summary>Local position, in units, with the character's feet at the origin.</summary>
    public Vector3 position;

    /// <summary>Local rotation in degrees (x, y, z).</summary>
    public Vector3 rotation;

    public Vector3 scale = Vector3.One;

    public Color color = Color.White;

    /// <summary>Light of its own (glowing eyes, a gun's tip); black for none.</summary>
    public Color emission = Color.Black;
}
