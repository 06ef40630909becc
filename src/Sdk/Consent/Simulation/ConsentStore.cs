using System.Text.Json;
using Haybarrow.Engine.Diagnostics;
using Haybarrow.Engine.State;

namespace Haybarrow.Sdk.Consent.Simulation;

/// <summary>
/// The consent SDK's own file, consent.json in the data folder: the user's answer, written
/// atomically (a temporary file renamed over the old one, the old one kept as consent.json.bak).
/// A file that cannot be read is set aside with an error line, and the backup's answer, when it has
/// one, is taken and written back; without one, the user is asked again.
/// </summary>
internal sealed class ConsentStore
{
    public const string FileName = "consent.json";

    private readonly string path;
    private readonly DebugLog log;

    public ConsentStore(string dataDirectory, DebugLog log)
    {
        path = Path.Combine(dataDirectory, FileName);
        this.log = log;
        Answer = Read();
    }

    /// <summary>Accept or Decline once the user answered; null before.</summary>
    public ConsentAnswer? Answer { get; private set; }

    public void Save(ConsentAnswer answer)
    {
        Answer = answer;
        var json = JsonSerializer.SerializeToUtf8Bytes(new Stored
        {
            answer = answer == ConsentAnswer.Accept ? "accepted" : "declined",
            answeredAtUtc = DateTime.UtcNow.ToString("O"),
        });
        try
        {
            DurableFile.Replace(path, json, path + ".bak");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"Consent: could not save {FileName}: {e.Message}");
        }
    }

    public void Clear()
    {
        Answer = null;
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"Consent: could not remove {FileName}: {e.Message}");
        }
    }

    private string BackupPath => path + ".bak";

    // Read as the preferences are: a damaged or missing file falls back on the previous one, which is
    // then written back, so an answer the player gave is asked again only when no copy of it is left.
    private ConsentAnswer? Read()
    {
        if (!File.Exists(path))
        {
            if (!File.Exists(BackupPath) || ReadAnswer(BackupPath, out _) is not { } kept) return null;
            Restore();
            log.Info($"Consent: {FileName} is missing; the answer was taken from {FileName}.bak");
            return kept;
        }
        if (ReadAnswer(path, out var problem) is { } answer) return answer;
        var aside = DurableFile.SetAside(path);
        var fromBackup = File.Exists(BackupPath) ? ReadAnswer(BackupPath, out _) : null;
        if (fromBackup != null) Restore();
        log.Error($"Consent: {FileName} is damaged: {problem}; " +
            (aside != null ? $"set aside as {Path.GetFileName(aside)}; " : "") +
            (fromBackup != null ? $"the answer was taken from {FileName}.bak" : "consent will be asked again"));
        return fromBackup;
    }

    // A key that is not valid text (a lone surrogate) is some other key, not one to throw on.
    private static bool IsAnswer(JsonProperty p)
    {
        try
        {
            return p.NameEquals("answer");
        }
        catch (InvalidOperationException)
        {
            return false;
        }
    }

    private void Restore()
    {
        try
        {
            DurableFile.Replace(path, File.ReadAllBytes(BackupPath), backupPath: null);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"Consent: could not write {FileName} again from its backup: {LogText.Reason(e)}");
        }
    }

    /// <summary>
    /// The answer a file holds; only the answer itself must be sound. Whatever else is in it (a damaged
    /// time, keys of a later version, a byte-order mark) is not the answer and does not cost it.
    /// </summary>
    private static ConsentAnswer? ReadAnswer(string file, out string problem)
    {
        try
        {
            var content = File.ReadAllBytes(file).AsMemory();
            if (content.Span.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF])) content = content[3..];
            using var doc = JsonDocument.Parse(content, new JsonDocumentOptions { MaxDepth = Math.Max(64, content.Length) });
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                problem = "it holds no answer";
                return null;
            }
            ConsentAnswer? answer = null;
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                if (!IsAnswer(p)) continue;
                answer = p.Value.ValueKind != JsonValueKind.String ? null
                    : p.Value.ValueEquals("accepted") ? ConsentAnswer.Accept
                    : p.Value.ValueEquals("declined") ? ConsentAnswer.Decline : null;
            }
            problem = answer == null ? "it holds no answer" : "";
            return answer;
        }
        catch (JsonException e)
        {
            problem = $"it is not valid JSON ({LogText.Reason(e)})";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = $"it cannot be read ({LogText.Reason(e)})";
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException)
        {
            // Text that is not UTF-8, say: whatever else the reader throws means the file is damaged.
            problem = $"it cannot be parsed ({LogText.Reason(e)})";
        }
        return null;
    }

    // Field names as they stand in the file.
    private sealed class Stored
    {
        public string? answer { get; set; }
        public string? answeredAtUtc { get; set; }
    }
}
