namespace Haybarrow.Game.Sound;

/// <summary>
/// A loop of music: its tempo, bars and tracks. Each track is written as steps (eighth notes
/// unless <see cref="StepsPerBeat"/> says otherwise), bars split by '|': a note name ("G4", "F#5",
/// "Bb3") starts a note, '-' holds the one before, '.' is a rest; on a drum track 'x' is a hit.
/// </summary>
public sealed class Tune
{
    public sealed record Track(Instrument Instrument, string Steps, float Volume, float Pan = 0f);

    public readonly record struct Note(int Step, int Steps, float Hz);

    public Tune(string name, int beatsPerMinute, int beatsPerBar, int bars, IReadOnlyList<Track> tracks, int stepsPerBeat = 2)
    {
        Name = name;
        BeatsPerMinute = beatsPerMinute;
        BeatsPerBar = beatsPerBar;
        Bars = bars;
        StepsPerBeat = stepsPerBeat;
        Tracks = tracks;
        Notes = tracks.Select(t => Parse(t, StepsPerBar, bars)).ToArray();
    }

    public string Name { get; }
    public int BeatsPerMinute { get; }
    public int BeatsPerBar { get; }
    public int Bars { get; }
    public int StepsPerBeat { get; }
    public int StepsPerBar => BeatsPerBar * StepsPerBeat;
    public IReadOnlyList<Track> Tracks { get; }

    /// <summary>Every track's notes, in order of their start.</summary>
    public IReadOnlyList<Note[]> Notes { get; }

    public double BarSeconds => BeatsPerBar * 60.0 / BeatsPerMinute;

    public double LoopSeconds => Bars * BarSeconds;

    /// <summary>Reads a track; a bar of the wrong length or a note that cannot be read is a mistake in the tune, said at once.</summary>
    private static Note[] Parse(Track track, int stepsPerBar, int bars)
    {
        var barTexts = track.Steps.Split('|');
        if (barTexts.Length != bars) throw new FormatException($"{track.Instrument} track has {barTexts.Length} bars, not {bars}");
        var notes = new List<Note>();
        int step = 0;
        foreach (var bar in barTexts)
        {
            var tokens = bar.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (tokens.Length != stepsPerBar) throw new FormatException($"{track.Instrument} bar '{bar.Trim()}' has {tokens.Length} steps, not {stepsPerBar}");
            foreach (var token in tokens)
            {
                if (token == "-")
                {
                    if (notes.Count > 0 && notes[^1].Step + notes[^1].Steps == step) notes[^1] = notes[^1] with { Steps = notes[^1].Steps + 1 };
                }
                else if (token == "x")
                {
                    notes.Add(new Note(step, 1, 0f));
                }
                else if (token != ".")
                {
                    notes.Add(new Note(step, 1, Hz(token)));
                }
                step++;
            }
        }
        return notes.ToArray();
    }

    /// <summary>The frequency of a note name such as "A4" (440 Hz), "F#5" or "Bb3".</summary>
    public static float Hz(string name)
    {
        int[] semis = { 9, 11, 0, 2, 4, 5, 7 }; // A B C D E F G from C
        char letter = char.ToUpperInvariant(name[0]);
        if (letter < 'A' || letter > 'G') throw new FormatException($"'{name}' is not a note");
        int semitone = semis[letter - 'A'];
        int i = 1;
        if (i < name.Length && name[i] == '#') { semitone++; i++; }
        else if (i < name.Length && name[i] == 'b') { semitone--; i++; }
        if (!int.TryParse(name.AsSpan(i), out int octave)) throw new FormatException($"'{name}' is not a note");
        int midi = (octave + 1) * 12 + semitone;
        return 440f * MathF.Pow(2f, (midi - 69) / 12f);
    }
}
