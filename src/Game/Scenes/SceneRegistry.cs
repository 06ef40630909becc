using System.Numerics;
using Haybarrow.Engine;
using Haybarrow.Engine.Core;
using Haybarrow.Engine.Physics;
using Haybarrow.Engine.Rendering;
using Haybarrow.Engine.Scenes;
using Haybarrow.Game.Cargo;
using Haybarrow.Game.Core;
using Haybarrow.Game.MainMenu;
using Haybarrow.Game.MenuKit;
using Haybarrow.Game.Passenger;
using Haybarrow.Game.TestGround;
using Haybarrow.Sdk.Vehicles;

namespace Haybarrow.Game.Scenes;

/// <summary>
/// The scenes a developer can open straight away (--scene NAME): the fixture courses the tests play,
/// the lift rig, the garage turntable and the test course, each from the builder its tests use.
/// </summary>
public static class SceneRegistry
{
    /// <param name="Slot">The build-list entry it stands in for (so Retry and Next rebuild it), or null to come after the game's own.</param>
    public sealed record Entry(string Name, string About, Action Build, int? Slot = null);

    public static IReadOnlyList<Entry> All { get; } =
    [
        new("passenger-fixture", "the passenger mission on the tests' short straight levels (the session's level, 0 unless chosen)",
            PassengerFixtureForSession, BuildList.GameplayIndex),
        new("cargo-fixture", "the timed mission on the tests' flat ground: a box of a tractor and two gates a level",
            () => Watch(Boxed(CargoFixture.Build().Owner), distance: 14f, height: 6f), BuildList.GameplayIndex),
        new("lift", "the unloading lift with a loaded tractor at its bay",
            () => Watch(LiftRigFixture.Build().Tractor.Root, distance: 12f, height: 5f)),
        new("garage", "the garage turntable with the first rickshaw on it",
            () => GarageTurntable.Build()),
        new("test-course", "the drivable test course: the pick-up with loose cargo and a car in tow",
            TestCourseScene.Build),
    ];

    /// <summary>The entry of that name (any case), or null.</summary>
    public static Entry? Find(string name) => All.FirstOrDefault(e => string.Equals(e.Name, name, StringComparison.OrdinalIgnoreCase));

    /// <summary>One line per entry: its name and what it shows.</summary>
    public static IEnumerable<string> Describe() => All.Select(e => $"{e.Name,-18} {e.About}");

    /// <summary>The game's build list with the entry in it, and the index a run of it starts at.</summary>
    public static (IReadOnlyList<SceneDefinition> Scenes, int First) BuildListFor(Entry entry)
    {
        var scenes = GameScenes.Create().ToList();
        if (entry.Slot is int slot)
        {
            // Under the name the scripts load it by ("Gameplay"), so their reloads come back to it.
            scenes[slot] = new SceneDefinition(scenes[slot].Name, entry.Build);
            return (scenes, slot);
        }
        scenes.Add(new SceneDefinition(entry.Name, entry.Build));
        return (scenes, scenes.Count - 1);
    }

    // The mission reads its level from "Level", which holds whatever the player last played; the
    // fixture is built for the session's level, so the two are made to agree, as the menus do.
    private static void PassengerFixtureForSession()
    {
        Prefs.SetInt(PrefKeys.Level, GameSession.Current.Play.Level);
        PassengerFixture.Build();
    }

    // A scene built for tests has no camera of its own and its ground is a collider alone: one camera
    // follows the subject from behind and above, over a field that can be seen.
    private static void Watch(SceneObject subject, float distance, float height)
    {
        var field = new SceneObject("DeveloperField");
        ModelKit.Part(field, "Grass", PrimitiveMesh.Plane, Vector3.Zero, new Vector3(400, 1, 400), ModelKit.Paint("Field", Color.FromBytes(104, 160, 72)));
        var view = new SceneObject("DeveloperCamera");
        view.Transform.Position = subject.Transform.Position + new Vector3(0, height, -distance);
        view.AddComponent(new Camera { FieldOfView = 60f, FarClip = 800f });
        view.AddComponent(new VehicleCamera { Target = subject.Transform, Distance = distance, Height = height, LookHeight = -1f });
    }

    // The fixture's tractor is a collider box alone: the box drawn, so it can be seen.
    private static SceneObject Boxed(SceneObject tractor)
    {
        var size = tractor.GetComponent<CollisionBox>()?.Size ?? Vector3.One;
        ModelKit.Part(tractor, "Body", PrimitiveMesh.Box, Vector3.Zero, size, ModelKit.Paint("Box", Color.FromBytes(214, 64, 48)));
        return tractor;
    }
}
