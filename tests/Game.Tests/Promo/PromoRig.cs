using System.Diagnostics;
using Haybarrow.Engine.Core;
using Haybarrow.Engine.Diagnostics;
using Haybarrow.Engine.Hosts;
using Haybarrow.Engine.Platform;
using Haybarrow.Engine.Scenes;
using Haybarrow.Game.Promo.MoreApps;
using Haybarrow.Game.Promo.NativeAds;
using Haybarrow.Game.Promo.SelfCrossPromo;
using Haybarrow.Game.Promo;
using Haybarrow.Game.Tests.Support;
using Haybarrow.PromoServer;
using Microsoft.AspNetCore.Builder;

namespace Haybarrow.Game.Tests.Promo;

/// <summary>
/// The promotion server on a free loopback port and the game on a data folder that outlives its
/// runs: <see cref="Run"/> starts the app anew (the cache stays, the per-run flags start over),
/// <see cref="ReloadScene"/> starts the scene again within the same run.
/// </summary>
public sealed class PromoRig : IDisposable
{
    private readonly WebApplication server;
    private readonly string dataDirectory = Directory.CreateTempSubdirectory("haybarrow-promo-").FullName;
    private GameRun? run;

    public PromoRig(int version = 1, int apps = 6)
    {
        Catalog = new PromoCatalog(version, apps);
        server = PromoServerApp.Create(["--urls", "http://127.0.0.1:0"], Catalog);
        server.StartAsync().GetAwaiter().GetResult();
        Origin = server.Urls.First().TrimEnd('/');
    }

    public PromoCatalog Catalog { get; }

    /// <summary>The server's scheme, host and port.</summary>
    public string Origin { get; }

    public string DescriptorUrl => Origin + PromoCatalog.DescriptorPath;

    public string DataDirectory => dataDirectory;

    public HeadlessHost Host => run?.Host ?? throw new InvalidOperationException("No run yet.");

    public Runtime Runtime => Host.Runtime;

    /// <summary>Every log line of the current run.</summary>
    public List<string> Lines { get; } = new();

    /// <summary>Every address a press asked the platform to open.</summary>
    public IReadOnlyList<string> Opened => Runtime.Opener.Opened;

    public string File(string name) => Path.Combine(dataDirectory, name);

    /// <summary>A new run of the app with one scene built by <paramref name="build"/>; runs its first frame.</summary>
    public void Run(Action build, int randomSeed = 1) => Run([new SceneDefinition("Promo", build)], 0, randomSeed);

    /// <summary>A new run of the game itself, started at its main menu, asking this server.</summary>
    public void RunMainMenu(int randomSeed = 1) => Run(Game.Scenes.GameScenes.Create(), Game.Core.BuildList.MainIndex, randomSeed);

    private void Run(IReadOnlyList<SceneDefinition> scenes, int first, int randomSeed)
    {
        run?.Dispose();
        Lines.Clear();
        run = new GameRun(scenes, randomSeed: randomSeed, opener: new DryOpener(), dataDirectory: dataDirectory, adsCloseThemselves: false, firstStart: true);
        var settings = PromoSettings.For(Runtime);
        settings.StoreHost = Origin;
        settings.DescriptorUrl = DescriptorUrl;
        Runtime.Log.LineWritten += (line, _) =>
        {
            lock (Lines) Lines.Add(line);
        };
        run.Host.Launch(first);
        run.Frame();
    }

    public void ReloadScene()
    {
        Runtime.Scenes.Load(Runtime.Scenes.ActiveIndex);
        Host.Frame();
    }

    /// <summary>Frames, in real time, until nothing is downloading, waiting or queued any more.</summary>
    public void Settle(double timeoutSeconds = 20)
    {
        int quietFrames = 0;
        var watch = Stopwatch.StartNew();
        while (quietFrames < 3)
        {
            Assert.True(watch.Elapsed.TotalSeconds < timeoutSeconds, $"still busy after {timeoutSeconds} s");
            Host.Frame();
            Thread.Sleep(1);
            bool quiet = Runtime.Web.InFlight == 0 && Runtime.Routines.Count == 0 && Runtime.Queue.Count == 0;
            quietFrames = quiet ? quietFrames + 1 : 0;
        }
    }

    /// <summary>The lines that begin with <paramref name="prefix"/>, in order.</summary>
    public string[] LinesOf(string prefix)
    {
        lock (Lines) return Lines.Where(l => l.StartsWith(prefix, StringComparison.Ordinal)).ToArray();
    }

    /// <summary>Name, length and last write of every promotion file, to show a run changed none.</summary>
    public string[] CacheSnapshot() => Directory.GetFiles(dataDirectory)
        .Where(f => !f.EndsWith("log.txt", StringComparison.Ordinal) && !f.Contains("prefs", StringComparison.Ordinal))
        .Order()
        .Select(f => $"{Path.GetFileName(f)} {new FileInfo(f).Length} {System.IO.File.GetLastWriteTimeUtc(f).Ticks} {Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(System.IO.File.ReadAllBytes(f)))}")
        .ToArray();

    public void Dispose()
    {
        run?.Dispose();
        server.StopAsync().GetAwaiter().GetResult();
        server.DisposeAsync().AsTask().GetAwaiter().GetResult();
        try { Directory.Delete(dataDirectory, true); } catch (IOException) { }
    }

    private sealed class DryOpener() : AddressOpener(new DebugLog(null, echoToConsole: false))
    {
        protected override bool Launch(string address) => true;
    }
}
