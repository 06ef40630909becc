using System.Text;
using System.Text.Json;
using Haybarrow.Game.Core;

namespace Haybarrow.Game.Course;

/// <summary>
/// One campaign's level file: a JSON object with the campaign's name and its 14 levels. Reading
/// never throws: a file that cannot be read, or is not JSON, fails every level with the same
/// error; a level with a bad field fails alone, and the others play. Each error names the file,
/// the level and the field.
/// </summary>
public sealed class LevelFile
{
    public const int LevelCount = 14;

    private static readonly JsonDocumentOptions Lenient = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    private readonly LevelDefinition?[] levels = new LevelDefinition?[LevelCount];
    private readonly LevelFileError?[] errors = new LevelFileError?[LevelCount];

    private LevelFile(string path, Campaign campaign)
    {
        Path = path;
        Campaign = campaign;
    }

    public string Path { get; }

    public Campaign Campaign { get; }

    /// <summary>Every distinct error, in level order (one for a file that could not be read at all).</summary>
    public IReadOnlyList<LevelFileError> Errors => errors.Where(e => e != null).Distinct().ToList()!;

    /// <summary>Reads the file at <paramref name="path"/> as the levels of <paramref name="campaign"/>.</summary>
    public static LevelFile Read(string path, Campaign campaign)
    {
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            var file = new LevelFile(path, campaign);
            file.FailAll(new LevelFileError(path, null, null, "cannot be read: " + e.Message));
            return file;
        }
        return Parse(bytes, path, campaign);
    }

    /// <summary>Reads levels from the text of a file; <paramref name="path"/> is what errors call it.</summary>
    public static LevelFile Parse(string text, string path, Campaign campaign) => Parse(Encoding.UTF8.GetBytes(text), path, campaign);

    private static LevelFile Parse(byte[] utf8, string path, Campaign campaign)
    {
        // Some editors start a file with the byte-order mark, which the parser does not take.
        if (utf8.AsSpan().StartsWith("\uFEFF"u8)) utf8 = utf8[3..];
        var file = new LevelFile(path, campaign);
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(utf8, Lenient);
        }
        catch (JsonException e)
        {
            file.FailAll(BadJson(path, utf8, e));
            return file;
        }
        using (document)
        {
            try
            {
                file.ReadLevels(document.RootElement);
            }
            catch (InvalidOperationException e)
            {
                // A name or text that is not valid UTF-8 fails when it is read.
                file.FailAll(new LevelFileError(path, null, null, "cannot be read: " + e.Message));
            }
        }
        return file;
    }

    /// <summary>Levels made in code (tests, fixture courses), as if read from a file called <paramref name="name"/>.</summary>
    public static LevelFile FromDefinitions(string name, Campaign campaign, IEnumerable<LevelDefinition> definitions)
    {
        var file = new LevelFile(name, campaign);
        foreach (var level in definitions) file.levels[level.Number] = level;
        for (int k = 0; k < LevelCount; k++)
            if (file.levels[k] == null) file.errors[k] = new LevelFileError(name, k, null, "is not in the file");
        return file;
    }

    /// <summary>Level <paramref name="number"/>, or the reason it cannot be played.</summary>
    public bool TryGet(int number, out LevelDefinition level, out LevelFileError error)
    {
        if (number < 0 || number >= LevelCount)
        {
            level = null!;
            error = new LevelFileError(Path, number, null, $"there is no level {number}: levels run from 0 to {LevelCount - 1}");
            return false;
        }
        level = levels[number]!;
        error = errors[number]!;
        return level != null;
    }

    /// <summary>Every level, for code that needs the whole campaign; throws with every error when one is missing.</summary>
    public IReadOnlyList<LevelDefinition> All()
    {
        if (Errors.Count > 0) throw new InvalidDataException(string.Join(Environment.NewLine, Errors));
        return levels!;
    }

    /// <summary>The level if it can be played, or null (with its error) for every number: for the scene's level roots.</summary>
    public IReadOnlyList<LevelDefinition?> Each() => levels;

    private void ReadLevels(JsonElement root)
    {
        if (root.ValueKind != JsonValueKind.Object)
        {
            FailAll(new LevelFileError(Path, null, null, $"holds {LevelEntryReader.Kind(root)}, not an object with \"campaign\" and \"levels\""));
            return;
        }
        string expected = Campaign.ToString().ToLowerInvariant();
        if (!root.TryGetProperty("campaign", out var name) || name.ValueKind != JsonValueKind.String || name.GetString() != expected)
        {
            FailAll(new LevelFileError(Path, null, "campaign", $"should be \"{expected}\": this file holds the {expected} campaign's levels"));
            return;
        }
        if (!root.TryGetProperty("levels", out var list) || list.ValueKind != JsonValueKind.Array)
        {
            FailAll(new LevelFileError(Path, null, "levels", "is missing or not a list of levels"));
            return;
        }
        // An entry whose number cannot be read may be meant for any level the file lacks.
        string? unnumbered = null;
        int position = 0;
        foreach (var entry in list.EnumerateArray())
        {
            var reader = new LevelEntryReader(Path, Campaign, entry);
            position++;
            var (level, error) = reader.Read();
            if (reader.Number is not int number)
            {
                unnumbered ??= $"entry {position} of \"levels\" has no usable number: " + (error!.Field != null ? $"\"{error.Field}\" " : "") + error.Message;
                continue;
            }
            if (levels[number] != null || errors[number] != null)
            {
                levels[number] = null;
                errors[number] = new LevelFileError(Path, number, "number", $"level {number} is in the file twice");
                continue;
            }
            levels[number] = level;
            errors[number] = error;
        }
        for (int k = 0; k < LevelCount; k++)
            if (levels[k] == null && errors[k] == null)
                errors[k] = new LevelFileError(Path, k, null, "is not in the file" + (unnumbered != null ? $" ({unnumbered})" : ""));
    }

    private void FailAll(LevelFileError error)
    {
        Array.Fill(levels, null);
        Array.Fill(errors, error);
    }

    private static LevelFileError BadJson(string path, byte[] utf8, JsonException e)
    {
        var at = Whereabouts.Find(utf8);
        string reason = at.CutShort ? "the file ends before its levels do" : $"it is not valid JSON (line {e.LineNumber + 1})";
        return new LevelFileError(path, at.Level, at.Field, reason);
    }

    /// <summary>
    /// Which level and field a reader had got to when the text stopped making sense, and whether it
    /// was only cut short: every byte there is could begin a good file, the rest is missing.
    /// </summary>
    private readonly record struct Whereabouts(int? Level, string? Field, bool CutShort)
    {
        public static Whereabouts Find(byte[] utf8)
        {
            int? level = null;
            string? field = null, lastName = null;
            bool inLevels = false;
            int position = -1;
            var options = new JsonReaderOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };
            var reader = new Utf8JsonReader(utf8, isFinalBlock: false, new JsonReaderState(options));
            bool cutShort = true;
            try
            {
                while (reader.Read())
                {
                    switch (reader.TokenType)
                    {
                        case JsonTokenType.PropertyName:
                            lastName = reader.GetString();
                            if (inLevels && reader.CurrentDepth == 3) field = lastName;
                            break;
                        case JsonTokenType.StartArray when reader.CurrentDepth == 1 && lastName == "levels":
                            inLevels = true;
                            break;
                        case JsonTokenType.EndArray when reader.CurrentDepth == 1:
                            inLevels = false;
                            break;
                        case JsonTokenType.StartObject when inLevels && reader.CurrentDepth == 2:
                            level = ++position;
                            field = null;
                            break;
                        case JsonTokenType.Number when inLevels && reader.CurrentDepth == 3 && field == "number" && reader.TryGetInt32(out int n):
                            level = n;
                            break;
                    }
                }
            }
            catch (JsonException)
            {
                cutShort = false;
            }
            return inLevels ? new Whereabouts(level, field, cutShort) : new Whereabouts(null, null, cutShort);
        }
    }
}
