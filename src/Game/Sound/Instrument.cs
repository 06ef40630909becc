namespace Haybarrow.Game.Sound;

/// <summary>The instruments a tune's tracks are played on.</summary>
public enum Instrument
{
    /// <summary>A soft whistle-like lead with vibrato on held notes.</summary>
    Lead,

    /// <summary>A plucked string, bright at first and fading.</summary>
    Pluck,

    /// <summary>A round bass.</summary>
    Bass,

    /// <summary>A slow, warm chord pad.</summary>
    Pad,

    Kick,

    /// <summary>A closed hat or shaker.</summary>
    Hat,

    /// <summary>A hand clap.</summary>
    Clap,
}
