using Haybarrow.Engine.Core;
using Haybarrow.Engine.Hosts;
using Haybarrow.Engine.Scenes;
using Haybarrow.Engine;
using Haybarrow.Game.MenuKit;
using Haybarrow.Game.Tests.Support;

namespace Haybarrow.Game.Tests.MenuKit;

public class RotateCarTests
{
    // Degrees turned about the world up axis in one second of real time.
    [Theory]
    [InlineData(1f / 30, 1f, 30f)]
    [InlineData(1f / 60, 1f, 60f)] // per frame, so twice as fast at twice the frame rate
    [InlineData(1f / 60, 0f, 60f)] // and it keeps turning with the game clock stopped
    public void Turns_one_degree_every_frame(float frameSeconds, float timeScale, float degrees)
    {
        SceneObject? car = null;
        using var run = new GameRun(new[]
        {
            new SceneDefinition("Turntable", () =>
            {
                car = new SceneObject("Car");
                car.Transform.LocalPosition = new System.Numerics.Vector3(3, 0, 4);
                car.AddComponent<RotateCar>();
            }),
        }, frameSeconds: frameSeconds, adsCloseThemselves: false);
        var host = run.Host;
        host.Launch();
        host.Frame(); // builds the scene; this frame turns it once
        GameTime.Scale = timeScale;
        var before = car!.Transform.EulerAngles.Y;

        host.Step(1.0);

        Assert.Equal(MathUtil.Normalize360(before + degrees), car.Transform.EulerAngles.Y, 2);
        Assert.Equal(new System.Numerics.Vector3(3, 0, 4), car.Transform.Position); // about its own position
    }
}
