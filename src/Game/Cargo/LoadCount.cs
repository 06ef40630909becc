using Haybarrow.Engine.Physics;

namespace Haybarrow.Game.Cargo;

/// <summary>The pieces of a cargo level's load: all of them, or those lying on the trolley's bed now.</summary>
public static class LoadCount
{
    public static int Pieces(GamePlay1 mission, bool onBed)
    {
        int n = 0;
        for (int k = 0; k < mission.Cargo.Length; k++)
        {
            if (mission.Cargo[k] is not { ActiveInHierarchy: true } load) continue;
            for (int j = 0; j < load.ChildCount; j++)
            {
                var piece = load.GetChild(j);
                if (piece.GetComponent<PhysicsBody>() == null) continue;
                if (!onBed || CargoTractorLayout.IsOnBed(mission.Owner, piece.Transform.Position)) n++;
            }
        }
        return n;
    }
}
