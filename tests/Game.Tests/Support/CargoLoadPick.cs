using Haybarrow.Engine.Core;
using Haybarrow.Game.Cargo;
using Haybarrow.Game.Core;

namespace Haybarrow.Game.Tests.Support;

/// <summary>
/// Makes a run's cargo levels play the load asked for: the mission picks its load with the run's
/// random generator, so the generator is set, at each load of the mission scene, to a seed whose
/// first pick is that load.
/// </summary>
public static class CargoLoadPick
{
    public static int Heaviest => CargoVariants.All.ToList().IndexOf(CargoVariants.Heaviest);

    public static int Lightest => CargoVariants.All.ToList().IndexOf(CargoVariants.All.MinBy(v => v.Pieces.Count)!);

    /// <summary>A seed whose first draw of the mission's pick of the loads is <paramref name="load"/>.</summary>
    public static int SeedFor(int load)
    {
        for (int seed = 1; ; seed++)
            if (new Random(seed).Next(0, CargoVariants.All.Count) == load) return seed;
    }

    /// <summary>Every mission scene <paramref name="runtime"/> loads from now on picks <paramref name="load"/>.</summary>
    public static void Always(Runtime runtime, int load)
    {
        int seed = SeedFor(load);
        runtime.SceneLoaded += (_, index) =>
        {
            if (index == BuildList.GameplayIndex) runtime.Random.Reseed(seed);
        };
    }
}
