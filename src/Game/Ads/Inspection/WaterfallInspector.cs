using System.Numerics;
using Haybarrow.Engine.Core;
using Haybarrow.Engine.Diagnostics;
using Haybarrow.Engine.Rendering;
using Haybarrow.Engine.Ui;
using Haybarrow.Game.Core;
using Haybarrow.Sdk.Consent.Simulation;

namespace Haybarrow.Game.Ads.Inspection;

/// <summary>
/// The live waterfall inspector: one panel over the game with every format's tier, status, slots,
/// flags and tier-event entries, the manager's start-up state, and its last 20 "GG >> " lines.
/// It only reads the manager. While closed it does nothing each frame; it only keeps the last
/// lines of the log as they are written (a reference each to a line written as a string).
/// </summary>
public sealed class WaterfallInspector : IScreenOverlay
{
    public const string OverlayName = "WaterfallInspector";
    public const int LinesKept = 20;

    private const float RowHeight = 27;
    private const float LogLineHeight = 22;
    private const int LogColumnCharacters = 72;
    private static readonly float[] ColumnX = { 20, 290, 335, 470, 640, 810, 980, 1075, 1160 };
    private static readonly string[] Headings = { "Format", "Tier", "Status", "High slot", "Medium slot", "Low slot", "Loaded", "Failed", "Events M/L" };
    private static readonly Color Ink = Color.FromBytes(236, 239, 244);
    private static readonly Color Heading = Color.FromBytes(250, 204, 21);

    private readonly Runtime runtime;
    private readonly string?[] lastLines = new string?[LinesKept];
    private readonly object linesGate = new();
    private int nextLine;
    private SceneObject? root;
    private UiText[,]? cells;
    private UiText? summary;
    private readonly UiText[] logTexts = new UiText[LinesKept];

    public WaterfallInspector(Runtime runtime)
    {
        this.runtime = runtime;
        runtime.Log.LineHeard += Remember;
    }

    public UiCanvas? Canvas { get; private set; }

    public bool IsOpen => root is { ActiveSelf: true, IsDestroyed: false };

    /// <summary>The last "GG >> " lines, oldest first.</summary>
    public IReadOnlyList<string> LastLines
    {
        get
        {
            var lines = new List<string>(LinesKept);
            lock (linesGate)
            {
                for (int i = 0; i < LinesKept; i++)
                    if (lastLines[(nextLine + i) % LinesKept] is { } line) lines.Add(line);
            }
            return lines;
        }
    }

    public void Toggle()
    {
        if (IsOpen) Close();
        else Open();
    }

    public void Open()
    {
        EnsureBuilt();
        root!.SetActive(true);
        Refresh();
    }

    public void Close() => root?.SetActive(false);

    /// <summary>What the panel shows now: read from the manager, the consent SDK, the network and the preferences.</summary>
    public WaterfallState Read()
    {
        var manager = AdmobAdsManager.instance;
        return new WaterfallState(
            manager?.InspectFormats(runtime.ClockSeconds) ?? Array.Empty<FormatState>(),
            manager?.IsAdmobInitialized ?? false,
            SimulatedConsent.For(runtime).Status.ToString(),
            runtime.Network.IsReachable,
            runtime.Prefs.GetInt(PrefKeys.canShowAppOpen),
            manager != null);
    }

    /// <summary>Brings the panel up to date; the host calls it every frame while the panel is open.</summary>
    public void Refresh()
    {
        if (!IsOpen) return;
        var state = Read();
        for (int row = 0; row < cells!.GetLength(0); row++)
        {
            var f = row < state.Formats.Count ? state.Formats[row] : null;
            Set(row, 0, f?.Format ?? "");
            Set(row, 1, f?.Tier ?? "");
            Set(row, 2, f?.Status.ToString() ?? "");
            Set(row, 3, f?.HighSlot ?? "");
            Set(row, 4, f?.MediumSlot ?? "");
            Set(row, 5, f?.LowSlot ?? "");
            Set(row, 6, f == null ? "" : YesNo(f.Loaded));
            Set(row, 7, f == null ? "" : YesNo(f.Failed));
            Set(row, 8, f == null ? "" : $"{f.MediumEntries} / {f.LowEntries}");
        }
        summary!.Text = !state.ManagerPresent ? "No ad manager in this run."
            : $"isAdmobInitialized: {YesNo(state.IsAdmobInitialized)}     consent: {state.ConsentStatus}     " +
              $"network: {(state.NetworkReachable ? "reachable" : "unreachable")}     \"canShowAppOpen\": {state.CanShowAppOpen}";
        var lines = LastLines;
        for (int i = 0; i < LinesKept; i++)
        {
            var line = i < lines.Count ? lines[i] : "";
            // A column holds about this many characters; a longer line is cut rather than run into the next.
            if (line.Length > LogColumnCharacters) line = line[..(LogColumnCharacters - 1)] + "…";
            if (logTexts[i].Text != line) logTexts[i].Text = line;
        }
    }

