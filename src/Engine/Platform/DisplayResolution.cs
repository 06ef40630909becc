using System.Globalization;

namespace Haybarrow.Engine.Platform;

/// <summary>A window or screen size in pixels, spelt "1280x720".</summary>
public readonly record struct DisplayResolution(int Width, int Height)
{
    public override string ToString() => $"{Width}x{Height}";

    /// <summary>Reads "WIDTHxHEIGHT" (an × is taken too); false for anything else or a size below one pixel.</summary>
    public static bool TryParse(string? text, out DisplayResolution resolution)
    {
        resolution = default;
        if (string.IsNullOrWhiteSpace(text)) return false;
        var parts = text.Trim().Split('x', 'X', '×');
        if (parts.Length != 2
            || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int w)
            || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int h)
            || w < 1 || h < 1)
            return false;
        resolution = new DisplayResolution(w, h);
        return true;
    }
}
