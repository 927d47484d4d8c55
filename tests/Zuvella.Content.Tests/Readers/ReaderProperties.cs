using System.Text;
using CsCheck;
using Zuvella.Content.House;
using Zuvella.Content.Levels;
using Zuvella.Content.Strings;

namespace Zuvella.Content.Tests.Readers;

/// <summary>
/// The hand-written readers of the game's data files, fed generated and damaged text: a file
/// either reads, or fails with the reader's own error naming a line of the file. Anything else
/// (an index out of range, a null reference) is a crash a modder or a bad merge would meet.
/// A failure prints the smallest damage that shows it; CsCheck_Seed replays it.
/// </summary>
public sealed class ReaderProperties
{
    private const int Iterations = 400;

    // Characters that mean something to one of the formats, and some that mean nothing.
    private const string Interesting = "#.,_DWHBAT^V<>abcxyz019-+=[]; \t\\né€Ж";

    private static readonly string[] HousePlanLines = ContentFiles.HousePlan.ReplaceLineEndings("\n").Split('\n');

    private static readonly HousePlan Plan = PlanParser.Parse(ContentFiles.HousePlanName, ContentFiles.HousePlan);

    /// <summary>One change to a file's lines: drop, repeat or swap lines, change or cut a character, or cut the file short.</summary>
    private static Gen<string[]> Damaged(string[] lines) =>
        Gen.Int[0, 5].SelectMany(kind => kind switch
        {
            0 => Gen.Int[0, lines.Length - 1].Select(i => lines.Where((_, j) => j != i).ToArray()),
            1 => Gen.Int[0, lines.Length - 1].Select(i => lines.Take(i + 1).Append(lines[i]).Concat(lines.Skip(i + 1)).ToArray()),
            2 => Gen.Select(Gen.Int[0, lines.Length - 1], Gen.Int[0, lines.Length - 1], (i, j) => Swap(lines, i, j)),
            3 => Gen.Select(Gen.Int[0, lines.Length - 1], Gen.Int[0, 200], Gen.Char[Interesting], (i, at, c) => Replace(lines, i, at, c)),
            4 => Gen.Select(Gen.Int[0, lines.Length - 1], Gen.Int[0, 200], (i, at) => Cut(lines, i, at)),
            _ => Gen.Int[0, lines.Length].Select(n => lines.Take(n).ToArray()),
        });

    // Several changes on top of each other find faults that one change alone does not.
    private static Gen<string> Damage(string text, int times = 3)
    {
        var gen = Gen.Const(text);
        for (var t = 0; t < times; t++)
        {
            gen = gen.SelectMany(current => Damaged(current.Split('\n')).Select(lines => string.Join('\n', lines)));
        }
        return gen;
    }

    [Fact]
    public void A_damaged_house_plan_reads_or_fails_with_a_plan_error_on_one_of_its_lines()
    {
        var lineCount = HousePlanLines.Length;
        Damage(ContentFiles.HousePlan).Sample(text =>
        {
            try
            {
                PlanParser.Parse("house.plan", text);
            }
            catch (PlanException e)
            {
                Assert.InRange(e.Line, 0, lineCount + 2);
                Assert.False(string.IsNullOrWhiteSpace(e.Reason));
            }
        }, iter: Iterations);
    }

    public static TheoryData<int> Levels => [.. Enumerable.Range(1, 15)];

    [Theory]
    [MemberData(nameof(Levels))]
    public void A_damaged_level_file_reads_or_fails_with_a_plan_error_on_one_of_its_lines(int level)
    {
        var name = ContentFiles.LevelFileName(level);
        var original = ContentFiles.Level(level);
        var lineCount = original.Split('\n').Length;
        Damage(original).Sample(text =>
        {
            try
            {
                LevelParser.Parse(name, text, Plan);
            }
            catch (PlanException e)
            {
                Assert.InRange(e.Line, 0, lineCount + 2);
                Assert.False(string.IsNullOrWhiteSpace(e.Reason));
            }
        }, iter: Iterations / 4);
    }

    [Fact]
    public void A_damaged_strings_file_reads_or_fails_with_a_strings_error_on_one_of_its_lines()
    {
        var original = GameStrings.ReadFile();
        var lineCount = original.Split('\n').Length;
        Damage(original).Sample(text =>
        {
            try
            {
                StringTable.Parse("strings.txt", text);
            }
            catch (StringTableException e)
            {
                Assert.InRange(e.Line, 1, lineCount + 2);
            }
        }, iter: Iterations / 4);
    }

    // Any table the format can hold comes back from its own text exactly: keys, order, texts and line breaks.
    [Fact]
    public void A_generated_strings_table_comes_back_from_its_text_as_it_was()
    {
        var key = Gen.String[Gen.Char["abcdefghijklmnopqrstuvwxyz0123456789._-"], 1, 12];
        // Texts keep no space at either end (the reader trims them), and a backslash only as the start of a line break.
        var piece = Gen.String[Gen.Char["abc xyzÀéßłŞЖёї…«»„“”—•=[]#;:!?'\"0123456789"], 1, 12].Select(s => s.Trim()).Where(s => s.Length > 0);
        var text = piece.Array[1, 3].Select(parts => string.Join('\n', parts));
        var block = Gen.Select(key, text.Array[GameLanguages.Count]);
        var table = block.Array[1, 8].Where(blocks => blocks.Select(b => b.Item1).Distinct().Count() == blocks.Length);

        table.Sample(blocks =>
        {
            var parsed = StringTable.Parse("generated", Write(blocks));
            Assert.Equal(blocks.Select(b => b.Item1), parsed.Keys);
            foreach (var (k, texts) in blocks)
            {
                Assert.Equal(texts, parsed.Texts(k));
            }
        }, iter: Iterations);
    }

    private static string Write((string Key, string[] Texts)[] blocks)
    {
        var b = new StringBuilder("# generated\n");
        foreach (var (key, texts) in blocks)
        {
            b.Append('[').Append(key).Append("]\n");
            for (var i = 0; i < texts.Length; i++)
            {
                b.Append(GameLanguages.Codes[i]).Append(" = ").Append(texts[i].Replace("\n", "\\n", StringComparison.Ordinal)).Append('\n');
            }
            b.Append('\n');
        }
        return b.ToString();
    }

    private static string[] Swap(string[] lines, int i, int j)
    {
        var copy = (string[])lines.Clone();
        (copy[i], copy[j]) = (copy[j], copy[i]);
        return copy;
    }

    private static string[] Replace(string[] lines, int i, int at, char c)
    {
        var copy = (string[])lines.Clone();
        var line = copy[i];
        copy[i] = line.Length == 0 ? c.ToString() : string.Concat(line.AsSpan(0, at % line.Length), c.ToString(), line.AsSpan((at % line.Length) + 1));
        return copy;
    }

    private static string[] Cut(string[] lines, int i, int at)
    {
        var copy = (string[])lines.Clone();
        copy[i] = copy[i].Length == 0 ? copy[i] : copy[i][..(at % copy[i].Length)];
        return copy;
    }
}
