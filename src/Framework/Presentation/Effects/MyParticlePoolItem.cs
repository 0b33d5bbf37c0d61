using Ember;
using Zelvanor.Utilities;

/// <summary>
/// A pooled burst that starts itself when lent: it plays "Destroying", starts its particle systems with one
/// shared random seed and goes back to the pool after <see cref="duration"/>. Gameplay only places it.
/// </summary>
public class MyParticlePoolItem : SpawnPoolItem, ISounded
{
    public const string SoundName = "Destroying";

    public ParticleEmitter[] particles = Array.Empty<ParticleEmitter>();

    public ContentSound? sound;

    /// <summary>Seconds until the copy goes back; raised at creation to the longest particle system.</summary>
    public float duration;

    /// <summary>The life, made with each copy (not copied from the template): its seconds are <see cref="duration"/>.</summary>
    [NotCopied]
    public WaitSeconds? wfs = new(0f);

    public override void OnCreated()
    {
        base.OnCreated();
        for (var i = 0; i < particles.Length; i++)
        {
            if (particles[i] != null)
            {
                duration = MathF.Max(duration, particles[i].MaxLifetime);
            }
        }

        wfs ??= new WaitSeconds(0f);
        wfs.Seconds = duration;
    }

    public override void OnEnabled()
    {
        sound?.Play(SoundName);
        var seed = (uint)ZRandom.main.Seed();
        for (var i = 0; i < particles.Length; i++)
        {
            var emitter = particles[i];
            if (emitter == null)
            {
                continue;
            }

            emitter.Clear();
            if (!emitter.IsPlaying)
            {
                emitter.Seed = seed;
                emitter.Play();
            }
        }

        ReturnAfter(wfs?.Seconds ?? duration);
    }

    public override void OnDisabled() => StopAllRoutines();

    public List<string> GetSoundNames() => new() { SoundName };
}
