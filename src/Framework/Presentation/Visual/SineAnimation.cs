using System.Numerics;
using Ember;
using Ember.Interface;

/// <summary>The sine motions shared by the two periodic animators.</summary>
internal static class SineAnimation
{
    public static Vector3 Scale(Vector3 current, bool x, float xOffset, float xFreq, float xAmpl, bool y, float yOffset, float yFreq, float yAmpl, float time) =>
        new(
            x ? xOffset + (MathF.Sin(xFreq * time) * xAmpl) : current.X,
            y ? yOffset + (MathF.Sin(yFreq * time) * yAmpl) : current.Y,
            current.Z);

    public static Vector3 Position(
        Vector3 current,
        bool x,
        float xOffset,
        float xPhase,
        float xFreq,
        float xAmpl,
        bool y,
        float yOffset,
        float yPhase,
        float yFreq,
        float yAmpl,
        float time) =>
        new(
            x ? xOffset + (MathF.Sin(xPhase + (xFreq * time)) * xAmpl) : current.X,
            y ? yOffset + (MathF.Sin(yPhase + (yFreq * time)) * yAmpl) : current.Y,
            current.Z);

    public static float Wave(float offset, float freq, float phase, float ampl, float time) =>
        offset + (MathF.Sin(freq * (phase + time)) * ampl);

    /// <summary>A turn about Z in degrees: the wave plus a steady spin of <paramref name="velocity"/> per second.</summary>
    public static float Turn(float offset, float freq, float phase, float ampl, float velocity, float time) =>
        Wave(offset, freq, phase, ampl, time) + (velocity * time);

    /// <summary>
    /// The animators' clock: with <paramref name="localTime"/> their own sum of frame deltas, else the engine's
    /// time; unscaled or scaled.
    /// </summary>
    public static float Advance(float time, bool localTime, bool unscaled)
    {
        if (localTime)
        {
            return time + (unscaled ? Clock.UnscaledDeltaTime : Clock.DeltaTime);
        }

        return (float)(unscaled ? Clock.UnscaledTime : Clock.Time);
    }

    /// <summary>The colour the opacity wave starts from: the sprite's, else the graphic's, else white.</summary>
    public static Color ColorOf(SpriteRenderer? sprite, Graphic? graphic) =>
        sprite != null ? sprite.color : graphic?.Color ?? Color.White;

    /// <summary>Writes the opacity into the sprite's and the graphic's colour, leaving the other channels alone.</summary>
    public static void Alpha(SpriteRenderer? sprite, Graphic? graphic, float alpha)
    {
        if (sprite != null)
        {
            sprite.color = sprite.color.WithAlpha(alpha);
        }

        if (graphic != null)
        {
            graphic.Color = graphic.Color.WithAlpha(alpha);
        }
    }
}
