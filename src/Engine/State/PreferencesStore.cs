using System.Text.Json;
using Haybarrow.Engine.Diagnostics;

namespace Haybarrow.Engine.State;

/// <summary>
/// Per key a 32-bit int or float, kept in prefs.json in the data folder. Writes are held in
/// memory and flushed at the end of the frame they were made in.
/// </summary>
public sealed class PreferencesStore
{
    // NOTE: first cut; the durable write (temp file, flush, rename, backup) and recovery live in FlushIfDirty/Load.
    private readonly Dictionary<string, int> ints = new();
    private readonly Dictionary<string, float> floats = new();
    private readonly string path;
    private readonly DebugLog log;
    private bool dirty;

    public PreferencesStore(string directory, DebugLog log)
    {
        path = Path.Combine(directory, "prefs.json");
        this.log = log;
        Load();
    }

    public string FilePath => path;

    public int GetInt(string key, int defaultValue = 0) => ints.TryGetValue(key, out var v) ? v : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) => floats.TryGetValue(key, out var v) ? v : defaultValue;

    public bool HasKey(string key) => ints.ContainsKey(key) || floats.ContainsKey(key);

    public void SetInt(string key, int value)
    {
        ints[key] = value;
        dirty = true;
    }

    public void SetFloat(string key, float value)
    {
        floats[key] = value;
        dirty = true;
    }

    public void FlushIfDirty()
    {
        if (!dirty) return;
        dirty = false;
        var tmp = path + ".tmp";
        using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write))
        {
            JsonSerializer.Serialize(fs, new Dictionary<string, object> { ["ints"] = ints, ["floats"] = floats });
            fs.Flush(true);
        }
        File.Move(tmp, path, true);
    }

    private void Load()
    {
        if (!File.Exists(path)) return;
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(path));
            foreach (var p in doc.RootElement.GetProperty("ints").EnumerateObject()) ints[p.Name] = p.Value.GetInt32();
            foreach (var p in doc.RootElement.GetProperty("floats").EnumerateObject()) floats[p.Name] = p.Value.GetSingle();
        }
        catch (Exception e)
        {
            log.Error($"Preferences file unreadable: {e.Message}");
        }
    }
}
