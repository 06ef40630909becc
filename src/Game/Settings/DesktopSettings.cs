using System.Globalization;
using System.Runtime.CompilerServices;
using System.Text.Json;
using Haybarrow.Engine.Core;
using Haybarrow.Engine.Diagnostics;
using Haybarrow.Engine.Input;
using Haybarrow.Engine.Platform;
using Haybarrow.Engine.State;

namespace Haybarrow.Game.Settings;

/// <summary>
/// What a desktop player sets beside the game's own settings: the window, the frame rate, the
/// interface size, the keys, the volumes, the picture quality and the ghost. Kept in desktop.json
/// beside prefs.json (not in the preferences store, whose keys are the game's), written whole and
/// atomically on every change. A file that does not read is set aside and the defaults are used;
/// a value that is wrong (an unknown name, a key that does not exist, a number out of range) costs
/// that value alone: one line says which, and its default stands.
/// </summary>
public sealed class DesktopSettings
{
    public const string FileName = "desktop.json";

    /// <summary>Anything larger is not a settings file of ours.</summary>
    public const int MaxBytes = 64 * 1024;

    public static readonly int[] FrameCaps = { 30, 60, 120, 0 };

    public static readonly float[] UiScales = { 0.75f, 0.85f, 1f };

    public static readonly DisplayResolution DefaultResolution = new(1280, 720);

    /// <summary>Keys the game keeps for itself whatever the bindings say: back and pause, the overlays, full screen.</summary>
    public static readonly Key[] ReservedKeys = { Key.None, Key.Escape, Key.F2, Key.F3, Key.F11, Key.Enter };

    private static readonly IReadOnlyDictionary<DrivingAction, Key> DefaultKeys = new Dictionary<DrivingAction, Key>
    {
        [DrivingAction.Drive] = Key.W,
        [DrivingAction.Brake] = Key.S,
        [DrivingAction.Left] = Key.A,
        [DrivingAction.Right] = Key.D,
        [DrivingAction.Camera] = Key.C,
        [DrivingAction.Pause] = Key.P,
    };

    private static readonly ConditionalWeakTable<Runtime, DesktopSettings> PerRuntime = new();

    private readonly Dictionary<DrivingAction, Key> keys = new(DefaultKeys);
    private string? path;
    private DebugLog? log;
    private bool saveFailing;

    public bool FullScreen { get; set; }

    /// <summary>The windowed size the player chose; null keeps the window as the command line opened it.</summary>
    public DisplayResolution? Resolution { get; set; }

    public bool VSync { get; set; }

    /// <summary>30, 60 or 120 frames a second, or 0 for no cap.</summary>
    public int FrameCap { get; set; } = 60;

    /// <summary>The interface drawn at this share of the window's own fit (one of <see cref="UiScales"/>): smaller leaves more of the view clear.</summary>
    public float UiScale { get; set; } = 1f;

    /// <summary>0 to 100; the game's sound on/off still comes first.</summary>
    public int MasterVolume { get; set; } = 100;

    public int MusicVolume { get; set; } = 100;

    public int EffectsVolume { get; set; } = 100;

    public GraphicsQuality Quality { get; set; } = GraphicsQuality.High;

    /// <summary>Whether the best run's ghost drives beside the player.</summary>
    public bool Ghost { get; set; } = true;

    /// <summary>Raised after every change made through <see cref="Change"/>, once the file is written.</summary>
    public event Action<DesktopSettings>? Changed;

    public IReadOnlyDictionary<DrivingAction, Key> Keys => keys;

    public Key KeyFor(DrivingAction action) => keys[action];

    public static Key DefaultKeyFor(DrivingAction action) => DefaultKeys[action];

    /// <summary>The settings of this runtime's data folder, read on first use.</summary>
    public static DesktopSettings For(Runtime runtime) =>
        PerRuntime.GetValue(runtime, rt => Load(rt.DataDirectory, rt.Log));