    private static string YesNo(bool? flag) => flag switch { true => "yes", false => "no", null => "-" };

    private void Set(int row, int column, string text)
    {
        var cell = cells![row, column];
        if (cell.Text != text) cell.Text = text;
    }

    private void Remember(in LogLine line)
    {
        // The log may carry a time prefix before the manager's own text.
        int at = line.Text.IndexOf("GG >> ", StringComparison.Ordinal);
        if (at < 0) return;
        lock (linesGate)
        {
            lastLines[nextLine] = at == 0 ? line.ToString() : new string(line.Text[at..]);
            nextLine = (nextLine + 1) % LinesKept;
        }
    }

    private void EnsureBuilt()
    {
        if (root != null && !root.IsDestroyed) return;
        root = new SceneObject(OverlayName);
        SceneObject.KeepAlive(root);
        Canvas = root.AddComponent(new UiCanvas { SortOrder = 2000 });
        var panel = new SceneObject("Panel", root);
        panel.AddComponent(new UiImage
        {
            Color = Color.FromBytes(12, 16, 24, 225),
            BlocksPointer = false, // a window onto the ad layer: the game stays playable under it
            Rect = UiRect.At(UiRect.TopCenter, new Vector2(0, 10), new Vector2(1260, 700), UiRect.TopCenter),
        });
        Text(panel, "Title", "Ad waterfalls (F2 closes)", 22, Heading, 12, 20, 600, bold: true);
        for (int c = 0; c < Headings.Length; c++) Text(panel, $"Heading{c}", Headings[c], 18, Heading, 46, ColumnX[c], Width(c), bold: true);
        const int formats = 7;
        cells = new UiText[formats, Headings.Length];
        for (int r = 0; r < formats; r++)
            for (int c = 0; c < Headings.Length; c++)
                cells[r, c] = Text(panel, $"R{r}C{c}", "", 18, Ink, 76 + r * RowHeight, ColumnX[c], Width(c));
        summary = Text(panel, "Summary", "", 19, Ink, 76 + formats * RowHeight + 10, 20, 1220);
        float logTop = 76 + formats * RowHeight + 50;
        Text(panel, "LogTitle", "Last \"GG >> \" lines", 18, Heading, logTop, 20, 600, bold: true);
        for (int i = 0; i < LinesKept; i++)
        {
            // Two columns of ten, oldest first down the left.
            float x = i < LinesKept / 2 ? 20 : 640;
            float y = logTop + 28 + (i % (LinesKept / 2)) * LogLineHeight;
            logTexts[i] = Text(panel, $"Line{i}", "", 16, Ink, y, x, 610);
        }
        root.SetActive(false);
        runtime.Ui.AddOverlay(this);
    }

    private static float Width(int column) => (column + 1 < ColumnX.Length ? ColumnX[column + 1] : 1250) - ColumnX[column] - 8;

    private static UiText Text(SceneObject parent, string name, string text, float size, Color color, float top, float left, float width, bool bold = false) =>
        new SceneObject(name, parent).AddComponent(new UiText
        {
            Text = text,
            FontSize = size,
            Color = color,
            Bold = bold,
            Align = TextAlign.Left,
            Wrap = false,
            Rect = UiRect.At(UiRect.TopLeft, new Vector2(left, top), new Vector2(width, size * 1.3f)),
        });
}
