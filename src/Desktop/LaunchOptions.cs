using System.Globalization;

namespace Haybarrow.Desktop;

/// <summary>The command line of the game. A bad option is a <see cref="UsageException"/>.</summary>
public sealed class LaunchOptions
{
    public const string Usage =
        "usage: Haybarrow [--headless] [--seconds N] [--data-dir DIR] [--offline]\n" +
        "                 [--script FILE] [--screenshot FILE --at SECONDS]...\n" +
        "  --headless          run without a window on a virtual clock at 60 frames per second\n" +
        "  --seconds N         stop after N seconds of game-clock time (headless: required)\n" +
        "  --data-dir DIR      where preferences, caches and log.txt live\n" +
        "  --offline           treat the network as unreachable\n" +
        "  --script FILE       play timed steps from FILE, one per line ('#' starts a comment):\n" +
        "                        at SECONDS click PATH          click the button at a path of names, e.g. \"Main_Pannel/Play\"\n" +
        "                        at SECONDS key KEY down|up     hold or let go of a key (W, Up, LeftShift, Space, F3, 5 ...)\n" +
        "                        at SECONDS move X Y            put the pointer at window pixel X, Y\n" +
        "                        at SECONDS press|release [left|right|middle]   a pointer button\n" +
        "                        at SECONDS slide PATH VALUE    drag a slider to VALUE\n" +
        "                        at SECONDS expect PATH         fail unless the object is there and active\n" +
        "                        at SECONDS quit                end the run\n" +
        "                      a step naming a missing or inactive object ends the run with exit code 3\n" +
        "  --screenshot FILE --at SECONDS   save a PNG of the window at that time (repeatable; window only)";

    public bool Headless { get; private set; }
    public double? Seconds { get; private set; }
    public string? DataDirectory { get; private set; }
    public bool Offline { get; private set; }
    public string? ScriptFile { get; private set; }
    public List<(string File, double AtSeconds)> Screenshots { get; } = new();

    public static LaunchOptions Parse(IReadOnlyList<string> args)
    {
        var o = new LaunchOptions();
        string? pendingShot = null;
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            string Value()
            {
                if (i + 1 >= args.Count) throw new UsageException($"{a} needs a value");
                return args[++i];
            }
            double Number()
            {
                var v = Value();
                if (!double.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out var d) || d < 0 || double.IsNaN(d) || double.IsInfinity(d))
                    throw new UsageException($"{a} needs a number of seconds, not '{v}'");
                return d;
            }
            switch (a)
            {
                case "--headless": o.Headless = true; break;
                case "--seconds": o.Seconds = Number(); break;
                case "--data-dir": o.DataDirectory = Value(); break;
                case "--offline": o.Offline = true; break;
                case "--script": o.ScriptFile = Value(); break;
                case "--screenshot":
                    if (pendingShot != null) throw new UsageException("--screenshot needs --at SECONDS after it");
                    pendingShot = Value();
                    break;
                case "--at":
                    if (pendingShot == null) throw new UsageException("--at goes after --screenshot FILE");
                    o.Screenshots.Add((pendingShot, Number()));
                    pendingShot = null;
                    break;
                default: throw new UsageException($"unknown option '{a}'");
            }
        }
        if (pendingShot != null) throw new UsageException("--screenshot needs --at SECONDS after it");
        if (o.Headless && o.Seconds == null && o.ScriptFile == null) throw new UsageException("--headless needs --seconds N (or a --script that quits)");
        if (o.Headless && o.Screenshots.Count > 0) throw new UsageException("--screenshot needs the window; drop --headless");
        return o;
    }

    /// <summary>--data-dir, else the user's data folder for the game.</summary>
    public string ResolveDataDirectory()
    {
        if (!string.IsNullOrEmpty(DataDirectory)) return Path.GetFullPath(DataDirectory);
        string? root = null;
        if (OperatingSystem.IsLinux())
        {
            root = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
            if (string.IsNullOrEmpty(root))
                root = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        }
        root ??= Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);
        return Path.Combine(root, "Haybarrow");
    }
}

public sealed class UsageException(string message) : Exception(message);
