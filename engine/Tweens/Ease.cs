namespace Skyline.Engine;

/// <summary>
/// The ease curves a tween can follow, by name. Each maps progress in [0, 1] to eased progress, is
/// 0 at 0 and 1 at 1; the Back and Elastic families overshoot in between. "In" curves start slowly,
/// "Out" curves end slowly, "InOut" curves do both and pass through one half at the middle.
/// </summary>
public enum Ease
{
    /// <summary>Constant speed.</summary>
    Linear,
    /// <summary>Quarter sine wave, slow start.</summary>
    InSine,
    /// <summary>Quarter sine wave, slow end.</summary>
    OutSine,
    /// <summary>Half sine wave, slow start and end.</summary>
    InOutSine,
    /// <summary>Square of the progress.</summary>
    InQuad,
    /// <summary>Mirrored square.</summary>
    OutQuad,
    /// <summary>Square in, mirrored square out.</summary>
    InOutQuad,
    /// <summary>Cube of the progress.</summary>
    InCubic,
    /// <summary>Mirrored cube.</summary>
    OutCubic,
    /// <summary>Cube in, mirrored cube out.</summary>
    InOutCubic,
    /// <summary>Fourth power of the progress.</summary>
    InQuart,
    /// <summary>Mirrored fourth power.</summary>
    OutQuart,
    /// <summary>Fourth power in and out.</summary>
    InOutQuart,
    /// <summary>Fifth power of the progress.</summary>
    InQuint,
    /// <summary>Mirrored fifth power.</summary>
    OutQuint,
    /// <summary>Fifth power in and out.</summary>
    InOutQuint,
    /// <summary>Exponential, very slow start.</summary>
    InExpo,
    /// <summary>Exponential, very slow end.</summary>
    OutExpo,
    /// <summary>Exponential in and out.</summary>
    InOutExpo,
    /// <summary>Quarter circle, slow start.</summary>
    InCirc,
    /// <summary>Quarter circle, slow end.</summary>
    OutCirc,
    /// <summary>Quarter circles in and out.</summary>
    InOutCirc,
    /// <summary>Pulls back below 0 before moving forward.</summary>
    InBack,
    /// <summary>Overshoots past 1 before settling.</summary>
    OutBack,
    /// <summary>Pulls back at the start and overshoots at the end.</summary>
    InOutBack,
    /// <summary>Growing spring oscillation towards the start.</summary>
    InElastic,
    /// <summary>Spring that overshoots and rings down to 1.</summary>
    OutElastic,
    /// <summary>Spring oscillation at both ends.</summary>
    InOutElastic,
    /// <summary>Bounces of growing height, then moves.</summary>
    InBounce,
    /// <summary>Arrives and bounces to rest, like a dropped ball.</summary>
    OutBounce,
    /// <summary>Bounces at both ends.</summary>
    InOutBounce,
}
