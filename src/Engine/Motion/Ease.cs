namespace Ember;

/// <summary>
/// The shape of a tween's progress over its duration. <see cref="Unset"/> (0) stands for the default ease of
/// <see cref="Tweens.DefaultEase"/>. The closed forms are listed in <see cref="Easing"/>.
/// </summary>
public enum Ease
{
    /// <summary>The default ease of <see cref="Tweens.DefaultEase"/>.</summary>
    Unset = 0,
    /// <summary>Constant speed.</summary>
    Linear,
    /// <summary>Sine: starts slow.</summary>
    InSine,
    /// <summary>Sine: ends slow.</summary>
    OutSine,
    /// <summary>Sine: starts and ends slow.</summary>
    InOutSine,
    /// <summary>Square: starts slow.</summary>
    InQuad,
    /// <summary>Square: ends slow.</summary>
    OutQuad,
    /// <summary>Square: starts and ends slow.</summary>
    InOutQuad,
    /// <summary>Cube: starts slow.</summary>
    InCubic,
    /// <summary>Cube: ends slow.</summary>
    OutCubic,
    /// <summary>Cube: starts and ends slow.</summary>
    InOutCubic,
    /// <summary>Fourth power: starts slow.</summary>
    InQuart,
    /// <summary>Fourth power: ends slow.</summary>
    OutQuart,
    /// <summary>Fourth power: starts and ends slow.</summary>
    InOutQuart,
    /// <summary>Fifth power: starts slow.</summary>
    InQuint,
    /// <summary>Fifth power: ends slow.</summary>
    OutQuint,
    /// <summary>Fifth power: starts and ends slow.</summary>
    InOutQuint,
    /// <summary>Exponential: starts slow.</summary>
    InExpo,
    /// <summary>Exponential: ends slow.</summary>
    OutExpo,
    /// <summary>Exponential: starts and ends slow.</summary>
    InOutExpo,
    /// <summary>Circular: starts slow.</summary>
    InCirc,
    /// <summary>Circular: ends slow.</summary>
    OutCirc,
    /// <summary>Circular: starts and ends slow.</summary>
    InOutCirc,
    /// <summary>Elastic: wobbles at the start.</summary>
    InElastic,
    /// <summary>Elastic: overshoots and wobbles at the end.</summary>
    OutElastic,
    /// <summary>Elastic: wobbles at both ends.</summary>
    InOutElastic,
    /// <summary>Back: pulls back before it starts.</summary>
    InBack,
    /// <summary>Back: overshoots the end and comes back.</summary>
    OutBack,
    /// <summary>Back: pulls back at the start and overshoots at the end.</summary>
    InOutBack,
    /// <summary>Bounce: bounces at the start.</summary>
    InBounce,
    /// <summary>Bounce: bounces at the end.</summary>
    OutBounce,
    /// <summary>Bounce: bounces at both ends.</summary>
    InOutBounce,
    /// <summary>
    /// Flashes: goes to the end and back, linearly, as many times as the tween's ease parameter says.
    /// </summary>
    Flash,
    /// <summary>Flashes, each one starting slow.</summary>
    InFlash,
    /// <summary>Flashes, each one ending slow.</summary>
    OutFlash,
    /// <summary>Flashes, each one starting and ending slow.</summary>
    InOutFlash,
}
