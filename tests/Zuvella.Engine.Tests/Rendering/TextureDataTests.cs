/*
 * Follows a texture whose pixels come from a callback through its states: not made, made by the
 * first read, released, and made again on demand. Where the number of runs matters, the callback
 * counts them around a call to Checker, so the count tells a read served from held pixels apart
 * from one that ran the source again. A texture built straight from pixels is the contrast, since
 * it counts as made at once and refuses release.
 */
using Zuvella.Engine.Rendering;

namespace Zuvella.Engine.Tests.Rendering;

public class TextureDataTests
{
    /// <summary>
    /// Even indices are white and odd ones black. For size 4, index 1 is black while index 4, one
    /// row further on, is white, so a black texture[1, 0] also shows that the first index steps
    /// between neighbouring entries.
    /// </summary>
    private static TextureData Checker(int size)
    {
        var pixels = new Rgba[size * size];
        for (var i = 0; i < pixels.Length; i++)
        {
            pixels[i] = (i % 2) == 0 ? Rgba.White : new Rgba(0, 0, 0);
        }
        return new TextureData(size, size, pixels);
    }

    [Fact]
    public void A_deferred_texture_is_made_once_when_first_looked_at_from_many_threads()
    {
        var made = 0;
        var texture = TextureData.Deferred(() =>
        {
            // A plain increment could lose a count if the source ran on several threads at once,
            // and so hide the very failure looked for.
            Interlocked.Increment(ref made);
            Thread.Sleep(20); // long enough for the other threads to arrive while it is being made
            return Checker(4);
        });
        Assert.False(texture.IsMade);
        Assert.Equal(0, made);

        var widths = new int[8];
        Parallel.For(0, widths.Length, new ParallelOptions { MaxDegreeOfParallelism = 8 }, i => widths[i] = texture.Width);

        Assert.Equal(1, made);
        Assert.True(texture.IsMade);
        Assert.All(widths, w => Assert.Equal(4, w));
        Assert.Equal(4, texture.Height);
        Assert.Equal(16, texture.Pixels.Length);
        Assert.Equal(new Rgba(0, 0, 0), texture[1, 0]);
    }

    [Fact]
    public void A_texture_prepared_in_the_background_is_the_one_later_read()
    {
        var made = 0;
        var texture = TextureData.Deferred(() =>
        {
            Interlocked.Increment(ref made);
            return Checker(2);
        });
        texture.PrepareInBackground();
        texture.PrepareInBackground();

        Assert.Equal(Rgba.White, texture[0, 0]);
        Assert.Equal(1, made);
    }

    [Fact]
    public void A_source_that_fails_is_tried_again_by_the_next_look()
    {
        var calls = 0;
        // The count goes up before the choice, so the failing run is counted too: run 1 throws,
        // run 2 returns the texture, and the total is 2.
        var texture = TextureData.Deferred(() => ++calls == 1 ? throw new IOException("disk gone") : Checker(2));

        Assert.Throws<IOException>(() => texture.Width);
        Assert.False(texture.IsMade);
        Assert.Equal(2, texture.Width);
        Assert.Equal(2, calls);
    }

    [Fact]
    public void A_released_deferred_texture_keeps_its_size_and_makes_the_same_pixels_again_when_next_looked_at()
    {
        var made = 0;
        var texture = TextureData.Deferred(() =>
        {
            made++;
            return Checker(4);
        });
        var first = texture.Pixels;

        Assert.True(texture.Release());
        Assert.False(texture.IsMade);
        Assert.Equal((4, 4), (texture.Width, texture.Height));
        // Still 1 after the width and height were read, so a released texture answers for its size
        // without running the source.
        Assert.Equal(1, made);
        Assert.False(texture.Release());

        Assert.Equal(first, texture.Pixels);
        Assert.Equal(2, made);
        Assert.True(texture.IsMade);
    }

    [Fact]
    public void A_texture_made_from_pixels_or_not_made_yet_keeps_what_it_has_when_released()
    {
        var direct = Checker(2);
        var unmade = TextureData.Deferred(() => Checker(2));

        Assert.False(direct.Release());
        Assert.False(unmade.Release());

        Assert.True(direct.IsMade);
        Assert.Equal(4, direct.Pixels.Length);
        Assert.False(unmade.IsMade);
    }
}
