using System.Numerics;
using Lumi.Engine;
using Lumi.Scenes;

namespace Lumi.App.Tests.menus;

/// <summary>What a child reads on the shelf: each cover's number clear of its round button, each tag's number inside its disc, each title under its cover.</summary>
public sealed class ShelfLayoutTests : IDisposable
{
    private const string NoHost = "http://127.0.0.1:9/books/";

    private readonly TempFolder _root = new();
    private readonly MainMenu _menu;

    public ShelfLayoutTests() => _menu = new MainMenu(_root.Path, NoHost);

    public void Dispose()
    {
        _menu.Dispose();
        _root.Dispose();
    }

    public static TheoryData<int> Books() => [.. Enumerable.Range(1, DataManager.BookCount)];

    [Theory]
    [MemberData(nameof(Books))]
    public void No_covers_number_lies_under_its_button_however_the_cover_swings(int number)
    {
        var doll = _menu.Book(number).doll_RT!;
        foreach (var degrees in new[] { -10f, -5f, 0f, 5f, 10f })
        {
            doll.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * MathF.PI / 180);
            var cover = doll.GetWorldCorners();
            var numberArea = CoverArea(cover, MainScene.CoverNumberCentre, MainScene.CoverNumberSize);
            foreach (var button in new[] { "Play_Btn", "Download_Btn", "X_Btn" })
            {
                var area = _menu.Part(number, button).UiRect!.GetWorldCorners().Select(Flat).ToArray();
                Assert.False(Overlap(numberArea, area), $"book {number} swung {degrees}°: its number lies under {button}");
            }
        }
    }

    [Theory]
    [MemberData(nameof(Books))]
    public void Every_tags_number_keeps_clear_of_its_discs_rim(int number)
    {
        foreach (var name in new[] { "Normal_Text", "Dim_Text" })
        {
            var text = _menu.Part(number, name).GetComponent<Text>()!;
            Assert.Equal(number.ToString(), text.Content);
            var width = _menu.Game.TextMeasurer.Width(text.Content, text.FontSize, text.Bold);
            // The digits' box, as wide as they are and a font size high, with two pixels to spare from the rim.
            var corner = (new Vector2(width, text.FontSize * 0.75f) / 2).Length();
            Assert.True(corner + 2 <= MainScene.TagDiscRadius, $"book {number}: \"{text.Content}\" reaches {corner:0.0} from the disc's centre");
        }
    }

    [Theory]
    [MemberData(nameof(Books))]
    public void Every_cover_has_its_title_under_it_readable_on_a_1024_by_768_screen(int number)
    {
        var title = _menu.Part(number, "Title_Plate").FindChild("Title_Text")!.GetComponent<Text>()!;
        Assert.Equal(BookTitles.Of(number), title.Content);
        Assert.True(title.SceneObject.ActiveInHierarchy);
        // 1024 × 768 shows the 1280 × 720 design at 0.8: the letters stay 14 pixels high.
        Assert.True(title.FontSize * 1024 / ScreenInfo.DesignWidth >= 14);
        Assert.True(_menu.Game.TextMeasurer.Width(title.Content, title.FontSize, title.Bold) + 8 <= MainScene.TitlePlateSize.X, title.Content);
        var cover = _menu.Book(number).doll_RT!.WorldBounds;
        var plate = title.UiRect!.WorldBounds;
        Assert.True(plate.Y + plate.Height <= cover.Y, $"book {number}: the title is not under its cover");
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Y);

    /// <summary>The part of a cover at a centre and size given as fractions from its top left corner.</summary>
    private static Vector2[] CoverArea(Vector3[] cover, Vector2 centre, Vector2 size)
    {
        // Corners: bottom-left, top-left, top-right, bottom-right.
        var (topLeft, right, down) = (Flat(cover[1]), Flat(cover[2]) - Flat(cover[1]), Flat(cover[0]) - Flat(cover[1]));
        Vector2 At(float x, float y) => topLeft + right * x + down * y;
        var (left, top, rightEdge, bottom) = (centre.X - size.X / 2, centre.Y - size.Y / 2, centre.X + size.X / 2, centre.Y + size.Y / 2);
        return [At(left, bottom), At(left, top), At(rightEdge, top), At(rightEdge, bottom)];
    }

    /// <summary>Whether two convex quadrilaterals overlap: no edge of either separates them.</summary>
    private static bool Overlap(Vector2[] a, Vector2[] b)
    {
        foreach (var shape in new[] { a, b })
        {
            for (var i = 0; i < shape.Length; i++)
            {
                var edge = shape[(i + 1) % shape.Length] - shape[i];
                var axis = new Vector2(-edge.Y, edge.X);
                var (minA, maxA) = (a.Min(p => Vector2.Dot(p, axis)), a.Max(p => Vector2.Dot(p, axis)));
                var (minB, maxB) = (b.Min(p => Vector2.Dot(p, axis)), b.Max(p => Vector2.Dot(p, axis)));
                if (maxA < minB || maxB < minA) return false;
            }
        }
        return true;
    }
}
