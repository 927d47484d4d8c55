/*
 * Checks that ContentCache gives back what its makers produced, and calls them again only when it
 * must. The makers below add to _made, so a call that leaves the count alone was served from the
 * cache. The disk tests pass a folder, a build name, a key and a maker, and often damage or
 * replace the stored file between two calls. xUnit builds a new instance for each test, so each
 * starts with a count of zero and its own folder. The last two tests use the in-memory cache,
 * which outlives a single test, and so take random keys.
 */
using System.Numerics;
using Zuvella.Content.Caching;
using Zuvella.Engine.Audio;
using Zuvella.Engine.Rendering;

namespace Zuvella.Content.Tests.Caching;

public sealed class ContentCacheTests : IDisposable
{
    private const string Build = "build-a";
    /// <summary>
    /// Only a name at this point: nothing creates the folder until the cache writes to it, and the
    /// test without a folder relies on that.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "zuvella-cache-test-" + Guid.NewGuid().ToString("N"));
    private int _made;

    public void Dispose()
    {
        // A test that never wrote to disk has no folder, and Directory.Delete throws on a missing
        // one.
        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, recursive: true);
        }
    }

    private TextureData Paint()
    {
        _made++;
        var pixels = new Rgba[6];
        for (var i = 0; i < pixels.Length; i++)
        {
            // Every pixel differs, from (0, 200, 7, 255) to (200, 195, 7, 250), and the sides are
            // unequal, so swapped channels, reordered pixels or exchanged width and height would
            // show.
            pixels[i] = new Rgba((byte)(i * 40), (byte)(200 - i), 7, (byte)(255 - i));
        }
        return new TextureData(3, 2, pixels);
    }

    private AudioClip Synthesise()
    {
        _made++;
        // Four samples in two channels make two frames. The 1e-7 would round to zero in 16-bit
        // samples, so the comparison holds only if the stored form keeps such small values.
        return new AudioClip("knock", [0.5f, -0.25f, 1e-7f, -1f], 2, 22050);
    }

    [Fact]
    public void A_second_run_reads_the_same_pixels_and_samples_instead_of_making_them()
    {
        var painted = ContentCache.TextureFromDisk(_folder, Build, "surface-test", Paint);
        var synthesised = ContentCache.ClipFromDisk(_folder, Build, "knock", Synthesise);

        var texture = ContentCache.TextureFromDisk(_folder, Build, "surface-test", Paint);
        var clip = ContentCache.ClipFromDisk(_folder, Build, "knock", Synthesise);

        // One painting and one synthesis: the second pair of calls added nothing. That the
        // textures are different objects shows the second was read back, not handed over from
        // memory.
        Assert.Equal(2, _made);
        Assert.NotSame(painted, texture);
        Assert.Equal((painted.Width, painted.Height), (texture.Width, texture.Height));
        Assert.Equal(painted.Pixels, texture.Pixels);
        Assert.Equal(("knock", 2, 22050), (clip.Name, clip.Channels, clip.SampleRate));
        Assert.Equal(synthesised.CopySamples(), clip.CopySamples());
    }

    [Fact]
    public void A_clip_read_back_keeps_its_loop_point_and_its_ducking()
    {
        static AudioClip Stinger() => new("stinger", [0.9f, 0.5f, 0.1f, 0.1f, 0.1f], 1, 22050) { LoopStartFrame = 2, DucksMusic = 0.85f };
        ContentCache.ClipFromDisk(_folder, Build, "stinger", Stinger);
        // This maker throws, so a miss fails the test at once; Stinger does not touch the count.
        var clip = ContentCache.ClipFromDisk(_folder, Build, "stinger", () => throw new InvalidOperationException("made again"));
        Assert.Equal(2, clip.LoopStartFrame);
        Assert.Equal(0.85f, clip.DucksMusic);
    }

    private MeshData Model()
    {
        _made++;
        // Three vertices with four bone slots each, hence twelve indices and weights; the last
        // vertex is shared 0.75 to 0.25 between bones 2 and 1. Colors is left unset on purpose, to
        // be checked as null after reading.
        return new MeshData([Vector3.Zero, Vector3.UnitX, Vector3.UnitY], [Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ], [0, 1, 2])
        {
            UVs = [Vector2.Zero, Vector2.UnitX, Vector2.One],
            BoneIndices = [0, 0, 0, 0, 1, 0, 0, 0, 2, 1, 0, 0],
            BoneWeights = [1, 0, 0, 0, 1, 0, 0, 0, 0.75f, 0.25f, 0, 0],
        };
    }

    [Fact]
    public void A_mesh_comes_back_with_the_arrays_it_had_and_without_the_ones_it_had_not()
    {
        var made = ContentCache.MeshFromDisk(_folder, Build, "figure", Model);
        var read = ContentCache.MeshFromDisk(_folder, Build, "figure", Model);

        Assert.Equal(1, _made);
        Assert.Equal(made.Positions, read.Positions);
        Assert.Equal(made.Normals, read.Normals);
        Assert.Equal(made.Indices, read.Indices);
        Assert.Equal(made.UVs, read.UVs);
        Assert.Null(read.Colors);
        Assert.Equal(made.BoneIndices, read.BoneIndices);
        Assert.Equal(made.BoneWeights, read.BoneWeights);
        Assert.True(read.IsSkinned);
    }

    [Fact]
    public void A_stored_mesh_whose_indices_run_past_its_positions_is_made_again()
    {
        ContentCache.MeshFromDisk(_folder, Build, "figure", Model);
        var file = Assert.Single(Directory.GetFiles(_folder));
        var bytes = File.ReadAllBytes(file);
        // Header (magic, kind), positions (count + 3 × 12 bytes), normals likewise, then the index count and the first index.
        var firstIndex = 5 + (4 + 36) + (4 + 36) + 4;
        // The offset comes to 5 + 40 + 40 + 4 = 89. Index 7 is out of range for three positions,
        // while the file keeps its length, so a check of size alone would not notice.
        BitConverter.GetBytes(7).CopyTo(bytes, firstIndex);
        File.WriteAllBytes(file, bytes);

        var again = ContentCache.MeshFromDisk(_folder, Build, "figure", Model);

        Assert.Equal(2, _made);
        Assert.Equal([0, 1, 2], again.Indices);
    }

    [Fact]
    public void Another_build_of_the_generators_makes_the_thing_again_and_clears_the_old_file()
    {
        ContentCache.TextureFromDisk(_folder, Build, "surface-test", Paint);
        // The same key under another build misses and paints again; the third call then hits,
        // which gives two paintings. The single file left shows that the one from the first build
        // was removed.
        ContentCache.TextureFromDisk(_folder, "build-b", "surface-test", Paint);
        ContentCache.TextureFromDisk(_folder, "build-b", "surface-test", Paint);

        Assert.Equal(2, _made);
        Assert.Single(Directory.GetFiles(_folder, "surface-test-*.bin"));
    }

    [Theory]
    [InlineData("truncated")]
    [InlineData("empty")]
    [InlineData("garbage")]
    [InlineData("longer")]
    public void A_damaged_file_is_a_miss_and_is_written_anew(string damage)
    {
        ContentCache.TextureFromDisk(_folder, Build, "surface-test", Paint);
        var file = Assert.Single(Directory.GetFiles(_folder));
        var bytes = File.ReadAllBytes(file);
        // Each case spoils the file differently: the end is missing, nothing is left, every byte
        // is changed at the same length, or the content is whole with three bytes too many. The
        // last one passes only if the reader also checks that nothing follows the data.
        File.WriteAllBytes(file, damage switch
        {
            "truncated" => bytes[..^5],
            "empty" => [],
            "garbage" => [.. bytes.Select(b => (byte)(b ^ 0x5A))],
            _ => [.. bytes, 1, 2, 3],
        });

        var again = ContentCache.TextureFromDisk(_folder, Build, "surface-test", Paint);

        // This must stay ahead of the next line, where Paint is called directly and raises the
        // count to 3.
        Assert.Equal(2, _made);
        Assert.Equal(Paint().Pixels, again.Pixels);
        // The rewritten file must match the first byte for byte, so nothing that varies between
        // writes may go into it.
        Assert.Equal(bytes, File.ReadAllBytes(file));
    }

    [Fact]
    public void Without_a_folder_nothing_touches_the_disk_and_keys_stay_inside_the_folder()
    {
        // With a null folder there is nowhere to keep the result, so both calls paint.
        ContentCache.TextureFromDisk(null, Build, "surface-test", Paint);
        ContentCache.TextureFromDisk(null, Build, "surface-test", Paint);
        Assert.Equal(2, _made);
        Assert.False(Directory.Exists(_folder));

        // A key is a name, never a path.
        ContentCache.TextureFromDisk(_folder, Build, "../../escape/key", Paint);
        var file = Assert.Single(Directory.GetFiles(_folder));
        // The six dots and slashes before "escape" and the slash after it each become an
        // underscore, so the file lands directly in the folder.
        Assert.StartsWith("______escape_key-", Path.GetFileName(file), StringComparison.Ordinal);
    }

    [Fact]
    public void In_memory_everyone_shares_one_copy()
    {
        var key = "shared-" + Guid.NewGuid().ToString("N");
        var first = ContentCache.Texture(key, Paint);
        var second = ContentCache.Texture(key, Paint);
        var table = ContentCache.Get(key, () => new object());

        Assert.Same(first, second);
        Assert.Same(table, ContentCache.Get(key, () => new object()));
        // Nothing is painted until something looks at the pixels, and then only once.
        Assert.Equal(0, _made);
        Assert.Equal(first.Pixels, second.Pixels);
        Assert.Equal(1, _made);
    }

    [Fact]
    public void The_footprint_counts_kept_textures_and_clips_in_bytes_and_paints_nothing()
    {
        var key = Guid.NewGuid().ToString("N");
        // The cache may already hold things from other tests, so only the growth from this
        // baseline is judged.
        var before = ContentCache.Footprint();

        var painted = 0;
        var texture = ContentCache.Texture("footprint-" + key, () =>
        {
            painted++;
            return new TextureData(64, 32, new Rgba[64 * 32]);
        });
        ContentCache.Footprint();
        Assert.Equal(0, painted);
        // Reading the pixels makes the texture get painted before the second measurement.
        _ = texture.Pixels;
        ContentCache.Clip("footprint-" + key, () => new AudioClip("hum", new float[3000], 1, 22050));
        var after = ContentCache.Footprint();

        // Other tests may keep things at the same time: at least these, counted as bytes, not as pixels or samples.
        Assert.InRange(after.Textures - before.Textures, 64 * 32 * 4, long.MaxValue);
        // 3000 samples of 4 bytes are 12,000 bytes, and the 64 × 32 texture at 4 bytes a pixel is
        // 8,192; the upper bound stays open for whatever other tests add.
        Assert.InRange(after.Clips - before.Clips, 3000 * sizeof(float), long.MaxValue);
    }
}
