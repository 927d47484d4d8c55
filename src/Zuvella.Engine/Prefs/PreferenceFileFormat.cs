using System.Globalization;
using System.Text.Json;
using System.Text.Unicode;

namespace Zuvella.Engine.Prefs;

/// <summary>
/// The on-disk form of the preferences: <c>{"version":1,"ints":{...},"floats":{...}}</c>.
/// Read with JsonDocument and written with Utf8JsonWriter, so nothing leans on reflection.
/// </summary>
internal static class PreferenceFileFormat
{
    public const int Version = 1;

    private const string VersionName = "version";
    private const string IntsName = "ints";
    private const string FloatsName = "floats";

    // JSON has no literal for these; named strings keep a stray NaN from a slider
    // from turning the whole file into something no parser accepts.
    private const string NaNText = "NaN";
    private const string PositiveInfinityText = "Infinity";
    private const string NegativeInfinityText = "-Infinity";

    private static readonly JsonDocumentOptions ReadOptions = new()
    {
        // Players do open this file in a text editor; forgive the usual slips.
        AllowTrailingCommas = true,
        CommentHandling = JsonCommentHandling.Skip,
    };

    private static readonly JsonWriterOptions WriteOptions = new() { Indented = true };

    public static byte[] Encode(IReadOnlyDictionary<string, int> ints, IReadOnlyDictionary<string, float> floats)
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, WriteOptions))
        {
            writer.WriteStartObject();
            writer.WriteNumber(VersionName, Version);

            writer.WriteStartObject(IntsName);
            foreach (var key in SortedKeys(ints.Keys))
            {
                writer.WriteNumber(key, ints[key]);
            }
            writer.WriteEndObject();

            writer.WriteStartObject(FloatsName);
            foreach (var key in SortedKeys(floats.Keys))
            {
                writer.WritePropertyName(key);
                WriteFloat(writer, floats[key]);
            }
            writer.WriteEndObject();

            writer.WriteEndObject();
        }
        return buffer.ToArray();
    }

    /// <summary>
    /// Fills <paramref name="ints"/> and <paramref name="floats"/> from a file's bytes.
    /// On failure returns false with a short reason, and the dictionaries are left empty.
    /// </summary>
    public static bool TryDecode(
        ReadOnlyMemory<byte> bytes,
        Dictionary<string, int> ints,
        Dictionary<string, float> floats,
        out string reason)
    {
        ints.Clear();
        floats.Clear();
        var text = SkipByteOrderMark(bytes);
        // The JSON reader only checks the bytes inside strings when they are read, and then
        // throws something other than a JsonException; a Latin-1 editor's save must fail here.
        if (!Utf8.IsValid(text.Span))
        {
            reason = "not UTF-8 text";
            return false;
        }
        try
        {
            using var document = JsonDocument.Parse(text, ReadOptions);
            if (TryRead(document.RootElement, ints, floats, out reason))
            {
                return true;
            }
        }
        catch (JsonException e)
        {
            reason = "not valid JSON: " + e.Message;
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException or FormatException)
        {
            // Whatever else the bytes can provoke in the reader: still a damaged file, not a crash.
            reason = "not readable JSON: " + e.Message;
        }
        ints.Clear();
        floats.Clear();
        return false;
    }

    private static bool TryRead(
        JsonElement root,
        Dictionary<string, int> ints,
        Dictionary<string, float> floats,
        out string reason)
    {
        if (root.ValueKind != JsonValueKind.Object)
        {
            reason = $"top level is {Describe(root.ValueKind)}, not an object";
            return false;
        }
        if (!root.TryGetProperty(VersionName, out var version)
            || version.ValueKind != JsonValueKind.Number
            || !version.TryGetInt32(out var versionNumber))
        {
            reason = "no \"version\" number";
            return false;
        }
        if (versionNumber != Version)
        {
            reason = $"unsupported version {versionNumber}";
            return false;
        }

        // A missing section is just an empty one; an older or hand-trimmed file may leave it out.
        if (root.TryGetProperty(IntsName, out var intSection))
        {
            if (intSection.ValueKind != JsonValueKind.Object)
            {
                reason = $"\"{IntsName}\" is {Describe(intSection.ValueKind)}, not an object";
                return false;
            }
            foreach (var entry in intSection.EnumerateObject())
            {
                if (entry.Value.ValueKind != JsonValueKind.Number || !entry.Value.TryGetInt32(out var value))
                {
                    reason = $"int \"{entry.Name}\" is not a 32-bit integer";
                    return false;
                }
                ints[entry.Name] = value;
            }
        }

        if (root.TryGetProperty(FloatsName, out var floatSection))
        {
            if (floatSection.ValueKind != JsonValueKind.Object)
            {
                reason = $"\"{FloatsName}\" is {Describe(floatSection.ValueKind)}, not an object";
                return false;
            }
            foreach (var entry in floatSection.EnumerateObject())
            {
                if (!TryReadFloat(entry.Value, out var value))
                {
                    reason = $"float \"{entry.Name}\" is not a number";
                    return false;
                }
                if (ints.ContainsKey(entry.Name))
                {
                    reason = $"\"{entry.Name}\" is stored both as an int and as a float";
                    return false;
                }
                floats[entry.Name] = value;
            }
        }

        reason = string.Empty;
        return true;
    }

    private static void WriteFloat(Utf8JsonWriter writer, float value)
    {
        if (float.IsNaN(value))
        {
            writer.WriteStringValue(NaNText);
        }
        else if (float.IsPositiveInfinity(value))
        {
            writer.WriteStringValue(PositiveInfinityText);
        }
        else if (float.IsNegativeInfinity(value))
        {
            writer.WriteStringValue(NegativeInfinityText);
        }
        else
        {
            // "R" gives the shortest text that parses back to the same bits, -0 included.
            writer.WriteRawValue(value.ToString("R", CultureInfo.InvariantCulture));
        }
    }

    private static bool TryReadFloat(JsonElement element, out float value)
    {
        switch (element.ValueKind)
        {
            case JsonValueKind.Number:
                return float.TryParse(
                    element.GetRawText(), NumberStyles.Float, CultureInfo.InvariantCulture, out value)
                    && float.IsFinite(value);
            case JsonValueKind.String:
                switch (element.GetString())
                {
                    case NaNText:
                        value = float.NaN;
                        return true;
                    case PositiveInfinityText:
                        value = float.PositiveInfinity;
                        return true;
                    case NegativeInfinityText:
                        value = float.NegativeInfinity;
                        return true;
                }
                break;
        }
        value = 0f;
        return false;
    }

    private static string[] SortedKeys(IEnumerable<string> keys)
    {
        // A stable order keeps the file readable and identical for identical contents.
        var sorted = keys.ToArray();
        Array.Sort(sorted, StringComparer.Ordinal);
        return sorted;
    }

    private static ReadOnlyMemory<byte> SkipByteOrderMark(ReadOnlyMemory<byte> bytes)
    {
        // Windows editors like to save with a BOM, which the JSON reader refuses.
        var span = bytes.Span;
        return span.Length >= 3 && span[0] == 0xEF && span[1] == 0xBB && span[2] == 0xBF ? bytes[3..] : bytes;
    }

    private static string Describe(JsonValueKind kind) => kind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "an array",
        JsonValueKind.String => "a string",
        JsonValueKind.Number => "a number",
        JsonValueKind.True or JsonValueKind.False => "a boolean",
        JsonValueKind.Null => "null",
        _ => "missing",
    };
}
