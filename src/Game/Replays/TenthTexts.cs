namespace Haybarrow.Game.Replays;

/// <summary>
/// The texts of a time to the tenth over a range of tenths, made once (as a scene loads), so that a
/// text shown at a level's moment (a gate, the end panel) makes nothing. A time outside the range, a
/// table not yet made, or a tenth that writes otherwise than its entry gets a new string, as before.
/// </summary>
internal sealed class TenthTexts
{
    /// <summary>Writes the text of <paramref name="seconds"/> into <paramref name="into"/>; returns its length.</summary>
    public delegate int Writer(float seconds, Span<char> into);

    /// <summary>Room for the longest text a writer gives: a time and a short prefix or sign.</summary>
    private const int Room = RunTimes.TimeRoom + 16;

    private readonly int lowest, highest;
    private readonly Writer write;
    private readonly Lazy<string[]> made;

    public TenthTexts(int lowestTenths, int highestTenths, Writer write)
    {
        lowest = lowestTenths;
        highest = highestTenths;
        this.write = write;
        made = new Lazy<string[]>(() =>
            Enumerable.Range(lowest, highest - lowest + 1).Select(n => Make(n / 10f)).ToArray());
    }

    /// <summary>Makes the table now.</summary>
    public void Prepare() => _ = made.Value;

    public string Of(float seconds)
    {
        Span<char> text = stackalloc char[Room];
        text = text[..write(seconds, text)];
        float tenths = MathF.Round(seconds * 10f);
        if (made.IsValueCreated && tenths >= lowest && tenths <= highest
            && made.Value[(int)tenths - lowest] is { } entry && text.SequenceEqual(entry))
            return entry;
        return new string(text);
    }

    private string Make(float seconds)
    {
        Span<char> text = stackalloc char[Room];
        return new string(text[..write(seconds, text)]);
    }
}
