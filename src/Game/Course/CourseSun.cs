using System.Numerics;
using Haybarrow.Engine.Core;
using Haybarrow.Engine.Rendering;

namespace Haybarrow.Game.Course;

/// <summary>
/// The mission scenes' sun: one directional light with the countryside's ambient and a thin haze
/// in the sky's colour, so far scenery fades into the horizon. Each campaign picks its own angle
/// and warmth.
/// </summary>
public static class CourseSun
{
    public static SceneObject Add(float yawRadians, float pitchRadians, Color color)
    {
        var sun = new SceneObject("Sun");
        sun.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(yawRadians, pitchRadians, 0f);
        sun.AddComponent(new SceneLight
        {
            Color = color,
            Intensity = 1.05f,
            Ambient = Color.FromBytes(112, 120, 136),
            FogColor = CourseCameras.Sky,
            FogDensity = 0.0022f,
        });
        return sun;
    }
}
