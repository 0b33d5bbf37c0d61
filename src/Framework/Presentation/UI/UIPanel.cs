using System.Collections;
using Ember;
using Zelvanor.Routines;

namespace Zelvanor.UI;

/// <summary>
/// A panel of the framework page manager, shown and hidden through the logical names "PanelShow" and "PanelHide"
/// of the animation and sound mappers on its object. A change asked for while the panel animates waits for that
/// animation to end. The static <see cref="uiAnimation"/> counts the panels that animate. Main thread.
/// </summary>
public class UIPanel : Script, IPagePanel
{
    public const string panelShow = "PanelShow";

    public const string panelHide = "PanelHide";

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

    /// <summary>Not used by the panel itself.</summary>
    public string currentClip = string.Empty;

    public ContentAnimator? animator;

    public ContentSound? sound;

    public bool isInitialized;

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

    /// <summary>Finds the mappers on the object.</summary>
    public void Initialize()
    {
        animator = GetComponent<ContentAnimator>();
        sound = GetComponent<ContentSound>();
        isInitialized = true;
    }

    /// <summary>
    /// Shows or hides the panel, animated unless <paramref name="immediate"/> or the clip is not mapped, and plays
    /// the clip name as a sound. A panel already in that state is left alone.
    /// </summary>
    public void SetVisible(bool visible, bool immediate)
    {
        if (GameObject.ActiveSelf == visible)
        {
            return;
        }

        if (!isInitialized)
        {
            Initialize();
        }

        var clip = visible ? panelShow : panelHide;
        if (animator == null || !animator.HasClip(clip))
        {
            GameObject.SetActive(visible);
        }
        else if (immediate)
        {
            animator.RewindEnd(clip);
            GameObject.SetActive(visible);
        }
        else
        {
            GlobalRoutine.Run(Play(visible));
        }

        sound?.Play(clip);
    }

    /// <summary>The panel routine: waits for a running animation, then plays the show or hide clip to its end.</summary>
    public IEnumerator Play(bool visible)
    {
        while (isPlaying)
        {
            yield return null;
        }

        var clip = visible ? panelShow : panelHide;
        isPlaying = true;
        try
        {
            if (visible)
            {
                GameObject.SetActive(true);
            }

            var wait = GameObject.IsLive ? animator?.PlayAndWait(clip) : null;

            // A panel that is not live (under an inactive parent, or gone) has a clip player that never moves on:
            // waiting on it would keep every page change refused for ever.
            while (wait != null && GameObject.IsLive && wait.MoveNext())
            {
                yield return wait.Current;
            }

            if (!GameObject.IsLive && !GameObject.IsDestroyed)
            {
                animator?.RewindEnd(clip);
            }

            if (!visible)
            {
                GameObject.SetActive(false);
            }
        }
        finally
        {
            isPlaying = false;
        }
    }

    /// <summary>Puts the animation count back to zero (tests).</summary>
    internal static void ResetCount() => uiAnimation = 0;

    protected override void OnEnable() => freez = false;
}
