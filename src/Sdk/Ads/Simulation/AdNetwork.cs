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
    // Room for a long session's requests made ahead: a request mid-level grows nothing.
    private readonly List<NetworkRequest> requests = new(1024);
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
    internal void Request(AdFormat format, string? adUnitId, Action<ResponseInfo?, LoadAdError?> answer, bool nonPersonalised = false) =>
        Request(format, adUnitId, PlainAnswer, answer, nonPersonalised);

    private static readonly Action<ResponseInfo?, LoadAdError?, object> PlainAnswer =
        static (info, error, answer) => ((Action<ResponseInfo?, LoadAdError?>)answer)(info, error);

    /// <summary>
    /// As the other, with the answer a shared delegate and what it answers to in <paramref name="state"/>,
    /// so that a load makes no closure of its own.
    /// </summary>
    internal void Request(AdFormat format, string? adUnitId, Action<ResponseInfo?, LoadAdError?, object> answer, object state,
        bool nonPersonalised = false)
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
        // A fill's response is numbered now and made on the SDK's thread as it is answered.
        int responseNumber = fills || unit.IsKnown && reachable ? Interlocked.Increment(ref responses) : 0;
        var info = !fills && responseNumber > 0 ? NewResponse(responseNumber, unit.Id) : null;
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
        sdk.At(now + latency, Answer.Take(this, answer, state, fills ? responseNumber : 0, unit.Id, error).Due);
        if (!fills && unit.IsKnown && reachable && faults.LateFillAfterFailure.TryGetValue(unit.Tier, out var late))
            sdk.At(now + latency + late, Answer.Take(this, answer, state, Interlocked.Increment(ref responses), unit.Id, null).Due);
    }

    private static ResponseInfo NewResponse(int number, string adUnitId) =>
        new($"sim-{number:D6}", MobileAds.MainAdapterClassName, adUnitId);

    private readonly Stack<Answer> spareAnswers = new();

    /// <summary>
    /// One answer on its way: due on the main thread, then raised on the SDK's thread (twice when
    /// faults repeat callbacks), then back with the network for the next request.
    /// </summary>
    private sealed class Answer
    {
        private readonly AdNetwork network;
        private Action<ResponseInfo?, LoadAdError?, object>? to;
        private object? state;
        private int responseNumber;
        private string unitId = "";
        private LoadAdError? error;
        private ResponseInfo? info;
        private int raisesLeft;
        private readonly Action raise;

        private Answer(AdNetwork network)
        {
            this.network = network;
            raise = () =>
            {
                // A repeated callback repeats the same response.
                if (responseNumber > 0)
                    lock (this) info ??= NewResponse(responseNumber, unitId);
                var answer = to!;
                var answerState = state!;
                var answerInfo = info;
                var answerError = error;
                if (Interlocked.Decrement(ref raisesLeft) == 0) GiveBack();
                answer(answerInfo, answerError, answerState);
            };
            Due = () =>
            {
                raisesLeft = network.sdk.Settings.Faults.DuplicateCallbacks ? 2 : 1;
                network.sdk.Raise(raise);
            };
        }

        /// <summary>Schedules the answer (main thread, from the host's timers).</summary>
        public Action Due { get; }

        public static Answer Take(AdNetwork network, Action<ResponseInfo?, LoadAdError?, object> to, object state, int responseNumber,
            string unitId, LoadAdError? error)
        {
            Answer? answer;
            lock (network.spareAnswers) network.spareAnswers.TryPop(out answer);
            answer ??= new Answer(network);
            answer.to = to;
            answer.state = state;
            answer.responseNumber = responseNumber;
            answer.unitId = unitId;
            answer.error = error;
            answer.info = null;
            return answer;
        }

        private void GiveBack()
        {
            to = null;
            state = null;
            error = null;
            info = null;
            lock (network.spareAnswers) network.spareAnswers.Push(this);
        }
    }
}
