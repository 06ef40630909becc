using Haybarrow.Engine.Diagnostics;

namespace Haybarrow.Engine.State;

/// <summary>
/// Per key a 32-bit int or float, kept in prefs.json in the data folder. Writes are held in memory
/// and reach the disk at the end of the frame they were made in (<see cref="FlushIfDirty"/>), the
/// previous generation kept as prefs.json.bak. A file that cannot be read is moved aside, logged
/// as an error, and the previous generation is loaded instead (or nothing, when there is none).
/// A file that reads but holds values of the wrong type keeps every good key: only the bad ones are
/// dropped (an error line each), and the original is kept aside as it was.
/// </summary>
public sealed class PreferencesStore
{
    public const string FileName = "prefs.json";

    private readonly object gate = new();
    private readonly object flushing = new();
    private readonly PreferencesFile.Writer writer = new();
    // Room for more keys than the game has: a key first written mid-level (coins at a first
    // finish) must not grow the table then.
    private readonly Dictionary<string, PrefValue> values = new(64, StringComparer.Ordinal);
    private readonly string path;
    private readonly string backupPath;
    private readonly DurableTarget target;
    private readonly DebugLog log;
    private bool dirty;
    private bool failing;

    public PreferencesStore(string directory, DebugLog log)
    {
        path = Path.Combine(directory, FileName);
        backupPath = path + ".bak";
        target = new DurableTarget(path, backupPath);
        this.log = log;
        Load();
    }

    public string FilePath => path;

    /// <summary>Where the previous generation is kept.</summary>
    public string BackupPath => backupPath;

    /// <summary>True when a write has not reached the disk yet.</summary>
    public bool IsDirty
    {
        get
        {
            lock (gate) return dirty;
        }
    }

    /// <summary>The int under the key; the default when it is absent or holds a float.</summary>
    public int GetInt(string key, int defaultValue = 0)
    {
        lock (gate) return values.TryGetValue(key, out var v) && !v.IsFloat ? v.Int : defaultValue;
    }

    /// <summary>The float under the key; the default when it is absent or holds an int.</summary>
    public float GetFloat(string key, float defaultValue = 0f)
    {
        lock (gate) return values.TryGetValue(key, out var v) && v.IsFloat ? v.Float : defaultValue;
    }

    public bool HasKey(string key)
    {
        lock (gate) return values.ContainsKey(key);
    }

    /// <summary>Stores an int; the key holds an int from now on.</summary>
    public void SetInt(string key, int value) => Set(key, PrefValue.Of(value));

    /// <summary>Stores a float; the key holds a float from now on.</summary>
    public void SetFloat(string key, float value) => Set(key, PrefValue.Of(value));

    /// <summary>Every key and its value as they stand: a float, or an int when <c>IsFloat</c> is false.</summary>
    public IReadOnlyList<(string Key, bool IsFloat, int Int, float Float)> Snapshot()
    {
        lock (gate) return values.OrderBy(p => p.Key, StringComparer.Ordinal).Select(p => (p.Key, p.Value.IsFloat, p.Value.Int, p.Value.Float)).ToList();
    }

    private void Set(string key, PrefValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            if (values.TryGetValue(key, out var old) && old.Equals(value)) return;
            values[key] = value;
            dirty = true;
        }
    }

    /// <summary>Writes the store durably if anything changed; the frame loop calls it at each frame's end.</summary>
    public void FlushIfDirty()
    {
        // One flush at a time owns the writer's buffer; values set meanwhile wait for the next.
        lock (flushing)
        {
            ReadOnlySpan<byte> content;
            lock (gate)
            {
                if (!dirty) return;
                content = writer.Write(values);
                dirty = false;
            }
            Save(content);
        }
    }

    private void Save(ReadOnlySpan<byte> content)
    {
        try
        {
            DurableFile.Replace(target, content);
            if (failing) log.Info("Preferences saved again");
            failing = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Keep the values and try again next frame; say so once, not every frame.
            lock (gate) dirty = true;
            if (!failing) log.Error($"Could not save preferences to {path}: {e.Message}");
            failing = true;
        }
    }

    private void Load()
    {
        // A temporary file is what a write left when the process died before its rename; the
        // real file is still whole.
        TryDelete(path + ".tmp");
        var loaded = new Dictionary<string, PrefValue>(StringComparer.Ordinal);
        var dropped = new List<string>();
        switch (Read(path, loaded, dropped, out var problem))
        {
            case ReadResult.Loaded when dropped.Count == 0:
                Adopt(loaded, rewrite: false);
                return;
            case ReadResult.Loaded:
                foreach (var what in dropped) log.Error($"Preferences file {FileName}: dropped {what}");
                var kept = MoveAside(path);
                log.Error($"Preferences file {FileName}: kept the other {loaded.Count} values; " +
                          (kept == null ? "the original could not be moved aside" : $"the original is kept as {Path.GetFileName(kept)}"));
                // Written back without the bad values at the first frame's end.
                Adopt(loaded, rewrite: true);
                return;
            case ReadResult.Missing:
                // Only a fresh install has neither file; a lone backup is the last generation we have.
                if (File.Exists(BackupPath)) FallBack($"{FileName} is missing", error: false);
                return;
        }
        var aside = MoveAside(path);
        var where = aside == null ? "it could not be moved aside" : $"moved aside as {Path.GetFileName(aside)}";
        FallBack($"Preferences file {FileName} is unreadable: {problem}; {where}", error: true);
    }

    private void FallBack(string what, bool error)
    {
        var loaded = new Dictionary<string, PrefValue>(StringComparer.Ordinal);
        var dropped = new List<string>();
        var backup = Read(BackupPath, loaded, dropped, out var backupProblem);
        if (backup == ReadResult.Loaded)
        {
            foreach (var bad in dropped) log.Error($"Preferences backup {FileName}.bak: dropped {bad}");
            var line = $"{what}; loaded the previous generation from {FileName}.bak";
            if (error) log.Error(line);
            else log.Warning(line);
            Adopt(loaded, rewrite: true);
            return;
        }
        if (backup == ReadResult.Unreadable)
        {
            var backupAside = MoveAside(BackupPath);
            log.Error($"Preferences backup {FileName}.bak is unreadable too: {backupProblem}; " +
                      (backupAside == null ? "it could not be moved aside" : $"moved aside as {Path.GetFileName(backupAside)}"));
        }
        log.Error($"{what}; starting with empty preferences");
    }

    private void Adopt(Dictionary<string, PrefValue> loaded, bool rewrite)
    {
        foreach (var (k, v) in loaded) values[k] = v;
        // After a fallback the main file is rewritten at the first frame's end, not at the next change.
        dirty = rewrite;
    }

    private enum ReadResult { Loaded, Missing, Unreadable }

    private static ReadResult Read(string file, Dictionary<string, PrefValue> into, List<string> dropped, out string problem)
    {
        byte[] content;
        try
        {
            var info = new FileInfo(file);
            if (!info.Exists)
            {
                problem = "it does not exist";
                return ReadResult.Missing;
            }
            if (info.Length > PreferencesFile.MaxBytes)
            {
                problem = $"it is {info.Length} bytes long";
                return ReadResult.Unreadable;
            }
            content = File.ReadAllBytes(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = $"it cannot be read ({e.Message.ReplaceLineEndings(" ")})";
            return ReadResult.Unreadable;
        }
        return PreferencesFile.TryParse(content, into, dropped, out problem) ? ReadResult.Loaded : ReadResult.Unreadable;
    }

    private static string? MoveAside(string file) => DurableFile.SetAside(file);

    private static void TryDelete(string file)
    {
        try
        {
            File.Delete(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }
}
