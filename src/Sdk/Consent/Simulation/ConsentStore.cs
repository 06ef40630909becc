using System.Text.Json;
using Haybarrow.Engine.Diagnostics;
using Haybarrow.Engine.State;

namespace Haybarrow.Sdk.Consent.Simulation;

/// <summary>
/// The consent SDK's own file, consent.json in the data folder: the user's answer, written
/// atomically (a temporary file renamed over the old one, the old one kept as consent.json.bak).
/// A file that cannot be read counts as no answer: it is set aside and an error line says so.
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

    private ConsentAnswer? Read()
    {
        if (!File.Exists(path)) return null;
        string problem;
        try
        {
            var stored = JsonSerializer.Deserialize<Stored>(File.ReadAllBytes(path));
            switch (stored?.answer)
            {
                case "accepted": return ConsentAnswer.Accept;
                case "declined": return ConsentAnswer.Decline;
                default: problem = "it holds no answer"; break;
            }
        }
        catch (JsonException e)
        {
            problem = $"it is not valid JSON ({e.Message})";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = $"it cannot be read ({e.Message})";
        }
        var aside = DurableFile.SetAside(path);
        log.Error($"Consent: {FileName} is damaged: {problem}; " +
            (aside != null ? $"set aside as {Path.GetFileName(aside)}; " : "") + "consent will be asked again");
        return null;
    }

    // Field names as they stand in the file.
    private sealed class Stored
    {
        public string? answer { get; set; }
        public string? answeredAtUtc { get; set; }
    }
}
