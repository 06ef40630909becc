using System.Numerics;

namespace Haybarrow.Desktop.Drawing;

/// <summary>
/// The light of one frame in the drawing library's coordinates: the sun's direction of travel and
/// colour, the ambient from the sky above and from the ground below, the eye, and the fog.
/// </summary>
public readonly record struct FrameLight(
    Vector3 Direction, Vector3 Color, Vector3 SkyAmbient, Vector3 GroundAmbient, Vector3 Eye, Vector3 FogColor, float FogDensity);
