using System.Diagnostics;

namespace Haybarrow.Desktop.Tests;

/// <summary>Runs the built game (beside the tests) as its own process, as a player or CI would.</summary>
internal sealed class GameProcess : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("haybarrow-run-").FullName;

    /// <summary>A scratch folder for the run's data, script and screenshots.</summary>
    public string Folder => folder;

    public string File(string name) => Path.Combine(folder, name);

    public string WriteScript(string text)
    {
        var path = File("play.txt");
        System.IO.File.WriteAllText(path, text);
        return path;
    }

    /// <summary>
    /// Runs the game with <paramref name="args"/> after "--data-dir" (the scratch folder's "data" unless
    /// <paramref name="dataDirectory"/> says otherwise) and "--offline" (unless <paramref name="offline"/> is false).
    /// <paramref name="unprivileged"/> runs it as the user nobody, where the tests run as root;
    /// <paramref name="environment"/> adds variables to the game's environment.
    /// </summary>
    public (int ExitCode, string Output, string Errors) Run(IEnumerable<string> args, string? display = null, int timeoutSeconds = 90,
        string? dataDirectory = null, bool offline = true, bool unprivileged = false, IReadOnlyDictionary<string, string>? environment = null)
    {
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
        var start = new ProcessStartInfo(unprivileged && Unprivileged.AsRoot ? Unprivileged.Setpriv! : dotnet)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        if (unprivileged && Unprivileged.AsRoot)
        {
            foreach (var a in Unprivileged.SetprivArguments) start.ArgumentList.Add(a);
            start.ArgumentList.Add(dotnet);
            start.Environment["HOME"] = folder;
        }
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Haybarrow.dll"));
        start.ArgumentList.Add("--data-dir");
        start.ArgumentList.Add(dataDirectory ?? File("data"));
        if (offline) start.ArgumentList.Add("--offline");
        foreach (var a in args) start.ArgumentList.Add(a);
        if (display != null) start.Environment["DISPLAY"] = display;
        foreach (var (name, value) in environment ?? new Dictionary<string, string>()) start.Environment[name] = value;
        // A window waits for its turn on the display before it starts, so its timeout counts its own run only.
        using var turn = display != null ? VirtualDisplay.TakeTurn() : null;
        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromSeconds(timeoutSeconds)))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"The game did not exit within {timeoutSeconds} s.\n{output.Result}\n{errors.Result}");
        }
        return (process.ExitCode, output.Result, errors.Result);
    }

    public void Dispose()
    {
        try { Directory.Delete(folder, true); } catch (IOException) { }
    }
}
