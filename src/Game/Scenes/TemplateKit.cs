using System.Numerics;
using Ember;
using Ember.Clips;

/// <summary>Small helpers for composing object trees in code (templates and scene objects alike). Main thread.</summary>
internal static class TemplateKit
{
    /// <summary>A new object under <paramref name="parent"/>, at its origin.</summary>
    public static GameObject Child(Transform parent, string name, Vector3? localPosition = null)
    {
        var go = GameObject.CreateTemplate(name);
        go.Transform.SetParent(parent, worldPositionStays: false);
        if (localPosition is { } p)
        {
            go.Transform.LocalPosition = p;
        }

        return go;
    }

    /// <summary>A clip player that plays only when asked, with the given clips.</summary>
    public static ClipPlayer Clips(GameObject go, params MotionClip[] clips)
    {
        var player = go.AddComponent<ClipPlayer>();
        player.PlayAutomatically = false;
        foreach (var clip in clips)
        {
            player.AddClip(clip);
        }

        return player;
    }

    /// <summary>A one-shot particle burst, fired in its first simulation step so that its owner can be placed first.</summary>
    public static ParticleEmitter Burst(GameObject go, int count, MinMaxFloat lifetime, MinMaxFloat speed, MinMaxFloat size, Color from, Color to, float spread = 180f, float gravity = 0f)
    {
        var emitter = go.AddComponent<ParticleEmitter>();
        emitter.PlayOnAwake = false;
        emitter.Looping = false;
        emitter.Duration = 0.05f;
        emitter.EmissionRate = 0f;
        emitter.Bursts.Add(new ParticleBurst(0.001f, count));
        emitter.StartLifetime = lifetime;
        emitter.StartSpeed = speed;
        emitter.StartSize = size;
        emitter.Spread = spread;
        emitter.GravityScale = gravity;
        emitter.MaxParticles = Math.Max(8, count);
        emitter.Texture = GameArt.SoftDot;
        emitter.ColorOverLife = ColorGradient.Between(from, to);
        emitter.SizeOverLife = FloatCurve.Linear(1f, 0.15f);
        return emitter;
    }
}