    /// <summary>The settings of the current runtime.</summary>
    public static DesktopSettings Current =>
        For(Runtime.Current ?? throw new InvalidOperationException("No runtime is current."));

    /// <summary>
    /// Binds <paramref name="key"/> to <paramref name="action"/>; null when done, otherwise the reason it
    /// is refused (a key the game keeps, or one another action has), for the player to read.
    /// </summary>
    public string? TryBind(DrivingAction action, Key key)
    {
        if (Array.IndexOf(ReservedKeys, key) >= 0) return $"{KeyName(key)} is kept for the game";
        foreach (var (other, bound) in keys)
            if (other != action && bound == key) return $"{KeyName(key)} is already bound to {ActionName(other)}";
        if (keys[action] == key) return null;
        Change(s => s.keys[action] = key);
        return null;
    }

    public void RestoreDefaultKeys() => Change(s =>
    {
        foreach (var (action, key) in DefaultKeys) s.keys[action] = key;
    });

    /// <summary>Applies a change, writes the file and tells the listeners, so every change takes effect at once.</summary>
    public void Change(Action<DesktopSettings> change)
    {
        change(this);
        Save();
        Changed?.Invoke(this);
    }

    /// <summary>
    /// Puts the settings into effect on this runtime (its display, its keys) now and after every
    /// change. A window size or full screen given on the command line holds for that run: the
    /// window settings are then applied only once the player changes them.
    /// </summary>
    public void Attach(Runtime runtime, bool windowFromCommandLine = false)
    {
        ApplyKeys(runtime.Input);
        runtime.Ui.UserScale = UiScale;
        if (!windowFromCommandLine) ApplyTo(runtime.Display);
        else
        {
            runtime.Display.SetVSync(VSync);
            runtime.Display.SetFrameCap(FrameCap);
        }
        Changed += s =>
        {
            s.ApplyKeys(runtime.Input);
            runtime.Ui.UserScale = s.UiScale;
            s.ApplyTo(runtime.Display);
        };
    }

    public void ApplyKeys(InputState input) =>
        input.BindAxisKeys(keys[DrivingAction.Drive], keys[DrivingAction.Brake], keys[DrivingAction.Left], keys[DrivingAction.Right]);

    /// <summary>Puts the window settings into effect; a size the screen does not offer is refused with a line.</summary>
    public void ApplyTo(IDisplay display)
    {
        if (Resolution is { } size)
        {
            if (display.Resolutions.Contains(size)) display.SetWindowSize(size);
            else
            {
                log?.Warning($"Desktop settings: the screen has no {size} resolution; keeping {display.Size}");
                Resolution = null;
            }
        }
        display.SetVSync(VSync);
        display.SetFrameCap(FrameCap);
        if (display.IsFullScreen != FullScreen) display.SetFullScreen(FullScreen);
    }

