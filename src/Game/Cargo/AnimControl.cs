using Haybarrow.Engine.Core;
using Haybarrow.Engine.Rendering;

namespace Haybarrow.Game.Cargo;

/// <summary>Swaps the lift mesh's third material as the lift moves, and clears the block once it goes up.</summary>
public sealed class AnimControl : Behaviour
{
    public SceneObject? Lift;
    public SceneObject? Block;
    public Material? OMaterial;
    public Material? NMaterial;

    /// <summary>Bound to the lift's raise event.</summary>
    public void LiftUp()
    {
        SetThirdMaterial(OMaterial);
        Block?.SetActive(false);
    }

    /// <summary>Bound to the lift's event that shows the new material.</summary>
    public void ChangeNewMaterial() => SetThirdMaterial(NMaterial);

    private void SetThirdMaterial(Material? material)
    {
        if (Lift?.GetComponent<MeshRenderer>() is not { } renderer || material == null) return;
        var slots = (Material[])renderer.Materials.Clone();
        if (slots.Length < 3) return;
        slots[2] = material;
        renderer.Materials = slots;
    }
}
