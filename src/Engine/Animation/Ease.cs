namespace Haybarrow.Engine.Animation;

/// <summary>
/// How a keyframe is approached from the key before it: the shape of that segment of the curve.
/// </summary>
public enum Ease
{
    /// <summary>Even speed from the previous key.</summary>
    Linear,

    /// <summary>Holds the previous key's value and jumps at this key's time.</summary>
    Step,

    /// <summary>Starts slowly, arrives fast.</summary>
    In,

    /// <summary>Starts fast, slows down into the key.</summary>
    Out,

    /// <summary>Slow at both ends (smoothstep).</summary>
    InOut,
}
