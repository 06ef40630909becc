/*
 * Starts the game as a child process on a fresh temporary data folder, waits for it to end and
 * gauges how much its pictures show. The constructor makes the folders, Play writes the script,
 * builds the command line and runs the process, and Output, Log and Shot then lead to what the run
 * left behind. Detail stands apart and works on a picture file by path. Read Log before Dispose,
 * which deletes the data folder, while the pictures lie outside it and remain.
 */
using System.Diagnostics;
using Raylib_cs;

namespace Haybarrow.Desktop.Tests.Menus;

/// <summary>
/// One run of the game in its window, as a separate process playing a script, with screenshots.
/// Without a display of its own it runs under a virtual one (xvfb-run).
/// </summary>
internal sealed class WindowRun : IDisposable
{
    private const int TimeoutSeconds = 120;

    public WindowRun(string name)
    {
        DataDirectory = Directory.CreateTempSubdirectory("haybarrow-window-").FullName;
        ShotDirectory = Path.Combine(AppContext.BaseDirectory, "screenshots", name);
        Directory.CreateDirectory(ShotDirectory);
    }

    public string DataDirectory { get; }

    /// <summary>Where the run's screenshots go: the test's output folder.</summary>
    public string ShotDirectory { get; }

    public string Output { get; private set; } = "";

    public string Log => File.Exists(Path.Combine(DataDirectory, "log.txt")) ? File.ReadAllText(Path.Combine(DataDirectory, "log.txt")) : "";

    public string Shot(string name) => Path.Combine(ShotDirectory, name + ".png");

    /// <summary>Plays the script; returns the game's exit code.</summary>
    public int Play(string script, params (string Name, double AtSeconds)[] shots)
    {
        var scriptFile = Path.Combine(DataDirectory, "play.txt");
        File.WriteAllText(scriptFile, script);
        var args = new List<string> { Path.Combine(AppContext.BaseDirectory, "Haybarrow.dll"), "--data-dir", DataDirectory, "--offline", "--script", scriptFile };
        foreach (var (name, at) in shots)
        {
            // A picture left by an earlier run would otherwise pass for this run's if the game
            // saved none.
            File.Delete(Shot(name));
            // The invariant culture keeps 10.5 from becoming "10,5" on a machine with a decimal
            // comma.
            args.AddRange(new[] { "--screenshot", Shot(name), "--at", at.ToString(System.Globalization.CultureInfo.InvariantCulture) });
        }
        var psi = NeedsVirtualDisplay()
            ? Start("xvfb-run", new[] { "-a", "-s", "-screen 0 1280x720x24", "dotnet" }.Concat(args))
            : Start("dotnet", args);
        using var process = Process.Start(psi) ?? throw new InvalidOperationException("the game did not start");
        // Both pipes are drained while the game runs; a full one would block it until the timeout.
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeoutSeconds * 1000))
        {
            // Under xvfb-run the game is a descendant of the started process, so the whole tree
            // has to go.
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"the game did not end within {TimeoutSeconds} s");
        }
        Output = stdout.Result + stderr.Result;
        return process.ExitCode;
    }

    /// <summary>Share of sampled pixels that differ from the picture's most common colour: 0 for a blank picture.</summary>
    public static double Detail(string png)
    {
        var image = Raylib.LoadImage(png);
        try
        {
            // This also guarantees at least one sample for the maximum and the division below.
            Assert.True(image.Width > 0 && image.Height > 0, $"{png} is no picture");
            var counts = new Dictionary<(byte, byte, byte), int>();
            int samples = 0;
            for (int y = 0; y < image.Height; y += 8)
            for (int x = 0; x < image.Width; x += 8)
            {
                var c = Raylib.GetImageColor(image, x, y);
                // Sixteen shades per channel fall together, so 200 and 207 both give 12 and slight
                // noise doesn't count as detail.
                var key = ((byte)(c.R / 16), (byte)(c.G / 16), (byte)(c.B / 16));
                counts[key] = counts.GetValueOrDefault(key) + 1;
                samples++;
            }
            // At 1280x720 there are 160 x 90 = 14,400 samples; if 10,800 share one colour, the
            // result is 0.25.
            return 1 - counts.Values.Max() / (double)samples;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    private static bool NeedsVirtualDisplay() =>
        OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
        && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

    private static ProcessStartInfo Start(string program, IEnumerable<string> args)
    {
        var psi = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // Each list entry arrives as one argument, so the screen setting and paths with spaces
        // need no quoting.
        foreach (var a in args) psi.ArgumentList.Add(a);
        return psi;
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(DataDirectory, true);
        }
        catch (IOException)
        {
            // A leftover temp folder is harmless.
        }
    }
}
