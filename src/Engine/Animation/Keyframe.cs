using System.Numerics;

namespace Haybarrow.Engine.Animation;

/// <summary>One key of a track: a value at a time (seconds from the clip's start) and how it is approached.</summary>
public readonly record struct Keyframe(float Seconds, Vector3 Value, Ease Ease = Ease.Linear);
