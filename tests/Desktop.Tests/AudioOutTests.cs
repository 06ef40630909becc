/*
 * Runs the game as a process with --audio-out and checks the WAV file it leaves, or the message
 * when it can't make one. ReadWav does the measuring for both the headless and the window test.
 */
namespace Haybarrow.Desktop.Tests;

/// <summary>--audio-out: what the mixer plays, recorded to a WAV file by either host.</summary>
public class AudioOutTests
{
    /// <summary>
    /// Reads fields at fixed offsets, so it holds only for a plain 44-byte header with the samples
    /// straight after it. Seconds assumes 16-bit stereo at 44100 Hz, 4 bytes a frame: 2,116,800
    /// bytes give 12 s. Callers check the format themselves.
    /// </summary>
    private static (short Channels, int Rate, short Bits, double Seconds, int Loud) ReadWav(string path)
    {
        var bytes = File.ReadAllBytes(path);
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(bytes, 0, 4));
        Assert.Equal("WAVE", System.Text.Encoding.ASCII.GetString(bytes, 8, 4));
        int data = BitConverter.ToInt32(bytes, 40);
        Assert.Equal(bytes.Length - 44, data);
        int loud = 0;
        // Counts samples of both channels, not frames. The cast to int matters: Math.Abs on a
        // short of -32768 throws.
        for (int i = 44; i + 1 < bytes.Length; i += 2)
            if (Math.Abs((int)BitConverter.ToInt16(bytes, i)) > 300) loud++;
        return (BitConverter.ToInt16(bytes, 22), BitConverter.ToInt32(bytes, 24), BitConverter.ToInt16(bytes, 34), data / 4.0 / 44100, loud);
    }

    [Fact]
    public void A_headless_run_records_its_sound_on_the_virtual_clock()
    {
        using var game = new GameProcess();
        var wav = game.File("run.wav");

        var (code, output, _) = game.Run(["--headless", "--seconds", "12", "--audio-out", wav]);

        Assert.Equal(0, code);
        Assert.Contains($"Recording the sound to {wav}", output);
        var (channels, rate, bits, seconds, loud) = ReadWav(wav);
        Assert.Equal((2, 44100, 16), (channels, rate, bits));
        Assert.InRange(seconds, 11.9, 12.0); // whole buffers up to the last frame
        // With two channels, 44100 loud samples are at least half a second of sound.
        Assert.True(loud > 44100, "the start-up music is in it");
    }

    [Fact]
    public void A_recording_that_cannot_be_made_costs_the_recording_alone()
    {
        using var game = new GameProcess();
        var wav = Path.Combine(game.Folder, "no such folder", "run.wav");

        var (code, _, errors) = game.Run(["--headless", "--seconds", "2", "--audio-out", wav]);

        Assert.Equal(0, code);
        Assert.Contains($"--audio-out {wav}: the sound cannot be recorded there", errors);
    }

    [WindowFact]
    public void The_window_without_a_sound_device_mixes_silently_and_still_records()
    {
        using var game = new GameProcess();
        var wav = game.File("window.wav");

        var (code, output, _) = game.Run(["--seconds", "4", "--audio-out", wav], VirtualDisplay.Get().Name);

        Assert.Equal(0, code);
        // Holds with or without a sound device, since either line will do, but exactly one line
        // may match.
        Assert.Single(output.Split('\n'), l => l.Contains("No audio device: the mixer runs silently") || l.StartsWith("Sound: 44100 Hz"));
        var (channels, rate, _, seconds, loud) = ReadWav(wav);
        Assert.Equal((2, 44100), (channels, rate));
        Assert.InRange(seconds, 2.0, 5.0); // real time, from the window opening to the end
        Assert.True(loud > 0);
    }
}