    /// <summary>Reads the file in <paramref name="directory"/>; missing, the defaults; damaged, set aside and the defaults.</summary>
    public static DesktopSettings Load(string directory, DebugLog log)
    {
        var settings = new DesktopSettings { path = Path.Combine(directory, FileName), log = log };
        var file = settings.path;
        byte[] content;
        try
        {
            var info = new FileInfo(file);
            if (!info.Exists) return settings;
            if (info.Length > MaxBytes)
            {
                settings.SetAsideDamaged($"it is {info.Length} bytes long");
                return settings;
            }
            content = File.ReadAllBytes(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"Desktop settings file {FileName} cannot be read ({LogText.Reason(e)}); using the defaults");
            return settings;
        }
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(content);
        }
        catch (JsonException e)
        {
            settings.SetAsideDamaged($"it is not JSON (line {e.LineNumber + 1})");
            return settings;
        }
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                settings.SetAsideDamaged("the top level is not an object");
                return settings;
            }
            settings.Read(doc.RootElement);
        }
        return settings;
    }

    private void SetAsideDamaged(string problem)
    {
        var aside = DurableFile.SetAside(path!);
        log!.Error($"Desktop settings file {FileName} is damaged: {problem}; " +
                   (aside == null ? "it could not be moved aside" : $"moved aside as {Path.GetFileName(aside)}") + "; using the defaults");
    }

    private void Read(JsonElement root)
    {
        foreach (var p in root.EnumerateObject())
        {
            switch (p.Name)
            {
                case "WindowMode":
                    if (Text(p) is "windowed") FullScreen = false;
                    else if (Text(p) is "fullscreen") FullScreen = true;
                    else Bad(p, "windowed or fullscreen", "windowed");
                    break;
                case "Resolution":
                    if (p.Value.ValueKind == JsonValueKind.Null) Resolution = null;
                    else if (DisplayResolution.TryParse(Text(p), out var r) && r.Width >= 640 && r.Height >= 360) Resolution = r;
                    else Bad(p, "a size such as 1280x720, at least 640x360", "the window's size");
                    break;
                case "VSync":
                    if (p.Value.ValueKind is JsonValueKind.True or JsonValueKind.False) VSync = p.Value.GetBoolean();
                    else Bad(p, "true or false", "false");
                    break;
                case "FrameCap":
                    if (Text(p) is "off") FrameCap = 0;
                    else if (Int(p) is int cap && cap != 0 && Array.IndexOf(FrameCaps, cap) >= 0) FrameCap = cap;
                    else Bad(p, "30, 60, 120 or \"off\"", "60");
                    break;
                case "UiScale":
                    if (p.Value.ValueKind == JsonValueKind.Number && p.Value.TryGetDouble(out double scale)
                        && UiScales.FirstOrDefault(s => Math.Abs(s - scale) < 1e-3) is float known and > 0)
                        UiScale = known;
                    else Bad(p, "0.75, 0.85 or 1", "1");
                    break;
                case "MasterVolume": MasterVolume = Volume(p, MasterVolume); break;
                case "MusicVolume": MusicVolume = Volume(p, MusicVolume); break;
                case "EffectsVolume": EffectsVolume = Volume(p, EffectsVolume); break;
                case "Quality":
                    if (Text(p) is "low") Quality = GraphicsQuality.Low;
                    else if (Text(p) is "high") Quality = GraphicsQuality.High;
                    else Bad(p, "low or high", "high");
                    break;
                case "Ghost":
                    if (p.Value.ValueKind is JsonValueKind.True or JsonValueKind.False) Ghost = p.Value.GetBoolean();
                    else Bad(p, "true or false", "true");
                    break;
                case "Keys":
                    ReadKeys(p.Value);
                    break;
                default:
                    log!.Warning($"Desktop settings file {FileName}: there is no setting \"{Cut(p.Name)}\"; it is ignored");
                    break;
            }
        }
    }

    private void ReadKeys(JsonElement section)
    {
        if (section.ValueKind != JsonValueKind.Object)
        {
            log!.Warning($"Desktop settings file {FileName}: \"Keys\" is not an object; using the default keys");
            return;
        }
        var read = new Dictionary<DrivingAction, Key>(DefaultKeys);
        foreach (var p in section.EnumerateObject())
        {
            if (!Enum.TryParse<DrivingAction>(p.Name, ignoreCase: false, out var action) || !Enum.IsDefined(action))
            {
                log!.Warning($"Desktop settings file {FileName}: there is no action \"{Cut(p.Name)}\" to bind a key to; it is ignored");
                continue;
            }
            var name = Text(p);
            if (name == null || !Enum.TryParse<Key>(name, ignoreCase: false, out var key) || !Enum.IsDefined(key) || char.IsDigit(name[0]))
            {
                log!.Warning($"Desktop settings file {FileName}: {action} is bound to \"{Cut(name ?? p.Value.ToString())}\", which is no key; using {DefaultKeys[action]}");
                continue;
            }
            if (Array.IndexOf(ReservedKeys, key) >= 0)
            {
                log!.Warning($"Desktop settings file {FileName}: {action} is bound to {key}, which the game keeps for itself; using {DefaultKeys[action]}");
                continue;
            }
            read[action] = key;
        }
        var clash = read.GroupBy(kv => kv.Value).FirstOrDefault(g => g.Count() > 1);
        if (clash != null)
        {
            log!.Warning($"Desktop settings file {FileName}: {clash.Key} is bound to {string.Join(" and ", clash.Select(kv => kv.Key))}; using the default keys");
            return;
        }
        foreach (var (action, key) in read) keys[action] = key;
    }

    private int Volume(JsonProperty p, int fallback)
    {
        if (Int(p) is int v && v is >= 0 and <= 100) return v;
        Bad(p, "a whole number from 0 to 100", "100");
        return fallback;
    }

    private void Bad(JsonProperty p, string wanted, string kept) =>
        log!.Warning($"Desktop settings file {FileName}: {p.Name} is {Cut(p.Value.GetRawText())}, not {wanted}; using {kept}");

    private static string? Text(JsonProperty p) => p.Value.ValueKind == JsonValueKind.String ? p.Value.GetString() : null;

    private static int? Int(JsonProperty p) =>
        p.Value.ValueKind == JsonValueKind.Number && p.Value.TryGetInt32(out int v) ? v : null;

    // The file is the player's: quote a bounded, printable piece of it, never the whole of a hostile value.
    private static string Cut(string text)
    {
        var clean = new string(text.Select(c => char.IsControl(c) ? '?' : c).Take(40).ToArray());
        return text.Length > 40 ? clean + "..." : clean;
    }

    /// <summary>Writes the whole file atomically; a folder that cannot be written is said once, and the settings still hold for this run.</summary>
    public void Save()
    {
        if (path == null) return;
        try
        {
            DurableFile.Replace(path, Serialize(), backupPath: null);
            saveFailing = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!saveFailing) log?.Error($"Could not save desktop settings to {path}: {LogText.Reason(e)}");
            saveFailing = true;
        }
    }

    public byte[] Serialize()
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteString("WindowMode", FullScreen ? "fullscreen" : "windowed");
            if (Resolution is { } r) w.WriteString("Resolution", r.ToString());
            else w.WriteNull("Resolution");
            w.WriteBoolean("VSync", VSync);
            if (FrameCap == 0) w.WriteString("FrameCap", "off");
            else w.WriteNumber("FrameCap", FrameCap);
            w.WriteNumber("UiScale", UiScale);
            w.WriteStartObject("Keys");
            foreach (var action in Enum.GetValues<DrivingAction>()) w.WriteString(action.ToString(), keys[action].ToString());
            w.WriteEndObject();
            w.WriteNumber("MasterVolume", MasterVolume);
            w.WriteNumber("MusicVolume", MusicVolume);
            w.WriteNumber("EffectsVolume", EffectsVolume);
            w.WriteString("Quality", Quality == GraphicsQuality.Low ? "low" : "high");
            w.WriteBoolean("Ghost", Ghost);
            w.WriteEndObject();
        }
        buffer.WriteByte((byte)'\n');
        return buffer.ToArray();
    }

    /// <summary>A key as the controls page shows it: "W", "Space", "Left arrow", "7".</summary>
    public static string KeyName(Key key) => key switch
    {
        >= Key.Digit0 and <= Key.Digit9 => ((int)(key - Key.Digit0)).ToString(CultureInfo.InvariantCulture),
        Key.Up or Key.Down or Key.Left or Key.Right => $"{key} arrow",
        _ => key.ToString(),
    };

    public static string ActionName(DrivingAction action) => action switch
    {
        DrivingAction.Drive => "DRIVE",
        DrivingAction.Brake => "BRAKE",
        DrivingAction.Left => "LEFT",
        DrivingAction.Right => "RIGHT",
        DrivingAction.Camera => "CAMERA",
        _ => "PAUSE",
    };
}
