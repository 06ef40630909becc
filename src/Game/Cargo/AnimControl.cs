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

    // The lift's materials with each of the two, made with the scene (the lift bed is switched on only
    // at the bay, so not at its start): the lift's events come in the middle of the level, where
    // nothing should be made.
    private Material[]? opened, renewed;

    protected override void OnAttached()
    {
        opened = WithThird(OMaterial);
        renewed = WithThird(NMaterial);
    }

    /// <summary>Bound to the lift's raise event.</summary>
    public void LiftUp()
    {
        SetThirdMaterial(OMaterial, ref opened);
        Block?.SetActive(false);
    }

    /// <summary>Bound to the lift's event that shows the new material.</summary>
    public void ChangeNewMaterial() => SetThirdMaterial(NMaterial, ref renewed);

    private void SetThirdMaterial(Material? material, ref Material[]? made)
    {
        if (Lift?.GetComponent<MeshRenderer>() is not { } renderer || material == null) return;
        made ??= WithThird(material);
        if (made != null) renderer.Materials = made;
    }

    // The lift mesh's materials as they are, with the third one swapped; null when there is none to swap.
    private Material[]? WithThird(Material? material)
    {
        if (Lift?.GetComponent<MeshRenderer>() is not { } renderer || material == null) return null;
        var slots = (Material[])renderer.Materials.Clone();
        if (slots.Length < 3) return null;
        slots[2] = material;
        return slots;
    }
}
