using Haybarrow.Engine.Rendering;

namespace Haybarrow.Game.Garage;

/// <summary>The three rickshaws' paint, body and trim, by garage index: the same in the garage and on the road.</summary>
public static class RickshawPaint
{
    public static readonly IReadOnlyList<(Color Body, Color Trim)> Rows = new[]
    {
        (Color.FromBytes(250, 200, 40), Color.FromBytes(40, 120, 60)),
        (Color.FromBytes(40, 130, 200), Color.FromBytes(30, 32, 36)),
        (Color.FromBytes(200, 48, 52), Color.FromBytes(240, 240, 236)),
    };
}
