/*
 * Checks how the CenterPosition components refit a piece to screens of different shapes. `Fitted`
 * builds a game, a camera and a piece, steps the one frame in which the fit happens, and hands
 * both back; the caller must dispose the game. The expected factor k is the view's half width, 4 ×
 * width / height, divided by the design's 7.11.
 */
using System.Numerics;
using Lumi.Engine;

namespace Lumi.App.Tests.layout;

/// <summary>The CenterPosition family under a camera of size 4, on its first frame.</summary>
public sealed class CenterPositionTests
{
    /// <summary>A piece designed at (1, 2) with scale 1 and a camera, on a screen of the given size, after its first frame.</summary>
    private static (TestGame Test, SceneObject Piece) Fitted<T>(int width, int height, bool giveCamera = true) where T : CenterPositionFamily, new()
    {
        var t = new TestGame(screenWidth: width, screenHeight: height);
        var camera = t.Game.CreateObject("Main Camera").AddComponent<Camera>();
        var piece = t.Game.CreateObject("Piece");
        piece.Transform.Position = new Vector3(1, 2, 0.5f);
        var fit = piece.AddComponent<T>();
        // The camera has to be in place before the step below, since the fit is made on that first
        // frame.
        if (giveCamera) fit.cam = camera;
        t.Game.Step();
        return (t, piece);
    }

    /// <summary>
    /// The piece starts at (1, 2, 0.5), so a moved one lands at (k, 2k) with its depth unchanged.
    /// The particle variant stays where it was and only scales, and it shares its larger scale with
    /// the sprite variant.
    /// </summary>
    public static TheoryData<string, float, float, float, float> TwoToOne => new()
    {
        // W = 8, k = 8 / 7.11: the layout grows about the origin with the wider view.
        { nameof(CenterPosition), 1.1251758f, 2.2503516f, 1.1251758f, 0.5f },
        { nameof(CenterPosition_Collider), 1.1251758f, 2.2503516f, 1.1251758f, 0.5f },
        { nameof(CenterPosition_Sprite), 1.1251758f, 2.2503516f, 1.2506329f, 0.5f },
        { nameof(CenterPosition_Particle), 1f, 2f, 1.2506329f, 0.5f },
    };

    [Theory]
    [MemberData(nameof(TwoToOne))]
    public void On_a_2_to_1_screen_the_family_moves_and_scales_with_the_wider_view(string component, float x, float y, float scale, float z)
    {
        // The type argument must be known at compile time, so the row's name is mapped to a call
        // here; a name not listed falls through to the particle variant.
        var (t, piece) = component switch
        {
            nameof(CenterPosition) => Fitted<CenterPosition>(2160, 1080),
            nameof(CenterPosition_Collider) => Fitted<CenterPosition_Collider>(2160, 1080),
            nameof(CenterPosition_Sprite) => Fitted<CenterPosition_Sprite>(2160, 1080),
            _ => Fitted<CenterPosition_Particle>(2160, 1080),
        };
        using var _ = t;

        Assert.Equal(new Vector3(x, y, z), piece.Transform.Position, new NearVector(1e-4f));
        Assert.Equal(new Vector3(scale, scale, scale), piece.Transform.LocalScale, new NearVector(1e-4f));
    }

    [Fact]
    public void On_a_16_to_9_screen_pieces_barely_move_and_the_view_sizes_are_logged()
    {
        var (t, piece) = Fitted<CenterPosition>(1920, 1080);
        using var _ = t;

        var k = (4f * 16 / 9) / 7.11f;
        // 7.11111 / 7.11 is about 1.00016, because the design width is cut to two decimals. The
        // tolerance of 1e-5 below is tight enough to tell this from no move at all.
        Assert.InRange(k, 1.0001f, 1.0002f);
        Assert.Equal(new Vector3(k, 2 * k, 0.5f), piece.Transform.Position, new NearVector(1e-5f));
        Assert.True(t.Game.Log.Contains("W:7.111111/ H:4"), "logs the view's half sizes");
        Assert.Contains(t.Game.Log.Lines, l => l.Text.StartsWith("sW:1.0001") && l.Text.EndsWith("/ sH:1"));
    }

    [Fact]
    public void On_a_4_to_3_screen_the_layout_shrinks_to_the_narrower_view_and_stays_inside_it()
    {
        var (t, piece) = Fitted<CenterPosition_Collider>(1024, 768);
        using var _ = t;

        // W = 5.33, k = 0.75: what was 7.11 from the centre is now at the real edge.
        var k = 4f * 4 / 3 / 7.11f;
        Assert.Equal(new Vector3(k, 2 * k, 0.5f), piece.Transform.Position, new NearVector(1e-5f));
        Assert.Equal(new Vector3(k, k, k), piece.Transform.LocalScale, new NearVector(1e-5f));
    }

    [Fact]
    public void Without_a_camera_given_the_others_take_the_main_camera_but_center_position_fails()
    {
        var (sprite, spritePiece) = Fitted<CenterPosition_Sprite>(2160, 1080, giveCamera: false);
        // Any scale other than 1 shows that the fit ran, which takes a camera found without being
        // given one.
        using (sprite) Assert.NotEqual(Vector3.One, spritePiece.Transform.LocalScale);

        var (plain, plainPiece) = Fitted<CenterPosition>(2160, 1080, giveCamera: false);
        using (plain)
        {
            // On this 2:1 screen a fit would give about 1.125, so a scale of exactly 1 means that
            // none was made.
            Assert.Equal(Vector3.One, plainPiece.Transform.LocalScale);
            Assert.Contains(plain.Game.Log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("has no camera"));
        }
    }

    [Fact]
    public void The_family_rounds_as_the_app_manager_does()
    {
        var (t, piece) = Fitted<CenterPosition_Collider>(1280, 720);
        using var _ = t;

        var fit = piece.GetComponent<CenterPosition_Collider>()!;
        // Halves go to the even neighbour: 2.5 gives 2, 3.5 gives 4 and -2.5 gives -2. A value a
        // hair below 3.5 must also give 4, where plain rounding to the nearest integer would give
        // 3.
        Assert.Equal((2, 4, -2, 4), (fit.roundFn(2.5f), fit.roundFn(3.5f), fit.roundFn(-2.5f), fit.roundFn(3.4999996f)));
    }
}
