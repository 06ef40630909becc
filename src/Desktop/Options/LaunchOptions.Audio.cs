using System.CommandLine;

namespace Haybarrow.Desktop;

// Sound: a recording of what the mixer plays.
public sealed partial class LaunchOptions
{
    private static readonly Option<string?> AudioOutOption = Define(new Option<string?>("--audio-out")
    {
        HelpName = "FILE.wav",
        Description = "also write what the game plays to FILE.wav (16-bit stereo, 44,100 Hz), in either host",
        Validators =
        {
            r =>
            {
                if (r.Tokens.Any(t => string.IsNullOrWhiteSpace(t.Value))) r.AddError("--audio-out needs the name of a file");
            },
        },
    });

    /// <summary>Where to record the sound, or null.</summary>
    public string? AudioOut => Get(AudioOutOption);
}
