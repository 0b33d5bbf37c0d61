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
