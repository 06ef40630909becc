namespace Haybarrow.Engine.Animation;

/// <summary>
/// A call made when playback passes <see cref="Seconds"/>: the method named <see cref="Method"/>
/// of a script on the animator's object, with <see cref="Argument"/> when it is set (the method
/// then takes one float), otherwise with no argument.
/// </summary>
public readonly record struct AnimationEvent(float Seconds, string Method, float? Argument = null);
