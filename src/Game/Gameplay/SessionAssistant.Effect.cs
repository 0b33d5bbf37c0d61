using System.Collections;
using Ember;
using Zelvanor.Utilities;

public partial class SessionAssistant
{
    /// <summary>
    /// Shows a one-shot effect under <see cref="effectRoot"/>: its particle systems that are not playing start with
    /// one shared seed, and the copy goes when the longest of them is over. No flow of the game starts it.
    /// </summary>
    public IEnumerator IEffect(GameObject effect)
    {
        ArgumentNullException.ThrowIfNull(effect);
        var copy = World.Instantiate(effect, effectRoot);
        copy.Transform.LocalPosition = System.Numerics.Vector3.Zero;
        var emitters = copy.GetComponentsInChildren<ParticleEmitter>(includeInactive: true);
        var seed = (uint)ZRandom.main.Range(int.MinValue, int.MaxValue);
        var longest = 0f;
        for (var i = 0; i < emitters.Count; i++)
        {
            var emitter = emitters[i];
            if (!emitter.IsPlaying)
            {
                emitter.Seed = seed;
                emitter.Play();
            }

            longest = MathF.Max(longest, GetDuration(emitter));
        }

        yield return new WaitSeconds(longest);
        World.Destroy(copy);
    }

    /// <summary>How long one particle system lasts: its main duration plus its start-lifetime multiplier.</summary>
    public static float GetDuration(ParticleEmitter emitter)
    {
        ArgumentNullException.ThrowIfNull(emitter);
        return emitter.Duration + emitter.StartLifetimeMultiplier;
    }
}
