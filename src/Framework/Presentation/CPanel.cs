using Ember;

/// <summary>
/// A panel of the interface, shown and hidden by clips of the clip player on its own object. The static
/// <see cref="uiAnimation"/> counts the panels that animate: it is the system-wide "interface busy" test.
/// Panel animations run on unscaled time, so they play at full speed whatever the time scale. Main thread.
/// </summary>
public partial class CPanel : Script, IPagePanel
{
    /// <summary>Number of panels whose animation runs.</summary>
    public static int uiAnimation;

    /// <summary>When set, page changes leave the panel alone; cleared each time the panel is enabled.</summary>
    public bool freez;

    bool IPagePanel.Frozen
    {
        get => freez;
        set => freez = value;
    }

    public bool _isPlaying;

    /// <summary>Hide clip; empty hides at once.</summary>
    public string hide = string.Empty;

    /// <summary>Show clip; empty shows at once.</summary>
    public string show = string.Empty;

    /// <summary>The clip of the last visibility change; "" when it had none.</summary>
    public string currentClip = string.Empty;

    /// <summary>Whether a show or hide animation of this panel runs; a change moves <see cref="uiAnimation"/> by one.</summary>
    public bool isPlaying
    {
        get => _isPlaying;
        set
        {
            if (_isPlaying == value)
            {
                return;
            }

            _isPlaying = value;
            uiAnimation += value ? 1 : -1;
        }
    }

    /// <summary>Shows or hides the panel; a panel already in that state is left alone.</summary>
    public void SetVisible(bool visible, bool immediate)
    {
        if (GameObject.ActiveSelf == visible)
        {
            return;
        }

        currentClip = string.Empty;
        if (visible)
        {
            GameObject.SetActive(true);
            if (string.IsNullOrEmpty(show))
            {
                return;
            }

            currentClip = show;
        }
        else
        {
            if (string.IsNullOrEmpty(hide))
            {
                GameObject.SetActive(false);
                return;
            }

            currentClip = hide;
        }

        // A panel under an inactive parent cannot run a routine, and nobody sees it animate anyway.
        if (immediate || !GameObject.IsLive)
        {
            JumpToEnd(currentClip);
            GameObject.SetActive(visible);
            return;
        }

        StartRoutine(ClipRoutine(currentClip));
    }

    /// <summary>Starts the clip routine for <paramref name="clip"/>, whatever runs already; nothing on a panel that is not live.</summary>
    public void Play(string clip)
    {
        if (GameObject.IsLive)
        {
            StartRoutine(ClipRoutine(clip));
        }
    }

    /// <summary>Starts the clip routine unless the panel animates.</summary>
    public void PlayClip(string clip)
    {
        if (!isPlaying)
        {
            Play(clip);
        }
    }

    protected override void OnEnable() => freez = false;

    // The routine dies with the panel's activity; its count must go with it, or every page change would refuse.
    protected override void OnDisable() => isPlaying = false;
}
