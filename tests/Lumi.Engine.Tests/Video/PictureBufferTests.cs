/*
 * Checks who owns a picture buffer as it passes between callers, a PicturePool and a Texture2D,
 * and when it is freed. The pool keeps returned buffers for the next Take of the same size, while
 * a texture holds one picture and hands back the previous one on each exchange. A freed buffer is
 * recognised by its Span throwing, which IsFreed turns into a bool.
 */
namespace Lumi.Engine.Tests.Video;

/// <summary>Pictures outside the managed heap: the pool films share, and a texture that shows them.</summary>
public class PictureBufferTests
{
    private const int Bytes = 16 * 16 * 4;

    [Fact]
    public void A_film_of_the_same_size_takes_the_buffers_the_last_one_gave_back()
    {
        var pool = new PicturePool();
        var given = Enumerable.Range(0, 3).Select(_ => pool.Take(Bytes)).ToList();
        foreach (var buffer in given) pool.Give(buffer);

        var taken = Enumerable.Range(0, 3).Select(_ => pool.Take(Bytes)).ToList();

        // Compared as sets, since the order in which the pool hands buffers out does not matter.
        Assert.Equal(given.ToHashSet(), taken.ToHashSet());
        pool.Clear();
    }

    [Fact]
    public void A_film_of_another_size_frees_the_kept_buffers_before_it_takes_its_own()
    {
        var pool = new PicturePool();
        var kept = pool.Take(Bytes);
        pool.Give(kept);

        var other = pool.Take(Bytes * 4);

        Assert.NotSame(kept, other);
        // The lambda returns the length because a span cannot be returned as an object.
        Assert.Throws<ObjectDisposedException>(() => kept.Span.Length);
        other.Dispose();
    }

    [Fact]
    public void The_pool_keeps_no_more_than_one_films_buffers()
    {
        var pool = new PicturePool();
        var buffers = Enumerable.Range(0, 5).Select(_ => pool.Take(Bytes)).ToList();
        foreach (var buffer in buffers) pool.Give(buffer);

        // Three of the five are kept, so two are freed as they are given back; Clear then frees
        // the rest.
        Assert.Equal(2, buffers.Count(b => IsFreed(b)));
        pool.Clear();
        Assert.All(buffers, b => Assert.True(IsFreed(b)));
    }

    [Fact]
    public void A_texture_shows_a_picture_without_a_managed_copy_until_one_is_read()
    {
        var texture = Texture2D.ForPictures("film", 16, 16);
        var first = Filled(1);
        var second = Filled(2);

        Assert.Null(texture.ExchangePicture(first, opaque: true));
        // The exchange returns the picture it replaces, and the caller must then dispose it, as at
        // the end of this test.
        Assert.Same(first, texture.ExchangePicture(second, opaque: true));

        Assert.Same(second, texture.Picture);
        Assert.Equal(2, texture.Version);
        Assert.True(texture.KnownOpaque);
        // Pixels is read last, as reading it is what makes the managed copy.
        Assert.All(texture.Pixels, b => Assert.Equal(2, b));
        first.Dispose();
    }

    [Fact]
    public void A_change_to_the_copy_read_becomes_the_textures_pixels_and_the_picture_is_freed()
    {
        var texture = Texture2D.ForPictures("film", 16, 16);
        var picture = Filled(7);
        texture.ExchangePicture(picture, opaque: true);

        texture.Pixels[0] = 99;
        // MarkChanged makes the edited copy the texture's content, so the picture is no longer
        // needed. The untouched byte still reads 7, which shows the copy was kept.
        texture.MarkChanged();

        Assert.Null(texture.Picture);
        Assert.True(IsFreed(picture));
        Assert.Equal(99, texture.Pixels[0]);
        Assert.Equal(7, texture.Pixels[1]);
    }

    private static PictureBuffer Filled(byte value)
    {
        var buffer = new PictureBuffer(Bytes);
        buffer.Span.Fill(value);
        return buffer;
    }

    private static bool IsFreed(PictureBuffer buffer)
    {
        try
        {
            _ = buffer.Span;
            return false;
        }
        catch (ObjectDisposedException)
        {
            return true;
        }
    }
}
