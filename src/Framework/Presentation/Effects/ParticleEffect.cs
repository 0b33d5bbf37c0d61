using Ember;
using Zelvanor.Utilities;

/// <summary>
/// A pooled burst: every particle system of the object and below that is not playing starts with one shared
/// random seed, and the effect ends when the longest of them is over. Plays "Destroying".
/// </summary>
public class ParticleEffect : MyIEffect, ISounded
{
    public const string SoundName = "Destroying";

    /// <summary>The last particle system found.</summary>
    public ParticleEmitter? ps;

    /// <summary>Game time at which the effect ends.</summary>
    public float deathTime;

    public override bool IsComplete() => Clock.Time >= deathTime;

    public override void BeforeLauch()
    {
    }

    public override void Launch()
    {
        sound?.Play(SoundName);
        var seed = (uint)ZRandom.main.Seed();
        var longest = 0f;
        foreach (var emitter in GameObject.GetComponentsInChildren<ParticleEmitter>(includeInactive: false))
        {
            ps = emitter;
            if (!emitter.IsPlaying)
            {
                emitter.Seed = seed;
                emitter.Play();
            }

            longest = MathF.Max(longest, emitter.MaxLifetime);
        }

        deathTime = (float)Clock.Time + longest;
    }

    public List<string> GetSoundNames() => new() { SoundName };
}
