using System.Numerics;

namespace Haybarrow.Engine.Input;

/// <summary>One finger on the screen: the platform's id for it and where it is, in window pixels.</summary>
public readonly record struct TouchPoint(int Id, Vector2 Position);
