namespace Haybarrow.Game.Sound;

/// <summary>The game's two pieces of music, written out here.</summary>
public static class Tunes
{
    /// <summary>
    /// The menus: a bright country two-step in G at 105 beats a minute, eight bars (G C D G Em C D G):
    /// a whistled melody over plucked chords, a walking bass, kick, clap and hat.
    /// </summary>
    public static readonly Tune Menu = new("Menu", 105, 4, 8, new Tune.Track[]
    {
        new(Instrument.Lead,
            "D5 - B4 G4 B4 - D5 - | E5 - C5 E5 G5 - E5 - | F#5 - E5 D5 A4 - D5 - | B4 - A4 G4 G4 - - . |" +
            " G5 - E5 B4 E5 - G5 - | E5 - C5 G4 C5 - E5 D5 | D5 - A4 F#4 A4 - C5 B4 | G4 - B4 D5 G4 - - .", 0.9f, 0.1f),
        new(Instrument.Pluck,
            "G3 B3 D4 B3 G3 B3 D4 B3 | C4 E4 G4 E4 C4 E4 G4 E4 | D4 F#4 A4 F#4 D4 F#4 A4 F#4 | G3 B3 D4 B3 G3 B3 D4 B3 |" +
            " E4 G4 B4 G4 E4 G4 B4 G4 | C4 E4 G4 E4 C4 E4 G4 E4 | D4 F#4 A4 F#4 D4 F#4 A4 C5 | G3 B3 D4 B3 G3 - - .", 0.45f, -0.35f),
        new(Instrument.Bass,
            "G2 - D3 - G2 - D3 - | C3 - G2 - C3 - G2 - | D3 - A2 - D3 - A2 - | G2 - D3 - G2 - B2 - |" +
            " E2 - B2 - E3 - B2 - | C3 - G2 - C3 - E3 - | D3 - A2 - D3 - F#3 - | G2 - D3 - G2 - - .", 0.8f),
        new(Instrument.Kick, Repeat("x . . . x . . .", 8), 0.7f),
        new(Instrument.Clap, Repeat(". . x . . . x .", 8), 0.35f, 0.2f),
        new(Instrument.Hat, Repeat("x x x x x x x x", 8), 0.15f, 0.4f),
    });

    /// <summary>
    /// In a level: a slow, open tune in D at 84 beats a minute, eight bars (D Bm G A D F#m G A):
    /// a soft pad, a few long melody notes, a bass on the half bar and a light shaker.
    /// </summary>
    public static readonly Tune Level = new("Level", 84, 4, 8,
    [
        new(Instrument.Lead,
            "F#5 - - - E5 - D5 - | D5 - - - B4 - - - | B4 - D5 - G5 - F#5 - | E5 - - - - - . . |" +
            " A5 - - - F#5 - D5 - | C#5 - - - A4 - - - | B4 - D5 - E5 - D5 - | C#5 - - - E5 - - .", 0.6f, 0.15f),
        .. Pad(0.3f, "D4 F#4 A4", "B3 D4 F#4", "G3 B3 D4", "A3 C#4 E4", "D4 F#4 A4", "F#3 A3 C#4", "G3 B3 D4", "A3 C#4 E4"),
        new(Instrument.Bass,
            "D3 - - - A2 - - - | B2 - - - F#2 - - - | G2 - - - D3 - - - | A2 - - - E2 - - - |" +
            " D3 - - - A2 - - - | F#2 - - - C#3 - - - | G2 - - - D3 - - - | A2 - - - E3 - - .", 0.6f),
        new(Instrument.Hat, Repeat(". . x . . . x .", 8), 0.12f, 0.3f),
    ]);

    private static string Repeat(string bar, int bars) => string.Join(" | ", Enumerable.Repeat(bar, bars));

    // A pad holds each bar's chord: one track per chord tone, each spread a little in the stereo field.
    private static Tune.Track[] Pad(float volume, params string[] chords)
    {
        var tones = chords.Select(c => c.Split(' ')).ToArray();
        return Enumerable.Range(0, 3).Select(k => new Tune.Track(Instrument.Pad,
            string.Join(" | ", tones.Select(t => t[k] + " - - - - - - -")), volume, (k - 1) * 0.4f)).ToArray();
    }
}
