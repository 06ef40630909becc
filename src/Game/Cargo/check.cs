using Haybarrow.Engine.Core;
using Haybarrow.Engine.Rendering;

namespace Haybarrow.Game.Cargo;

/// <summary>Dresses the terrain before the first frame: its texture layers become <see cref="tex2"/>, in order.</summary>
public sealed class check : Behaviour
{
    public Texture[] tex2 = Array.Empty<Texture>();
    public Terrain? Terrainn;

    protected override void Start()
    {
        if (Terrainn == null) return;
        Terrainn.Layers.Clear();
        foreach (var layer in tex2) Terrainn.Layers.Add(layer);
    }
}
