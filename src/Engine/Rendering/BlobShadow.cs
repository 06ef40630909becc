using Haybarrow.Engine.Core;

namespace Haybarrow.Engine.Rendering;

/// <summary>
/// A soft dark patch on the ground under its object, for when the window draws without cast
/// shadows (the low graphics setting): it keeps a vehicle looking as if it stands on the road.
/// </summary>
public sealed class BlobShadow : Component
{
    /// <summary>Across the object (x), metres.</summary>
    public float Width { get; set; } = 2f;

    /// <summary>Along the object (z), metres.</summary>
    public float Length { get; set; } = 3f;

    /// <summary>How far the object's origin rides above the ground it stands on.</summary>
    public float Height { get; set; } = 0.7f;

    /// <summary>How dark the middle of the patch is, 0 to 1.</summary>
    public float Darkness { get; set; } = 0.55f;
}
