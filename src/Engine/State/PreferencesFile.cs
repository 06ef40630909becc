using System.Buffers;
using System.Text.Json;

namespace Haybarrow.Engine.State;

/// <summary>
/// The prefs.json format: one object per value type, keys in ordinal order so a player (or a
/// tester) can read and compare it. Floats that JSON cannot spell (NaN, infinities) are strings.
/// <code>{ "ints": { "Level": 3 }, "floats": { "Sound": 1 } }</code>
/// </summary>
internal static class PreferencesFile
{
    /// <summary>Anything larger is not a preferences file of ours.</summary>
    public const int MaxBytes = 16 * 1024 * 1024;

    private static readonly JsonWriterOptions WriterOptions = new() { Indented = true };

    // A value nested deeper than the reader's usual 64 is still only a value of the wrong shape: it
    // costs its key, not the file. The file's size bounds the depth the reader has to keep track of.
    private static readonly JsonDocumentOptions ReaderOptions = new() { MaxDepth = MaxBytes };

    /// <summary>
    /// Writes the file's content into a buffer it keeps, with the keys' order and the JSON writer
    /// kept too: a save at a level's end then makes nothing new but the file.
    /// </summary>
    internal sealed class Writer
    {
        private static readonly Comparison<string> Ordinal = string.CompareOrdinal;
        private readonly ArrayBufferWriter<byte> buffer = new(4096);
        private readonly Utf8JsonWriter json;
        private readonly List<string> keys = new();

        public Writer() => json = new Utf8JsonWriter(buffer, WriterOptions);

        public ReadOnlySpan<byte> Write(Dictionary<string, PrefValue> values)
        {
            keys.Clear();
            foreach (var key in values.Keys) keys.Add(key);
            keys.Sort(Ordinal);
            buffer.ResetWrittenCount();
            json.Reset(buffer);
            WriteObject(json, keys, values);
            json.Flush();
            buffer.GetSpan(1)[0] = (byte)'\n';
            buffer.Advance(1);
            return buffer.WrittenSpan;
        }
    }

    private static void WriteObject(Utf8JsonWriter w, List<string> keys, Dictionary<string, PrefValue> values)
    {
        w.WriteStartObject();
        w.WriteStartObject("ints");
        foreach (var k in keys)
            if (!values[k].IsFloat) w.WriteNumber(k, values[k].Int);
        w.WriteEndObject();
        w.WriteStartObject("floats");
        foreach (var k in keys)
        {
            var v = values[k];
            if (!v.IsFloat) continue;
            if (float.IsFinite(v.Float)) w.WriteNumber(k, v.Float);
            else w.WriteString(k, float.IsNaN(v.Float) ? "NaN" : v.Float > 0 ? "Infinity" : "-Infinity");
        }
        w.WriteEndObject();
        w.WriteEndObject();
    }

    /// <summary>
    /// Reads a whole file's content; false with a reason when it is not a complete JSON object. A value
    /// that is not what its section holds is left out and described in <paramref name="dropped"/>, one
    /// entry per key (the key's name quoted and cut short, never the file's own text), so one bad value
    /// costs that key alone.
    /// </summary>
    public static bool TryParse(byte[] content, Dictionary<string, PrefValue> into, List<string> dropped, out string problem)
    {
        into.Clear();
        dropped.Clear();
        // Editors on some systems start a UTF-8 file with a byte-order mark; the text is the same.
        var text = content.AsMemory();
        if (text.Span.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF])) text = text[3..];
        if (text.Span.IndexOfAnyExcept(" \n\r\t"u8) < 0)
        {
            problem = "the file is empty";
            return false;
        }
        try
        {
            using var doc = JsonDocument.Parse(text, ReaderOptions);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) return Fail(into, dropped, "the top level is not an object", out problem);
            foreach (var section in root.EnumerateObject())
            {
                if (!TryName(section, out var sectionName))
                {
                    dropped.Add("a section whose name is not valid UTF-8");
                    continue;
                }
                bool isFloat = sectionName == "floats";
                if (!isFloat && sectionName != "ints") continue; // room for later additions
                if (section.Value.ValueKind != JsonValueKind.Object)
                {
                    dropped.Add($"the whole \"{sectionName}\" section: it is {Kind(section.Value)}, not an object");
                    continue;
                }
                foreach (var p in section.Value.EnumerateObject())
                {
                    if (!TryName(p, out var name))
                        dropped.Add($"a key in \"{sectionName}\" whose name is not valid UTF-8");
                    else if (!TryRead(p.Value, isFloat, out var value))
                        dropped.Add($"{Diagnostics.LogText.Quote(name)} in \"{sectionName}\": {Kind(p.Value)} is not a 32-bit {(isFloat ? "float" : "integer")}");
                    else
                        into[name] = value;
                }
            }
            problem = "";
            return true;
        }
        catch (JsonException e)
        {
            return Fail(into, dropped, $"it is not valid JSON ({OneLine(e.Message)})", out problem);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // Whatever else the reader throws (text that is not UTF-8, say), the file is damaged.
            return Fail(into, dropped, $"it cannot be parsed ({OneLine(e.Message)})", out problem);
        }
    }

    private static bool TryName(JsonProperty p, out string name)
    {
        try
        {
            name = p.Name;
            return true;
        }
        catch (InvalidOperationException)
        {
            name = "";
            return false;
        }
    }

    private static string Kind(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.String => "a string",
        JsonValueKind.Null => "null",
        JsonValueKind.Array => "an array",
        JsonValueKind.Object => "an object",
        JsonValueKind.True or JsonValueKind.False => "true or false",
        _ => "the number " + Diagnostics.LogText.Quote(e.GetRawText()).Trim('"'),
    };

    private static string OneLine(string message) => message.ReplaceLineEndings(" ");

    private static bool TryRead(JsonElement e, bool isFloat, out PrefValue value)
    {
        value = default;
        if (!isFloat)
        {
            if (e.ValueKind != JsonValueKind.Number || !e.TryGetInt32(out int i)) return false;
            value = PrefValue.Of(i);
            return true;
        }
        // A finite number beyond the float range would come back as an infinity nobody stored.
        if (e.ValueKind == JsonValueKind.Number && e.TryGetDouble(out double d) && float.IsFinite((float)d))
        {
            value = PrefValue.Of((float)d);
            return true;
        }
        float? named = null;
        try
        {
            named = e.ValueKind == JsonValueKind.String ? e.GetString() switch
            {
                "NaN" => float.NaN,
                "Infinity" => float.PositiveInfinity,
                "-Infinity" => float.NegativeInfinity,
                _ => null,
            } : null;
        }
        catch (InvalidOperationException)
        {
            // a string that is not valid UTF-8
        }
        if (named is not float f) return false;
        value = PrefValue.Of(f);
        return true;
    }

    private static bool Fail(Dictionary<string, PrefValue> into, List<string> dropped, string why, out string problem)
    {
        into.Clear();
        dropped.Clear();
        problem = why;
        return false;
    }
}
