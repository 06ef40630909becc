using System.Numerics;
using Haybarrow.Engine.Core;
using Haybarrow.Game.Garage;
using Haybarrow.Game.MenuKit;
using Haybarrow.Game.Vehicles;

namespace Haybarrow.Game.MainMenu;

/// <summary>
/// The main menu's stage: the farmyard under its sun, with the garage's three rickshaws on the
/// turntable (only the first shown, as the menu starts). The main menu is built on it; a developer
/// opens it alone with --scene.
/// </summary>
internal static class GarageTurntable
{
    public sealed record Stage(Showroom.Stage Showroom, SceneObject Vehicle1, SceneObject Vehicle2, SceneObject Vehicle3);

    public static Stage Build()
    {
        Showroom.AddSun(null);
        var stage = Showroom.Build(null, "Showroom", Vector3.Zero, cameraDepth: 0);
        var paint = RickshawPaint.Rows;
        var turntable = stage.Turntable;
        var built = new Stage(stage,
            RickshawModel.Build(turntable, "Vehicle1", paint[0].Body, paint[0].Trim, style: 0),
            RickshawModel.Build(turntable, "Vehicle2", paint[1].Body, paint[1].Trim, style: 1),
            RickshawModel.Build(turntable, "Vehicle3", paint[2].Body, paint[2].Trim, style: 2));
        built.Vehicle2.SetActive(false);
        built.Vehicle3.SetActive(false);
        return built;
    }
}
