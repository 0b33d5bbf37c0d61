/*
 * Animates an object by recomputing its pose and opacity from a baseline and one shared time
 * value, while SineAnimation does the wave arithmetic. Start captures the baseline: rotation,
 * scale, position and, when alpha is set, the alpha of the sprite or graphic. Update then advances
 * the time once and passes that same value to each enabled part, so the parts stay in step with
 * one another. Start has to run before Update, because the offsets hold only their field values
 * until then.
 */
using System.Numerics;
using Ember;
using Ember.Interface;
using Zelvanor.Utilities;

namespace Zelvanor;

/// <summary>
/// Moves, scales, turns and fades its object along sine waves around the values it had at start. Each part is
/// switched on by its flag; the time is its own clock (started at a random point, so that copies are out of
/// step) with <see cref="localTime"/>, else the game's clock. Runs in the script's update.
/// </summary>
public class LinearAnimator : BaseBehaviour
{
    public bool localTime;
    public bool unscaledTime = true;
    public float time;

    public bool rotZ;
    public float rotZampl;
    public float rotZfreq;
    /// <summary>
    /// Overwritten in Start with the object's local rotation, as the size and position offsets are
    /// with its scale and position, so values set earlier do not last.
    /// </summary>
    public Quaternion rotOffset = Quaternion.Identity;
    public float rotZphase;
    public float rotZvelocity;

    public bool sizeX;
    public float sizeXampl;
    public float sizeXfreq;
    public float sizeXoffset = 1f;

    public bool sizeY;
    public float sizeYampl;
    public float sizeYfreq;
    public float sizeYoffset = 1f;

    public bool posX;
    public float posXampl;
    public float posXfreq;
    public float posXphase;
    public float posXoffset = 1f;
    public float posXvelocity;

    public bool posY;
    public float posYampl;
    public float posYfreq;
    public float posYphase;
    public float posYoffset = 1f;
    public float posYvelocity;

    public bool alpha;
    public float alphaAmpl;
    public float alphaFreq;
    public float alphaOffset;
    public float alphaPhase;

    public Vector3 z;
    public Graphic? graphic;
    public Color color;

    private SpriteRenderer? sprite;

    protected override void Start()
    {
        sprite = GetComponent<SpriteRenderer>();
        // The graphic and the base alpha are read only here, so the flag must be set before Start
        // for fading to begin from the object's own alpha.
        if (alpha)
        {
            graphic = GetComponent<Graphic>();
        }

        if (localTime)
        {
            time = ZRandom.main.Range(0f, 10f);
        }

        var scale = Transform.LocalScale;
        sizeXoffset = scale.X;
        sizeYoffset = scale.Y;
        rotOffset = Transform.LocalRotation;
        var position = Transform.LocalPosition;
        posXoffset = position.X;
        posYoffset = position.Y;
        z = position;
        if (alpha)
        {
            color = SineAnimation.ColorOf(sprite, graphic);
            alphaOffset = color.A;
        }
    }

    protected override void Update()
    {
        time = SineAnimation.Advance(time, localTime, unscaledTime);

        if (rotZ)
        {
            // The base angle is 0 because the starting rotation is already held in rotOffset.
            // Multiplying from that fixed rotation each frame keeps turns from accumulating, and
            // the order makes the turn happen about the object's own z axis.
            var angle = SineAnimation.Turn(0f, rotZfreq, rotZphase, rotZampl, rotZvelocity, time);
            Transform.LocalRotation = rotOffset * MathUtil.FromEulerDegrees(new Vector3(0f, 0f, angle));
        }

        if (sizeX || sizeY)
        {
            // The current scale is passed in because the remaining arguments describe only x and
            // y.
            Transform.LocalScale = SineAnimation.Scale(Transform.LocalScale, sizeX, sizeXoffset, sizeXfreq, sizeXampl, sizeY, sizeYoffset, sizeYfreq, sizeYampl, time);
        }

        if (posX || posY)
        {
            Transform.LocalPosition = SineAnimation.Position(
                Transform.LocalPosition, posX, posXoffset, posXphase, posXfreq, posXampl, posY, posYoffset, posYphase, posYfreq, posYampl, time);
        }

        if (alpha)
        {
            SineAnimation.Alpha(sprite, graphic, SineAnimation.Wave(alphaOffset, alphaFreq, alphaPhase, alphaAmpl, time));
        }
    }
}
