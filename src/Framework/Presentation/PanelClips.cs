using System.Numerics;
using Ember;
using Ember.Clips;
using Ember.Interface;

/// <summary>
/// The show and hide clips of the interface's panels, written with the clip builder: fades, pops (scale with a
/// little overshoot) and slides, each with the fade of the panel's canvas group. <see cref="Setup"/> puts a pair on
/// a panel object. Clips are shared assets, so one set serves every panel.
/// </summary>
public static class PanelClips
{
    /// <summary>Seconds a show or hide takes.</summary>
    public const float Duration = 0.25f;

    /// <summary>Canvas group alpha from 0 to 1.</summary>
    public static MotionClip FadeIn(string name = "FadeIn", float duration = Duration) =>
        new ClipBuilder(name).Alpha("", 0f, 0f).Alpha("", duration, 1f, KeyInterpolation.Smooth).Build();

    /// <summary>Canvas group alpha from 1 to 0.</summary>
    public static MotionClip FadeOut(string name = "FadeOut", float duration = Duration) =>
        new ClipBuilder(name).Alpha("", 0f, 1f).Alpha("", duration, 0f, KeyInterpolation.Smooth).Build();

    /// <summary>
    /// Grows from 80 % past full size and settles, fading in. <paramref name="body"/> is the path of the child that
    /// grows (the whole panel when empty): a pop-up's window grows while its full-screen dimming only fades.
    /// </summary>
    public static MotionClip PopIn(string name = "PopIn", float duration = Duration, string body = "") =>
        new ClipBuilder(name)
            .Scale(body, 0f, new Vector3(0.8f, 0.8f, 1f))
            .Scale(body, duration * 0.7f, new Vector3(1.05f, 1.05f, 1f), KeyInterpolation.Smooth)
            .Scale(body, duration, Vector3.One, KeyInterpolation.Smooth)
            .Alpha("", 0f, 0f)
            .Alpha("", duration * 0.6f, 1f)
            .Build();

    /// <summary>Shrinks to 80 % while fading out; <paramref name="body"/> as for <see cref="PopIn"/>.</summary>
    public static MotionClip PopOut(string name = "PopOut", float duration = Duration, string body = "") =>
        new ClipBuilder(name)
            .Scale(body, 0f, Vector3.One)
            .Scale(body, duration, new Vector3(0.8f, 0.8f, 1f), KeyInterpolation.Smooth)
            .Alpha("", 0f, 1f)
            .Alpha("", duration, 0f)
            .Build();

    /// <summary>Slides from <paramref name="rest"/> + <paramref name="offset"/> to <paramref name="rest"/> (anchored position), fading in.</summary>
    public static MotionClip SlideIn(string name, Vector2 offset, Vector2 rest = default, float duration = Duration) =>
        new ClipBuilder(name)
            .AnchoredPosition("", 0f, rest + offset)
            .AnchoredPosition("", duration, rest, KeyInterpolation.Smooth)
            .Alpha("", 0f, 0f)
            .Alpha("", duration * 0.5f, 1f)
            .Build();

    /// <summary>Slides from <paramref name="rest"/> to <paramref name="rest"/> + <paramref name="offset"/>, fading out.</summary>
    public static MotionClip SlideOut(string name, Vector2 offset, Vector2 rest = default, float duration = Duration) =>
        new ClipBuilder(name)
            .AnchoredPosition("", 0f, rest)
            .AnchoredPosition("", duration, rest + offset, KeyInterpolation.Smooth)
            .Alpha("", duration * 0.5f, 1f)
            .Alpha("", duration, 0f)
            .Build();

    /// <summary>
    /// Makes <paramref name="panelObject"/> a panel shown with <paramref name="show"/> and hidden with
    /// <paramref name="hide"/> (either may be null: no animation that way). Adds the clip player, which plays
    /// nothing by itself (the panel drives it), and a canvas group for the fades.
    /// </summary>
    public static CPanel Setup(GameObject panelObject, MotionClip? show, MotionClip? hide)
    {
        ArgumentNullException.ThrowIfNull(panelObject);
        if (panelObject.GetComponent<CanvasGroup>() == null)
        {
            panelObject.AddComponent<CanvasGroup>();
        }

        var player = panelObject.GetComponent<ClipPlayer>() ?? panelObject.AddComponent<ClipPlayer>();
        player.PlayAutomatically = false;
        if (show != null)
        {
            player.AddClip(show);
        }

        if (hide != null)
        {
            player.AddClip(hide);
        }

        var panel = panelObject.GetComponent<CPanel>() ?? panelObject.AddComponent<CPanel>();
        panel.show = show?.Name ?? string.Empty;
        panel.hide = hide?.Name ?? string.Empty;
        panel.anim = player;
        return panel;
    }
}
