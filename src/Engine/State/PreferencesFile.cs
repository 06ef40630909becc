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

    public static byte[] Serialize(IReadOnlyDictionary<string, PrefValue> values)
    {
        var keys = values.Keys.ToArray();
        Array.Sort(keys, StringComparer.Ordinal);
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, WriterOptions))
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
        buffer.WriteByte((byte)'\n');
        return buffer.ToArray();
    }

    /// <summary>Reads a whole file's content; false with a reason when it is not a complete, valid file.</summary>
    public static bool TryParse(byte[] content, Dictionary<string, PrefValue> into, out string problem)
    {
        into.Clear();
        if (content.AsSpan().IndexOfAnyExcept(" \n\r\t"u8) < 0)
        {
            problem = "the file is empty";
            return false;
        }
        try
        {
            using var doc = JsonDocument.Parse(content);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) return Fail(into, "the top level is not an object", out problem);
            foreach (var section in root.EnumerateObject())
            {
                bool isFloat = section.Name == "floats";
                if (!isFloat && section.Name != "ints") continue; // room for later additions
                if (section.Value.ValueKind != JsonValueKind.Object) return Fail(into, $"\"{section.Name}\" is not an object", out problem);
                foreach (var p in section.Value.EnumerateObject())
                {
                    if (!TryRead(p.Value, isFloat, out var value))
                        return Fail(into, $"\"{p.Name}\" in \"{section.Name}\" is not a 32-bit {(isFloat ? "float" : "integer")}", out problem);
                    into[p.Name] = value;
                }
            }
            problem = "";
            return true;
        }
        catch (JsonException e)
        {
            return Fail(into, $"it is not valid JSON ({e.Message})", out problem);
        }
    }

    private static bool TryRead(JsonElement e, bool isFloat, out PrefValue value)
    {
        value = default;
        if (!isFloat)
        {
            if (e.ValueKind != JsonValueKind.Number || !e.TryGetInt32(out int i)) return false;
            value = PrefValue.Of(i);
            return true;
        }
        if (e.ValueKind == JsonValueKind.Number && e.TryGetDouble(out double d))
        {
            value = PrefValue.Of((float)d);
            return true;
        }
        float? named = e.ValueKind == JsonValueKind.String ? e.GetString() switch
        {
            "NaN" => float.NaN,
            "Infinity" => float.PositiveInfinity,
            "-Infinity" => float.NegativeInfinity,
            _ => null,
        } : null;
        if (named is not float f) return false;
        value = PrefValue.Of(f);
        return true;
    }

    private static bool Fail(Dictionary<string, PrefValue> into, string why, out string problem)
    {
        into.Clear();
        problem = why;
        return false;
    }
}
