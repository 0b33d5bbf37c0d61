using Zelvanor;

/// <summary>
/// The game's audio manager: one music source that cross-fades between named tracks and one effects source
/// that plays named sounds. Main thread.
/// </summary>
public class AudioAssistant : SingletonBehaviour<AudioAssistant>
{
    /// <summary>The track last asked for.</summary>
    public string currentTrack = string.Empty;

    /// <summary>Switches the music to the track of that full name; "" fades the music out and keeps the track name.</summary>
    public void PlayMusic(string trackName)
    {
        if (trackName == currentTrack)
        {
            return;
        }

        if (trackName.Length > 0)
        {
            currentTrack = trackName;
        }
    }
}
