using System.Diagnostics;

namespace Haybarrow.Tests.Support;

/// <summary>
/// A tiny filesystem of its own (tmpfs) that a test can fill to the brim and empty again, to see
/// what the game does on a full disk. Mounting needs root; elsewhere the tests that use it are
/// skipped, saying why.
/// </summary>
internal sealed class SmallDisk : IDisposable
{
    private static readonly Lazy<string?> Why = new(Probe);

    public SmallDisk(int kibibytes = 256)
    {
        Path = Directory.CreateTempSubdirectory("haybarrow-disk-").FullName;
        var (exit, said) = Run("mount", "-t", "tmpfs", "-o", $"size={kibibytes}k,mode=0777", "tmpfs", Path);
        if (exit != 0) throw new InvalidOperationException($"mount failed: {said}");
    }

    /// <summary>Why no small disk can be had here, or null when one can.</summary>
    public static string? Unavailable => Why.Value;

    /// <summary>The mount point: the folder whose disk is small.</summary>
    public string Path { get; }

    public string File(string name) => System.IO.Path.Combine(Path, name);

    private string Filler => File(".filler");

    /// <summary>Takes every free byte, so the next write that needs room fails with "No space left on device".</summary>
    public void Fill()
    {
        var chunk = new byte[4096];
        using var fs = new FileStream(Filler, FileMode.Append, FileAccess.Write, FileShare.None, 1);
        try
        {
            while (true) fs.Write(chunk);
        }
        catch (IOException)
        {
        }
        // Whatever is left is less than a page: take it byte by byte.
        try
        {
            while (true) fs.Write(chunk, 0, 1);
        }
        catch (IOException)
        {
        }
    }

    /// <summary>Gives the room back.</summary>
    public void MakeRoom() => System.IO.File.Delete(Filler);

    public void Dispose()
    {
        Run("umount", "-l", Path);
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private static string? Probe()
    {
        if (!OperatingSystem.IsLinux()) return "A small disk (tmpfs) is mounted on Linux only";
        if (Environment.UserName != "root") return "Mounting a small disk (tmpfs) needs root, and the tests do not run as root";
        try
        {
            using var probe = new SmallDisk(64);
            return null;
        }
        catch (Exception e)
        {
            return "No small disk (tmpfs) can be mounted here: " + e.Message.ReplaceLineEndings(" ");
        }
    }

    private static (int Exit, string Said) Run(string program, params string[] args)
    {
        var start = new ProcessStartInfo(program) { RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in args) start.ArgumentList.Add(a);
        using var p = Process.Start(start)!;
        var said = p.StandardError.ReadToEnd() + p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        return (p.ExitCode, said.Trim());
    }
}

/// <summary>A test that fills a small disk; skipped, saying why, where none can be mounted.</summary>
public sealed class SmallDiskFactAttribute : FactAttribute
{
    public SmallDiskFactAttribute()
    {
        if (SmallDisk.Unavailable is { } why) Skip = why;
    }
}

/// <summary>A table of cases that fill a small disk; skipped, saying why, where none can be mounted.</summary>
public sealed class SmallDiskTheoryAttribute : TheoryAttribute
{
    public SmallDiskTheoryAttribute()
    {
        if (SmallDisk.Unavailable is { } why) Skip = why;
    }
}
