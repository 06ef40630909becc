using System.Diagnostics;

namespace Haybarrow.Desktop.Window;

/// <summary>
/// With HAYBARROW_LAUNCH_TRACE set, says on standard error how long after the process started the
/// window reached each step of its start-up (the launch benchmark reads these lines).
/// </summary>
internal static class LaunchTrace
{
    private static readonly bool On = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("HAYBARROW_LAUNCH_TRACE"));

    public static void Mark(string step)
    {
        if (!On) return;
        using var self = Process.GetCurrentProcess();
        Console.Error.WriteLine($"Launch: {step} after {(DateTime.Now - self.StartTime).TotalMilliseconds:0} ms");
    }
}
