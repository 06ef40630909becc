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
        : AsRoot && FolderClosedToOthers(AppContext.BaseDirectory) is { } closed
            ? $"The tests run as root from {closed}, which other users cannot enter, so the game cannot run as nobody from there"
        : null;

    // The first folder on the way to the built game that other users may not pass through, if any.
    private static string? FolderClosedToOthers(string path)
    {
        for (var dir = new DirectoryInfo(path); dir != null; dir = dir.Parent)
            if (OperatingSystem.IsLinux() && (File.GetUnixFileMode(dir.FullName) & UnixFileMode.OtherExecute) == 0) return dir.FullName;
        return null;
    }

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
