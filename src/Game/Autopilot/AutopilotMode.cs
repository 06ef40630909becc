using Haybarrow.Engine.Core;
using Haybarrow.Game.Cargo;
using Haybarrow.Game.Passenger;

namespace Haybarrow.Game.Autopilot;

/// <summary>
/// Switches the autopilot on for a run of the game (--autopilot): every mission scene that loads
/// gets a <see cref="MissionAutopilot"/> on the vehicle that carries its mission controller. The
/// scene builders know nothing of it.
/// </summary>
public static class AutopilotMode
{
    /// <summary>Attaches the autopilot to each mission scene this runtime loads from now on.</summary>
    public static void Install(Runtime runtime) => runtime.SceneLoaded += (_, _) => AttachToMission(runtime);

    /// <summary>The autopilot on the current scene's mission vehicle, added if it has none; null without a mission.</summary>
    public static MissionAutopilot? AttachToMission(Runtime runtime)
    {
        var objects = runtime.Objects;
        for (int k = 0; k < objects.Count; k++)
        {
            var o = objects[k];
            if (o.IsDestroyed || (o.GetComponent<GamePlay1>() == null && o.GetComponent<GamePlay>() == null)) continue;
            return o.GetComponent<MissionAutopilot>() ?? o.AddComponent(new MissionAutopilot());
        }
        return null;
    }
}
