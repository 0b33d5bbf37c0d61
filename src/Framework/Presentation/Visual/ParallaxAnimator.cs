using Ember;
using Ember.Clips;

/// <summary>
/// Plays its clip by where its pivot appears on the screen: the clip's start when the pivot is at
/// <see cref="start"/> of the screen's height, its end at <see cref="end"/>, and past the ends outside that band.
/// Without <see cref="linear"/> the fraction goes through <see cref="curve"/> first. Does nothing until a camera
/// is set.
/// </summary>
public class ParallaxAnimator : Script
{
    public Camera? parallaxCamera;
    public Transform? pivot;
    public float start;
    public float end = 1f;
    public bool linear = true;
    public FloatCurve? curve;
    public ClipPlayer? anim;
    public string clipName = "";
    public float _time;

    private ClipState? clip;

    public void SetCamera(Camera? camera) => parallaxCamera = camera;

    protected override void Start()
    {
        anim ??= GetComponent<ClipPlayer>();
        if (anim == null)
        {
            return;
        }

        anim.Play();
        anim.Enabled = false;
        clip = anim[string.IsNullOrEmpty(clipName) ? anim.DefaultClip ?? "" : clipName];
    }

    protected override void Update()
    {
        if (parallaxCamera == null || anim == null || clip == null)
        {
            return;
        }

        var t = ParallaxTweenAnimator.ScreenTime(parallaxCamera, (pivot ?? Transform).Position, start, end);
        if (!linear && curve != null)
        {
            t = curve.Evaluate(t);
        }

        clip.Time = t * clip.Length;
        clip.Enabled = true;
        anim.Sample();
        _time = t;
    }
}
