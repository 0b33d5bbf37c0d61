namespace Ember;

/// <summary>
/// Runs the particle emitters and trails once per frame in frame step 8, after the tweens, so they see where
/// everything was moved to in that frame. Main thread only.
/// </summary>
internal static class EffectsSystem
{
    private static readonly List<ParticleEmitter> Emitters = new();
    private static readonly List<TrailRenderer> Trails = new();

    internal static void Add(ParticleEmitter e)
    {
        if (!Emitters.Contains(e))
        {
            Emitters.Add(e);
        }
    }

    internal static void Remove(ParticleEmitter e) => Emitters.Remove(e);

    internal static void Add(TrailRenderer t)
    {
        if (!Trails.Contains(t))
        {
            Trails.Add(t);
        }
    }

    internal static void Remove(TrailRenderer t) => Trails.Remove(t);

    internal static void Reset()
    {
        Emitters.Clear();
        Trails.Clear();
    }

    internal static void Step()
    {
        var dt = Clock.DeltaTime;
        for (var i = 0; i < Emitters.Count; i++)
        {
            try
            {
                Emitters[i].Simulate(dt);
            }
            catch (Exception e)
            {
                EngineLog.Exception(e);
            }
        }

        for (var i = 0; i < Trails.Count; i++)
        {
            Trails[i].Sample();
        }
    }
}
