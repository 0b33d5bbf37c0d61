using System.Numerics;
using Ember;
using Ember.Interface;

namespace Zelvanor;

/// <summary>
/// Draws its object's sprite in place of the sprite renderer, smeared along the body's motion of one frame:
/// <see cref="shotsCount"/> faint copies spread over the shift, each at 2 / shots of the sprite's opacity. A body
/// at rest (a shift under 0.05), no body or fewer than two shots draw the sprite once. The copies are unrotated
/// and take the object's world scale.
/// </summary>
public class SpriteMotionBlur : Renderer
{
    /// <summary>Shortest shift of a frame that is smeared.</summary>
    public const float MinShift = 0.05f;

    public int shotsCount;

    /// <summary>The sprite last drawn.</summary>
    public Sprite? sprite;

    private SpriteRenderer? spriteRenderer;
    private RigidBody? body;

    public override bool IsTransparent => true;

    public override void Draw(IPainter3D painter)
    {
        spriteRenderer ??= GetComponent<SpriteRenderer>();
        body ??= GetComponent<RigidBody>();
        if (spriteRenderer == null)
        {
            return;
        }

        // This component draws the sprite now.
        spriteRenderer.Enabled = false;
        sprite = spriteRenderer.sprite;
        if (sprite == null)
        {
            return;
        }

        var shift = body == null ? Vector3.Zero : new Vector3(body.Velocity.X, body.Velocity.Y, 0f) * Clock.DeltaTime;
        var scale = Transform.LossyScale;
        var size = new Vector2(spriteRenderer.size.X * scale.X, spriteRenderer.size.Y * scale.Y);
        var colour = spriteRenderer.DrawColor;
        var centre = Transform.Position;
        if (shotsCount < 2 || body == null || shift.Length() < MinShift)
        {
            painter.DrawBillboard(centre, size, 0f, colour, BlendMode.Alpha, sprite.Texture);
            return;
        }

        var shot = colour.WithAlpha(colour.A * 2f / shotsCount);
        for (var i = 0; i < shotsCount; i++)
        {
            var k = -0.5f + ((float)i / (shotsCount - 1));
            painter.DrawBillboard(centre + (shift * k), size, 0f, shot, BlendMode.Alpha, sprite.Texture);
        }
    }
}
