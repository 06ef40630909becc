using Haybarrow.Engine;
using Haybarrow.Engine.Core;
using Haybarrow.Sdk.Analytics;

namespace Haybarrow.Game.Analytics;

/// <summary>
/// Starts the analytics and messaging service when its scene starts, keeps a short log of its own
/// messages and sends the level events when the scene asks for them.
/// </summary>
public sealed class FirebaseSetup : Behaviour
{
    /// <summary>The longest <see cref="logText"/> kept, in UTF-16 units.</summary>
    public const int kMaxLogSize = 16382;

    /// <summary>The service's handle, kept once the dependency check has passed.</summary>
    public AnalyticsApp? app;

    public bool isFirebaseInitialized;

    /// <summary>Every message of <see cref="DebugLog"/>, each followed by a line feed, oldest dropped first.</summary>
    public string logText = "";

    /// <summary>Finishes when the dependency check has been handled; tests wait on it.</summary>
    internal Task? StartUp { get; private set; }

    protected override void Start()
    {
        var log = Runtime.Log;
        // The check completes on a worker thread; what follows touches only this script's own fields and the log.
        StartUp = AnalyticsService.CheckAndFixDependenciesAsync().ContinueWith(task =>
        {
            var status = task.Result;
            if (status != DependencyStatus.Available)
            {
                log.Error(string.Format("Could not resolve all Firebase dependencies: {0}", status));
                return;
            }
            app = AnalyticsApp.DefaultInstance;
            DebugLog("Firebase Messaging Initialized", log);
            isFirebaseInitialized = true;
        }, TaskScheduler.Default);
    }

    /// <summary>Writes a message to the debug log and to <see cref="logText"/>.</summary>
    public void DebugLog(string s) => DebugLog(s, Runtime.Log);

    private void DebugLog(string s, Engine.Diagnostics.DebugLog log)
    {
        log.Info(s);
        logText += s + "\n";
        while (logText.Length > kMaxLogSize)
        {
            int cut = logText.IndexOf('\n');
            logText = cut < 0 ? "" : logText[(cut + 1)..];
        }
    }

    /// <summary>Bound to the level start: the level events, once more without the network test.</summary>
    public void MyLevelEvent()
    {
        if (App.IsNetworkReachable)
        {
            AnalyticsService.LogEvent(AnalyticsEventNames.LevelStart);
            AnalyticsService.LogEvent("MyLevel", "LevelTest" + 1, 1);
            AnalyticsService.LogEvent("GameStart");
        }
        AnalyticsService.LogEvent("MyLevel", "LevelTest" + 1, 1);
        AnalyticsService.LogEvent("GameStart");
        AnalyticsService.LogEvent(AnalyticsEventNames.LevelStart);
    }
}
