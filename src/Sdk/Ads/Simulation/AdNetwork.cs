using Haybarrow.Engine;

namespace Haybarrow.Sdk.Ads.Simulation;

/// <summary>
/// The simulated ad network. Each request is decided the moment it is made, from the seeded draw
/// (fill or not, how long it takes), so a run with the same seed and the same requests gets the
/// same answers; the answer is raised on the SDK's thread once its latency has passed on the
/// host's clock. Nothing fills while the network is unreachable.
/// </summary>
public sealed class AdNetwork
{
    private readonly SimulatedAds sdk;
    private readonly object gate = new();
    private readonly List<NetworkRequest> requests = new();
    private Random? random;
    private int responses;
    private int requestCount;

    internal AdNetwork(SimulatedAds sdk) => this.sdk = sdk;

    /// <summary>How many requests are kept for <see cref="Requests"/>; a long run forgets the oldest.</summary>
    public const int RequestsKept = 5000;

    /// <summary>How many requests the network has had in this run.</summary>
    public int RequestCount
    {
        get
        {
            lock (gate) return requestCount;
        }
    }

    /// <summary>The requests so far (the last <see cref="RequestsKept"/>), in the order they were made.</summary>
    public IReadOnlyList<NetworkRequest> Requests
    {
        get
        {
            lock (gate) return requests.ToArray();
        }
    }

    /// <summary>
    /// Decides a request and schedules its answer: <paramref name="answer"/> gets the response
    /// info of a fill, or a load error. Called on the main thread.
    /// </summary>
    internal void Request(AdFormat format, string? adUnitId, Action<ResponseInfo?, LoadAdError?> answer, bool nonPersonalised = false)
    {
        var settings = sdk.Settings;
        var faults = settings.Faults;
        var unit = AdUnit.Parse(adUnitId);
        double fillDraw, latencyDraw;
        lock (gate)
        {
            random ??= new Random(settings.Seed);
            fillDraw = random.NextDouble();
            latencyDraw = random.NextDouble();
        }
        double latency = settings.LatencySeconds ?? AdNetworkSettings.DefaultLatencySeconds * (0.8 + 0.4 * latencyDraw);
        bool reachable = sdk.Runtime.Network.IsReachable;
        double fill = faults.NoFillTiers.Contains(unit.Tier) && !unit.IsTestUnit || faults.NoFillUnits.Contains(unit.Id) ? 0 : settings.FillFor(unit);
        bool fills = unit.IsKnown && reachable && fillDraw < fill;
        var info = fills || unit.IsKnown && reachable ? NewResponse(unit.Id) : null;
        LoadAdError? error = fills ? null
            : !unit.IsKnown ? LoadAdError.UnknownUnit(unit.Id)
            : !reachable ? LoadAdError.NetworkFailure()
            : LoadAdError.NoFillError(info!);
        if (!unit.IsKnown) GameLog.Warning($"Ads SDK: ad unit id '{unit.Id}' is not known to the network");
        int number;
        double now = sdk.Now;
        lock (gate)
        {
            number = ++requestCount;
            if (requests.Count == RequestsKept) requests.RemoveAt(0);
            requests.Add(new NetworkRequest(number, format, unit.Id, unit.Tier, now, latency, fills, error?.Message, nonPersonalised));
        }
        if (nonPersonalised) GameLog.Info($"Ads SDK: non-personalised request {number} for {unit.Id}: the user has not answered the consent form yet");
        sdk.At(now + latency, () => sdk.Raise(() => answer(fills ? info : null, error)));
        if (!fills && unit.IsKnown && reachable && faults.LateFillAfterFailure.TryGetValue(unit.Tier, out var late))
        {
            var lateInfo = NewResponse(unit.Id);
            sdk.At(now + latency + late, () => sdk.Raise(() => answer(lateInfo, null)));
        }
    }

    private ResponseInfo NewResponse(string adUnitId)
    {
        int n = Interlocked.Increment(ref responses);
        return new ResponseInfo($"sim-{n:D6}", MobileAds.MainAdapterClassName, adUnitId);
    }
}
