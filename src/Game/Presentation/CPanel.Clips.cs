using System.Collections;
using Ember;

public partial class CPanel
{
    /// <summary>Plays <paramref name="clip"/> by hand, one capped unscaled step per frame, then ends the change.</summary>
    private IEnumerator ClipRoutine(string clip)
    {
        isPlaying = true;
        var time = 0f;
        var length = ClipLength(clip);
        while (time < length)
        {
            time += MathF.Min(Clock.UnscaledDeltaTime, Clock.MaxDeltaTime);
            yield return null;
        }

        isPlaying = false;
        if (clip == hide)
        {
            GameObject.SetActive(false);
        }
    }

    private float ClipLength(string clip) => 0f;

    private void JumpToEnd(string clip)
    {
    }
}
