using System.Diagnostics;

namespace Haybarrow.Desktop.Tests;

/// <summary>
/// The X display the window tests draw on: the session's own when DISPLAY is set, else a private
/// Xvfb started for the test run (and stopped with it). Without either, window tests are skipped.
/// Every window of the run opens on this one display, a few at a time (see <see cref="TakeTurn"/>).
/// </summary>
internal sealed class VirtualDisplay : IDisposable
{
    private static readonly Lazy<VirtualDisplay?> Shared = new(Start);

    /// <summary>
    /// How many game windows draw at once. A window's scripted steps keep to its game's time, but
    /// what runs on real time (an ad's countdown, the window's own frames) does not wait for a busy
    /// machine, so the windows share it with room to spare: the software rasteriser keeps three or
    /// four cores busy per window at full speed.
    /// HAYBARROW_TEST_WINDOWS overrides it (1: one window after another).
    /// </summary>
    public static readonly int WindowsAtOnce =
        int.TryParse(Environment.GetEnvironmentVariable("HAYBARROW_TEST_WINDOWS"), out int n) && n > 0
            ? n
            : Math.Clamp(Environment.ProcessorCount / 3, 1, 4);

    private static readonly SemaphoreSlim Turns = new(WindowsAtOnce);
    private readonly Process? server;

    private VirtualDisplay(string name, Process? server)
    {
        Name = name;
        this.server = server;
        if (server != null) AppDomain.CurrentDomain.ProcessExit += (_, _) => Dispose();
    }

    /// <summary>The value for DISPLAY.</summary>
    public string Name { get; }

    /// <summary>Why window tests cannot run here, or null when they can.</summary>
    public static string? Unavailable =>
        Environment.GetEnvironmentVariable("DISPLAY") is { Length: > 0 } || FindXvfb() != null
            ? null
            : "No display: DISPLAY is unset and Xvfb is not installed (apt-get install xvfb), so the window is not tested";

    /// <summary>The display to use; starts Xvfb on first use when there is no display.</summary>
    public static VirtualDisplay Get() => Shared.Value ?? throw new InvalidOperationException("Xvfb did not start.");

    /// <summary>Waits until one more window may open; disposing the turn lets the next one in.</summary>
    public static IDisposable TakeTurn()
    {
        Turns.Wait();
        return new Turn();
    }

    private sealed class Turn : IDisposable
    {
        private int done;

        public void Dispose()
        {
            if (Interlocked.Exchange(ref done, 1) == 0) Turns.Release();
        }
    }

    private static VirtualDisplay? Start()
    {
        var existing = Environment.GetEnvironmentVariable("DISPLAY");
        if (!string.IsNullOrEmpty(existing)) return new VirtualDisplay(existing, null);
        var xvfb = FindXvfb() ?? throw new InvalidOperationException("Xvfb is not installed.");
        for (int number = 99; number > 60; number--)
        {
            if (File.Exists($"/tmp/.X{number}-lock") || File.Exists($"/tmp/.X11-unix/X{number}")) continue;
            var process = Process.Start(new ProcessStartInfo(xvfb)
            {
                ArgumentList = { $":{number}", "-screen", "0", "1280x720x24", "-nolisten", "tcp" },
                RedirectStandardError = true,
                RedirectStandardOutput = true,
                UseShellExecute = false,
            })!;
            process.ErrorDataReceived += (_, _) => { };
            process.BeginErrorReadLine();
            process.BeginOutputReadLine();
            var deadline = DateTime.UtcNow.AddSeconds(10);
            while (DateTime.UtcNow < deadline && !process.HasExited && !File.Exists($"/tmp/.X11-unix/X{number}")) Thread.Sleep(50);
            if (!process.HasExited && File.Exists($"/tmp/.X11-unix/X{number}")) return new VirtualDisplay($":{number}", process);
            if (!process.HasExited) process.Kill();
        }
        return null;
    }

    private static string? FindXvfb()
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            var candidate = Path.Combine(dir, "Xvfb");
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }

    public void Dispose()
    {
        try
        {
            if (server is { HasExited: false }) server.Kill();
        }
        catch (InvalidOperationException)
        {
            // Already gone.
        }
    }
}
