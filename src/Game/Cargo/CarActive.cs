using Haybarrow.Engine.Core;
using Haybarrow.Engine;
using Haybarrow.Game.Core;

namespace Haybarrow.Game.Cargo;

/// <summary>Switches on the tractor chosen in the tractor menu ("CarNo") and switches off the other two.</summary>
public sealed class CarActive : Behaviour
{
    public SceneObject?[] Car = new SceneObject?[3];

    protected override void Wake()
    {
        for (int i = 0; i < 3 && i < Car.Length; i++) Car[i]?.SetActive(false);
        int chosen = Prefs.GetInt(PrefKeys.CarNo);
        if (chosen < 0 || chosen >= Car.Length || Car[chosen] == null)
        {
            // A damaged or hand-edited "CarNo" must not leave the level without a tractor.
            GameLog.Error($"CarActive: there is no tractor {chosen}; the first one is used");
            chosen = 0;
        }
        if (chosen < Car.Length) Car[chosen]?.SetActive(true);
    }
}
