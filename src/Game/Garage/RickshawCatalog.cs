namespace Haybarrow.Game.Garage;

/// <summary>The garage's three rickshaws: stat figures, prices and paint.</summary>
public static class RickshawCatalog
{
    public sealed record Stats(int Speed, int Acceleration, int Power);

    /// <summary>Indexed by the rickshaw's garage index 0, 1, 2.</summary>
    public static readonly IReadOnlyList<Stats> Rows = new Stats[]
    {
        new(28, 35, 20),
        new(45, 32, 40),
        new(40, 50, 55),
    };

    /// <summary>The bars run to this figure; the best stat fills most of one.</summary>
    public const float StatBarMaximum = 60f;

    // The garage labels the second rickshaw with the second price and the third with the third,
    // while the buy buttons charge the first and second price. Only equal prices make the label
    // and the charge agree for both, so all three are the same: the first four cargo levels pay
    // 100 + 200 + 300 + 400 coins, or five watched ads give 1000.
    public const int Price = 1000;
    public const int Vehicle1Price = Price;
    public const int Vehicle2Price = Price;
    public const int Vehicle3Price = Price;
}
