/*
 * Feeds random, damaged and oddly shaped bytes to the preference format and to the store built on
 * it. Two generators supply the bytes: Damaged edits a valid encoded file, Shaped assembles
 * JSON-like text. The first test passes each case to CheckOne, which demands either a clean
 * refusal or a lossless round trip. The second writes each case to disk and demands that a store
 * can still start, save and be read back.
 */
using System.Text;
using CsCheck;
using Zuvella.Engine.Diagnostics;
using Zuvella.Engine.Prefs;

namespace Zuvella.Engine.Tests.Fuzz;

/// <summary>The preference reader over bytes no one meant: it answers yes or no, never throws, and what it accepts it writes back the same.</summary>
public sealed class PreferenceFormatFuzzTests
{
    /// <summary>
    /// This field must stay above Damaged: static initializers run in textual order, and Damaged
    /// reads Sound.Length in its own.
    /// </summary>
    private static readonly byte[] Sound = PreferenceFileFormat.Encode(
        new Dictionary<string, int> { ["1stTimeInGame"] = 1, ["CompletedLevels"] = 7, ["Language"] = 3 },
        new Dictionary<string, float> { ["Sensitivity"] = 4.9f, ["Volume"] = float.NaN, ["MusicVolume"] = -0f });

    /// <summary>A sound file with a few bytes flipped, cut, doubled or dropped: the damage a disk or an editor does.</summary>
    private static readonly Gen<byte[]> Damaged =
        Gen.Select(Gen.Int[0, Sound.Length - 1].Array[1, 6], Gen.Byte.Array[1, 6], Gen.Int[0, 3], (at, with, how) =>
        {
            var bytes = new List<byte>(Sound);
            for (var i = 0; i < at.Length; i++)
            {
                // Earlier edits may have shortened the list, so the position is clamped to its
                // last byte. After a cut at 10 the list holds 11 bytes, and a next position of 40
                // becomes 10.
                var p = Math.Min(at[i], bytes.Count - 1);
                switch (how)
                {
                    case 0:
                        // The index wraps when there are fewer new bytes than positions: five
                        // positions with two bytes use 0, 1, 0, 1, 0.
                        bytes[p] = with[i % with.Length];
                        break;
                    case 1:
                        bytes.RemoveRange(p, bytes.Count - p);
                        // Adding a byte after the cut keeps the list from becoming empty, even for
                        // a cut at 0.
                        bytes.Add(with[i % with.Length]);
                        break;
                    case 2:
                        bytes.InsertRange(p, with);
                        break;
                    default:
                        bytes.RemoveAt(p);
                        break;
                }
            }
            return bytes.ToArray();
        });

    /// <summary>Text shaped like a preference file, with odd keys, numbers and strings in it.</summary>
    private static readonly Gen<byte[]> Shaped =
        Gen.Select(
            Gen.OneOf("ints", "floats", "version", "x").Array[0, 4],
            Gen.OneOf(Gen.String[Gen.Char, 0, 6], Gen.OneOf("Volume", "\u00e9", "\ud800", "")).Array[0, 4],
            Gen.OneOf("1", "-0", "1e39", "2147483648", "\"NaN\"", "\"Infinity\"", "null", "[]", "{}", "0.5", "1.", "\"\\ud800\"").Array[0, 4],
            Gen.Bool,
            (sections, keys, values, latin1) =>
            {
                // With one section "ints", key "Volume" and value "0.5" this yields
                // {"version":1,"ints":{"Volume":0.5}}. Keys go in unescaped, so a quote or
                // backslash in one can break the JSON, and a section may repeat or be a second
                // "version".
                var text = new StringBuilder("{\"version\":1");
                for (var i = 0; i < sections.Length; i++)
                {
                    text.Append(",\"").Append(sections[i]).Append("\":{");
                    // Pairs stop at the shorter array: four keys with two values give two pairs.
                    for (var k = 0; k < keys.Length && k < values.Length; k++)
                    {
                        text.Append(k > 0 ? "," : "").Append('"').Append(keys[k]).Append("\":").Append(values[k]);
                    }
                    text.Append('}');
                }
                text.Append('}');
                return latin1 ? Encoding.Latin1.GetBytes(text.ToString()) : Encoding.UTF8.GetBytes(text.ToString());
            });

    [Fact]
    public void Any_bytes_decode_or_are_refused_and_what_decodes_round_trips()
    {
        Gen.OneOf(Gen.Byte.Array[0, 300], Damaged, Shaped).Sample(
            CheckOne, seed: FuzzSettings.Seed, iter: 20_000, threads: FuzzSettings.Threads);
    }

    [Fact]
    public void A_store_started_on_any_damaged_file_starts_and_saves()
    {
        var folder = Directory.CreateTempSubdirectory("zuvella-prefs-fuzz-").FullName;
        try
        {
            var path = Path.Combine(folder, "preferences.json");
            Gen.OneOf(Damaged, Shaped).Sample(bytes =>
            {
                // All cases share this folder, so whatever the previous one left is removed first.
                // Sharing also means the cases must run on one thread.
                foreach (var f in Directory.GetFiles(folder))
                {
                    File.Delete(f);
                }
                File.WriteAllBytes(path, bytes);
                var store = new PreferenceStore(path, new DebugLog());
                store.SetInt("Language", 4);
                store.Flush();
                // A second store has to read the file, so the 4 proves that Flush reached the disk
                // and not just the first store's memory.
                Assert.Equal(4, new PreferenceStore(path, new DebugLog()).GetInt("Language"));
            }, seed: FuzzSettings.Seed, iter: 150, threads: FuzzSettings.Threads);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static void CheckOne(byte[] bytes)
    {
        var ints = new Dictionary<string, int>();
        var floats = new Dictionary<string, float>();
        if (!PreferenceFileFormat.TryDecode(bytes, ints, floats, out var reason))
        {
            // A refusal must carry a reason and leave both dictionaries empty, so entries read
            // before the fault may not leak out.
            Assert.False(string.IsNullOrEmpty(reason));
            Assert.Empty(ints);
            Assert.Empty(floats);
            return;
        }
        // The input may be laid out differently from what Encode writes, so the round trip
        // compares decoded values, not bytes.
        var again = PreferenceFileFormat.Encode(ints, floats);
        var ints2 = new Dictionary<string, int>();
        var floats2 = new Dictionary<string, float>();
        Assert.True(PreferenceFileFormat.TryDecode(again, ints2, floats2, out _));
        Assert.Equal(ints, ints2);
        Assert.Equal(floats.Count, floats2.Count);
        foreach (var (key, value) in floats)
        {
            // Comparing bits catches a lost sign on -0f, which ordinary equality treats as 0f, and
            // lets NaN match itself.
            Assert.Equal(BitConverter.SingleToInt32Bits(value), BitConverter.SingleToInt32Bits(floats2[key]));
        }
    }
}
