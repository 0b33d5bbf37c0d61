using Ember;
using Ember.Clips;

/// <summary>
/// Starts its clip player's clip <see cref="state"/> at a speed and at a point of the clip, so that copies of one
/// animation run out of step. With <see cref="realTimeScale"/> it drives the clip itself by real time (it then
/// plays on while the game is paused), sampling it each frame with the player switched off.
/// </summary>
public class AnimationSpeed : Script
{
    public float speed = 1f;
    public float offset;
    public bool realTimeScale;
    public ClipPlayer? anim;
    public string state = "";

    private ClipState? clip;

    protected override void Start()
    {
        anim ??= GetComponent<ClipPlayer>();
        if (anim == null)
        {
            return;
        }

        anim.DefaultClip = state;
        clip = anim[state];
        if (clip == null)
        {
            return;
        }

        clip.Speed = speed;
        clip.Time = offset * clip.Length;
        if (realTimeScale)
        {
            anim.Enabled = false;
            clip.Enabled = true;
        }
    }

    protected override void Update()
    {
        if (!realTimeScale || anim == null || clip == null)
        {
            return;
        }

        clip.Time += Clock.UnscaledDeltaTime * speed;
        clip.Enabled = true;
        anim.Sample();
    }
}
