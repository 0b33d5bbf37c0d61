using System.Numerics;
using Ember.Interface;

namespace Ember.Services.Presenter;

/// <summary>
/// Pops a service modal in (fade and a small overshoot of its card) and fades it out after it was closed,
/// then destroys it. Runs on unscaled time, so it plays while the game is paused.
/// </summary>
internal sealed class ModalAnimator : Script
{
    /// <summary>Seconds of the pop-in.</summary>
    public const float OpenSeconds = 0.24f;

    /// <summary>Seconds of the fade-out.</summary>
    public const float CloseSeconds = 0.18f;

    private CanvasGroup? group;
    private Transform? card;
    private float time;
    private bool closing;

    public void Begin(CanvasGroup fade, Transform window)
    {
        group = fade;
        card = window;
        time = 0f;
        Apply();
    }

    public void FadeOut()
    {
        closing = true;
        time = 0f;
        if (group != null)
        {
            group.Interactable = false;
        }
    }

    protected override void Update()
    {
        time += Clock.UnscaledDeltaTime;
        if (closing && time >= CloseSeconds)
        {
            World.Destroy(GameObject);
            return;
        }

        Apply();
    }

    private void Apply()
    {
        if (group == null || card == null)
        {
            return;
        }

        if (closing)
        {
            var t = Math.Clamp(time / CloseSeconds, 0f, 1f);
            group.Alpha = 1f - t;
            var s = 1f - (0.04f * t);
            card.LocalScale = new Vector3(s, s, 1f);
            return;
        }

        var u = Math.Clamp(time / OpenSeconds, 0f, 1f);
        group.Alpha = Math.Min(1f, u * 1.6f);
        var scale = 0.86f + (0.14f * EaseOutBack(u));
        card.LocalScale = new Vector3(scale, scale, 1f);
    }

    private static float EaseOutBack(float t)
    {
        const float c1 = 1.70158f;
        const float c3 = c1 + 1f;
        var p = t - 1f;
        return 1f + (c3 * p * p * p) + (c1 * p * p);
    }
}
