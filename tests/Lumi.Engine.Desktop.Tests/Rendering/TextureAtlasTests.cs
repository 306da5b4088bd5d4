namespace Lumi.Engine.Desktop.Tests.Rendering;

/// <summary>How small pictures are laid into the shared atlas texture.</summary>
public class TextureAtlasTests
{
    [Fact]
    public void Pictures_go_side_by_side_then_on_a_new_row_each_in_its_border()
    {
        var packer = new ShelfPacker(100, 2);

        Assert.True(packer.TryPlace(40, 10, out var x1, out var y1));
        Assert.True(packer.TryPlace(40, 20, out var x2, out var y2));
        Assert.True(packer.TryPlace(40, 10, out var x3, out var y3)); // 3 × 44 is wider than 100

        Assert.Equal((2, 2), (x1, y1));
        Assert.Equal((46, 2), (x2, y2));
        Assert.Equal((2, 26), (x3, y3)); // below the taller of the first row
    }

    [Theory]
    [InlineData(97, 10)] // with its border wider than the atlas
    [InlineData(10, 97)]
    public void A_picture_too_large_for_the_atlas_finds_no_room(int width, int height)
    {
        var packer = new ShelfPacker(100, 2);

        Assert.False(packer.TryPlace(width, height, out _, out _));
        Assert.True(packer.TryPlace(96, 96, out _, out _));
    }

    [Fact]
    public void A_full_atlas_takes_pictures_again_once_it_starts_over()
    {
        var packer = new ShelfPacker(100, 0);
        Assert.True(packer.TryPlace(100, 60, out _, out _));
        Assert.False(packer.TryPlace(100, 60, out _, out _));

        packer.Reset();

        Assert.True(packer.TryPlace(100, 60, out var x, out var y));
        Assert.Equal((0, 0), (x, y));
    }

    [Fact]
    public void The_border_repeats_the_pictures_edge_pixels()
    {
        // A 2 × 2 picture of four pixels 1, 2 / 3, 4 (one byte of each stands for the pixel).
        byte[] picture = [1, 0, 0, 0, 2, 0, 0, 0, 3, 0, 0, 0, 4, 0, 0, 0];

        var bordered = TextureCache.Bordered(picture, 2, 2, 1);

        var pixels = Enumerable.Range(0, 16).Select(i => bordered[i * 4]).ToArray();
        Assert.Equal(new byte[]
        {
            1, 1, 2, 2,
            1, 1, 2, 2,
            3, 3, 4, 4,
            3, 3, 4, 4,
        }, pixels);
    }
}
