namespace Haybarrow.Desktop.Tests;

/// <summary>
/// Running the game as a user that file permissions hold back: root reads and writes everything, so
/// where the tests run as root the game runs as "nobody" through setpriv.
/// </summary>
internal static class Unprivileged
{
    public const int NobodyId = 65534;

    public static bool AsRoot => Environment.UserName == "root" || Environment.GetEnvironmentVariable("USER") == "root" || geteuid() == 0;

    public static string? Setpriv { get; } = new[] { "/usr/bin/setpriv", "/bin/setpriv" }.FirstOrDefault(File.Exists);

    public static IEnumerable<string> SetprivArguments =>
        [$"--reuid={NobodyId}", $"--regid={NobodyId}", "--clear-groups"];

    /// <summary>Why a test cannot run the game as an unprivileged user here, or null when it can.</summary>
    public static string? Unavailable =>
        !OperatingSystem.IsLinux() ? "File permissions are tested on Linux only"
        : AsRoot && Setpriv == null ? "The tests run as root and setpriv (util-linux) is missing, so no unprivileged user can be had"
        : null;

    [System.Runtime.InteropServices.DllImport("libc")]
    private static extern uint geteuid();
}

/// <summary>A test that needs the game to run as an unprivileged user; skipped, saying why, where none can be had.</summary>
public sealed class UnprivilegedFactAttribute : FactAttribute
{
    public UnprivilegedFactAttribute()
    {
        if (Unprivileged.Unavailable is { } why) Skip = why;
    }
}
