namespace Haybarrow.Engine.Animation;

/// <summary>The part of a transform that an animation track drives; all are local to the parent.</summary>
public enum AnimatedProperty
{
    /// <summary>Local position.</summary>
    Position,

    /// <summary>Local rotation, keyed as euler degrees (X pitch, Y yaw, Z roll) so a key may turn more than half a circle.</summary>
    Rotation,

    /// <summary>Local scale.</summary>
    Scale,
}
