using System.Collections;
using Ember;
using Ember.Clips;

/// <summary>
/// A panel-like object that plays its show clip when enabled and, on <see cref="Hide"/>, its hide clip followed by
/// a page change. While a clip plays it protects the page history (<see cref="UIAssistant.ProtectPreviousPage"/>)
/// instead of counting as a panel animation. Main thread.
/// </summary>
public class DelayAnimation : Script
{
    public string hide = string.Empty;

    public string show = string.Empty;

    /// <summary>The page shown after the hide clip.</summary>
    public string hideAfterPage = string.Empty;

    public string currentClip = string.Empty;

    public ClipPlayer? anim;

    private bool protecting;

    /// <summary>Plays the hide clip, then shows <see cref="hideAfterPage"/>; nothing while the interface is busy.</summary>
    public void Hide()
    {
        if (CPanel.uiAnimation == 0 && !UIAssistant.ProtectPreviousPage && GameObject.IsLive)
        {
            StartRoutine(Play(hide));
        }
    }

    protected override void Awake() => anim = GetComponent<ClipPlayer>();

    protected override void OnEnable() => StartRoutine(Play(show));

    // Stopped half-way, the routine would leave every page button refusing.
    protected override void OnDisable() => EndProtection();

    private IEnumerator Play(string clip)
    {
        currentClip = clip;
        UIAssistant.ProtectPreviousPage = true;
        protecting = true;
        var player = anim;
        var state = player?[clip];
        if (player != null && state != null)
        {
            player.Play(clip);
            state.Time = 0f;
            while (state.Time < state.Length)
            {
                CPanel.Step(player, state);
                yield return null;
            }

            player.Stop();
        }

        EndProtection();
        if (clip == hide)
        {
            UIAssistant.Instance?.ShowPage(hideAfterPage, false);
            GameObject.SetActive(false);
        }
    }

    private void EndProtection()
    {
        if (protecting)
        {
            protecting = false;
            UIAssistant.ProtectPreviousPage = false;
        }
    }
}
