/*
 * Swings an object's z angle, x and y scale, x and y local position and opacity along sine waves.
 * Start stores the object's current values in the offset fields as wave centres, replacing what
 * those fields held; alphaOffset is replaced only when alpha is on. Update then advances time and
 * has SineAnimation compute each enabled channel from its offset, so outside changes to that
 * channel last only until the next Update.
 */
using System.Numerics;
using Ember;
using Ember.Interface;

/// <summary>
/// The older periodic animator: like <see cref="Zelvanor.LinearAnimator"/> but without a random start time, and
/// its rotation sets the z angle outright (<see cref="rotZoffset"/>, the z angle at start, plus the wave).
/// </summary>
public class LinearAnimatior : Script
{
    public bool localTime;
    public bool realTime = true;
    public float time;

    public bool rotZ;
    public float rotZampl;
    public float rotZfreq;
    public float rotZoffset;
    /// <summary>
    /// Added to time before the frequency multiplies it, so it counts in seconds; posXphase is
    /// added after, in radians.
    /// </summary>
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
    public SpriteRenderer? sprite;
    public Color color;

    protected override void Start()
    {
        sprite ??= GetComponent<SpriteRenderer>();
        if (alpha)
        {
            graphic = GetComponent<Graphic>();
        }

        var scale = Transform.LocalScale;
        sizeXoffset = scale.X;
        sizeYoffset = scale.Y;
        rotZoffset = Transform.LocalEulerAngles.Z;
        var position = Transform.LocalPosition;
        posXoffset = position.X;
        posYoffset = position.Y;
        z = position;
        if (alpha)
        {
            // With both a sprite and a graphic, the sprite's alpha centres the wave, yet Update
            // writes the result to both.
            color = SineAnimation.ColorOf(sprite, graphic);
            alphaOffset = color.A;
        }
    }

    protected override void Update()
    {
        // With localTime a preset time shifts the waves; otherwise the engine clock overwrites it.
        time = SineAnimation.Advance(time, localTime, realTime);

        if (rotZ)
        {
            var angle = SineAnimation.Turn(rotZoffset, rotZfreq, rotZphase, rotZampl, rotZvelocity, time);
            // Offset 30, amplitude 10, velocity 5 and a sine of 1 at time 2 give 30 + 10 + 10 = 50
            // degrees; x and y angles become 0.
            Transform.LocalEulerAngles = new Vector3(0f, 0f, angle);
        }

        if (sizeX || sizeY)
        {
            Transform.LocalScale = SineAnimation.Scale(Transform.LocalScale, sizeX, sizeXoffset, sizeXfreq, sizeXampl, sizeY, sizeYoffset, sizeYfreq, sizeYampl, time);
        }

        if (posX || posY)
        {
            // An axis switched off keeps its current coordinate.
            Transform.LocalPosition = SineAnimation.Position(
                Transform.LocalPosition, posX, posXoffset, posXphase, posXfreq, posXampl, posY, posYoffset, posYphase, posYfreq, posYampl, time);
        }

        if (alpha)
        {
            SineAnimation.Alpha(sprite, graphic, SineAnimation.Wave(alphaOffset, alphaFreq, alphaPhase, alphaAmpl, time));
        }
    }
}
