namespace Ember;

/// <summary>
/// Runs the particle emitters and trails once per frame in frame step 8, after the tweens, so they see where
/// everything was moved to in that frame. Main thread only.
/// </summary>
internal static class EffectsSystem
{
    private static readonly List<ParticleEmitter> Emitters = new();
    private static readonly List<TrailRenderer> Trails = new();

    // Emitters and trails of idle objects kept for later use (see World.HoldRoom): the lists keep room for them.
    private static int emitterRoom;
    private static int trailRoom;

    internal static void HoldRoom(int emitters, int trails)
    {
        emitterRoom = ListRoom.Change(Emitters, emitterRoom, emitters);
        trailRoom = ListRoom.Change(Trails, trailRoom, trails);
    }

    internal static void Add(ParticleEmitter e)
    {
        if (!Emitters.Contains(e))
        {
            ListRoom.Add(Emitters, e, emitterRoom);
        }
    }

    internal static void Remove(ParticleEmitter e) => Emitters.Remove(e);

    internal static void Add(TrailRenderer t)
    {
        if (!Trails.Contains(t))
        {
            ListRoom.Add(Trails, t, trailRoom);
        }
    }

    internal static void Remove(TrailRenderer t) => Trails.Remove(t);

    internal static void Reset()
    {
        Emitters.Clear();
        Trails.Clear();
        emitterRoom = 0;
        trailRoom = 0;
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
