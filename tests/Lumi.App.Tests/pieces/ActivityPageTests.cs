/*
 * Plays the activity page from end to end: matching pictures to shadows, turning a clock hand,
 * tapping stars and drawing on paper. OpenActivity enters a book, waits for its menu and opens the
 * page with the same button a user presses. UI buttons are pressed by name through PhoneUser,
 * while pieces in the page's world are reached by turning their world position into a screen point
 * and injecting pointer events there. Results are read from the scene, the session's log lines and
 * the AudioManager's sound list.
 */
using System.Numerics;
using Lumi.App.Tests.content;
using Lumi.App.Tests.core;
using Lumi.Engine;
using Lumi.Scenes;

namespace Lumi.App.Tests.pieces;

/// <summary>Book 3's activity page, opened over its sub menu entered from the book's scene bundle, played by touch.</summary>
public sealed class ActivityPageTests : IDisposable
{
    private readonly AppSession _app;
    private readonly PhoneUser _user;

    /// <summary>
    /// The test runner uses this public constructor; the private one lets the screen-size test
    /// build further sessions with other dimensions.
    /// </summary>
    public ActivityPageTests() : this(1280, 720) { }

    private ActivityPageTests(int width, int height)
    {
        _app = new AppSession(width, height);
        _user = new PhoneUser(_app.T);
    }

    public void Dispose() => _app.Dispose();

    private Game Game => _app.Game;

    private TestGame T => _app.T;

    private List<string> Lines => _app.Lines;

    /// <summary>Enters book <paramref name="book"/>, waits until its menu is ready, opens the activity page and lets it start.</summary>
    private SceneObject OpenActivity(int book = 3)
    {
        var page = SubMenuPage.Name(book);
        BookFiles.WriteBook(_app.DataFolder, book, page, []);
        _app.WaitForPage(_app.Enter(book, page));
        var menu = Game.FindFirst<vm_b_lum_subMenu_objectManager>()!;
        T.StepUntil(() => menu.btnList.All(b => b.Interactable), 30);
        _user.Press("InsungBtn");
        // Gives the newly opened page frames to start in before a test looks for its pieces or
        // touches them.
        Game.Step(2);
        return Game.FindFirst<SubPage_Controll>()!.page!;
    }

    private Camera Camera => Game.MainCamera!;

    /// <summary>
    /// Drops the depth, as pointer events take only a flat screen position.
    /// </summary>
    private Vector2 ScreenOf(SceneObject o)
    {
        var s = Camera.WorldToScreenPoint(o.Transform.Position);
        return new Vector2(s.X, s.Y);
    }

    /// <summary>
    /// Injects eight events before any frame runs: a press, six moves by sixths of the way, and a
    /// release at the target. The ten frames that follow leave at least one for each event.
    /// </summary>
    private void Drag(Vector2 from, Vector2 to)
    {
        var input = Game.Input;
        input.InjectPointer(from, true);
        for (var i = 1; i <= 6; i++) input.InjectPointer(Vector2.Lerp(from, to, i / 6f), true);
        input.InjectPointer(to, false);
        Game.Step(10);
    }

    private void Tap(Vector2 at)
    {
        Game.Input.InjectClick(at);
        Game.Step(3);
    }

    private LineMatch_Controll Board => Game.FindFirst<LineMatch_Controll>()!;

    /// <summary>
    /// Lines under a hidden panel are not found, which the drawing test relies on when it switches
    /// tabs.
    /// </summary>
    private List<WorldLine> Lines3D => Game.FindAll<WorldLine>();

    [Fact]
    public void Opening_shows_the_matching_game_with_its_hint_over_the_menu()
    {
        var page = OpenActivity();

        Assert.True(page.ActiveInHierarchy);
        Assert.True(page.Find("World/MatchPanel")!.ActiveSelf);
        Assert.False(page.Find("World/ClockPanel")!.ActiveSelf);
        Assert.False(page.Find("World/DrawPanel")!.ActiveSelf);
        Assert.True(Game.Find("Hint0")!.ActiveSelf);
        Assert.Contains("Activity: 0", Lines);
        // The page's world stands in world units though it lies in the UI.
        Assert.Equal(Matrix4x4.Identity, page.Find("World")!.Transform.WorldMatrix, new NearMatrix());
    }

    [Fact]
    public void Joining_every_picture_to_its_shadow_shows_the_completion_popup_with_its_buttons()
    {
        OpenActivity();
        var board = Board;
        // Inactive objects are included, so the lookup does not depend on whether the popup is
        // showing yet.
        var popup = Game.FindFirst<Complete_Popup_Manager>(includeInactive: true)!;
        Assert.False(popup.bg_Img!.ActiveSelf);

        // Both arrays are indexed by pair, not by place on the screen, so equal indexes belong
        // together even though the shadows stand in a shuffled column.
        for (var pair = 0; pair < 3; pair++)
            Drag(ScreenOf(board.pictures[pair]!.SceneObject), ScreenOf(board.partners[pair]!.SceneObject));

        Assert.Equal(3, board.matchedCount);
        Assert.Equal(3, Lines3D.Count);
        Assert.Contains("Match complete", Lines);
        Assert.True(popup.bg_Img.ActiveSelf && popup.clip_mc_Obj!.ActiveSelf && popup.flag_Obj!.ActiveSelf);
        Assert.True(popup.btn_Group!.ActiveSelf);
        Assert.Contains(AudioManager.Main.sounds, s => s.name == LineMatch_Controll.CompleteSound);
    }

    [Fact]
    public void A_line_to_the_wrong_shadow_or_into_empty_space_is_taken_away()
    {
        OpenActivity();
        var board = Board;

        // Picture 0 and partner 1 belong to different pairs, so the line must go and the wrong
        // sound must be listed.
        Drag(ScreenOf(board.pictures[0]!.SceneObject), ScreenOf(board.partners[1]!.SceneObject));
        Assert.Empty(Lines3D);
        Assert.Contains(AudioManager.Main.sounds, s => s.name == LineMatch_Controll.WrongSound);

        Drag(ScreenOf(board.pictures[0]!.SceneObject), new Vector2(640, 120));
        Assert.Empty(Lines3D);

        // From the shadow's side it is a pair too, and a joined piece takes no second line.
        Drag(ScreenOf(board.partners[2]!.SceneObject), ScreenOf(board.pictures[2]!.SceneObject));
        Drag(ScreenOf(board.pictures[1]!.SceneObject), ScreenOf(board.partners[2]!.SceneObject));
        Assert.Single(Lines3D);
        Assert.Equal(1, board.matchedCount);
    }

    [Fact]
    public void The_replay_button_takes_the_lines_away_and_the_list_button_goes_back_to_the_menu()
    {
        var page = OpenActivity();
        var board = Board;
        for (var pair = 0; pair < 3; pair++)
            Drag(ScreenOf(board.pictures[pair]!.SceneObject), ScreenOf(board.partners[pair]!.SceneObject));
        Assert.NotNull(Game.Find("ReplayBtn"));

        _user.Press("ReplayBtn");
        Game.Step();
        Assert.Empty(Lines3D);
        Assert.Equal(0, board.matchedCount);
        Assert.Null(Game.Find("CompleteBg"));

        // A second full round proves that the replay freed the pieces too: had they still counted
        // as joined, they would take no new lines.
        for (var pair = 0; pair < 3; pair++)
            Drag(ScreenOf(board.pictures[pair]!.SceneObject), ScreenOf(board.partners[pair]!.SceneObject));
        // The button is waited for because it need not be there on the frame the last pair is
        // joined.
        T.StepUntil(() => Game.Find("MenuBtn") != null, 120);
        _user.Press("MenuBtn");

        Assert.False(page.ActiveSelf);
        Assert.True(Game.Find("InsungBtn")!.ActiveInHierarchy);
    }

    [Fact]
    public void The_tabs_show_one_activity_at_a_time_with_its_hint_and_the_hint_panel_fits_it()
    {
        var page = OpenActivity();
        var panel = Game.Find("HintPanel")!.UiRect!;
        Assert.Equal(80, panel.Size.Y);

        _user.Press("ClockTab");
        Game.Step();

        Assert.True(page.Find("World/ClockPanel")!.ActiveSelf);
        Assert.False(page.Find("World/MatchPanel")!.ActiveSelf);
        Assert.True(Game.Find("Hint1")!.ActiveSelf);
        Assert.Null(Game.Find("Hint0"));
        // The panel's height follows the hint on show: 80 for the matching game, 120 for the
        // clock.
        Assert.Equal(120, panel.Size.Y);
        Assert.Contains("Activity: 1", Lines);
    }

    [Fact]
    public void The_clock_hand_follows_the_finger_and_snaps_to_a_twelfth()
    {
        OpenActivity();
        _user.Press("ClockTab");
        Game.Step();
        var hand = Game.Find("ClockHand")!;
        var centre = ScreenOf(hand);
        // In pixels. The press has to land on the hand's own collider, since a drag that begins
        // elsewhere does not turn it.
        var radius = 80f;

        // From 12 o'clock round past 4 o'clock: the hand turns by −130° and snaps to −120°, the fourth twelfth.
        Drag(centre + new Vector2(0, radius), centre + radius * new Vector2(MathF.Cos(-40 * MathF.PI / 180), MathF.Sin(-40 * MathF.PI / 180)));

        // A turn of −130° reads as 230°. (360 − 230) / 30 is 4.333, which is the logged value; it
        // rounds to 4, and 360 − 4 × 30 leaves 240.
        Assert.Equal(240, hand.Transform.EulerAngles.Z, 2);
        Assert.Contains(Lines, l => l.StartsWith("4.333", StringComparison.Ordinal));
    }

    [Fact]
    public void A_tap_on_a_star_makes_every_star_dance_once()
    {
        OpenActivity();
        _user.Press("ClockTab");
        Game.Step(2);
        var stars = Game.FindAll<ClipAnim_Controll>();
        Assert.Equal(3, stars.Count);

        // Only the second star is touched, yet all three must switch to the play sequence and
        // later return to idle by themselves.
        Tap(ScreenOf(stars[1].SceneObject));

        Assert.All(stars, s => Assert.Equal(ClipAnim_Controll.PlaySequence, s.clip!.CurrentSequenceName));
        T.StepUntil(() => stars.All(s => s.clip!.CurrentSequenceName == ClipAnim_Controll.IdleSequence), 120);
    }

    [Fact]
    public void On_the_paper_a_stroke_draws_a_line_that_hides_with_its_tab()
    {
        var page = OpenActivity();
        _user.Press("DrawTab");
        Game.Step();
        var paper = Game.Find("Paper")!;

        // Both ends are offsets from the paper's centre in pixels, so the stroke crosses the
        // middle of the sheet.
        Drag(ScreenOf(paper) - new Vector2(200, 50), ScreenOf(paper) + new Vector2(150, 60));

        var line = Assert.Single(Lines3D);
        // The line hangs under the drawing panel, and that is what makes it disappear when another
        // tab hides the panel. A line placed elsewhere in the scene would stay visible over the
        // other activities.
        Assert.Same(page.Find("World/DrawPanel"), line.SceneObject.Parent);
        _user.Press("MatchTab");
        Game.Step();
        Assert.Empty(Lines3D);
    }

    [Fact]
    public void The_back_button_closes_the_page_and_the_home_button_leads_to_the_main_menu()
    {
        var page = OpenActivity();

        _user.Press("BackBtn");
        Assert.False(page.ActiveSelf);

        // Opens the page again after it was closed, as the home button sits on the page itself.
        _user.Press("InsungBtn");
        Game.Step();
        _user.Press("ActivityHomeBtn");
        T.StepUntil(() => Lines.Contains("Go Main"), 60);
        Assert.Equal("vm_b_lum_Main", _app.Manager.nextSceneName);
    }

    [Fact]
    public void A_tap_on_the_little_book_sets_it_wobbling_from_its_rest_place()
    {
        OpenActivity();
        var book = Game.Find("LumiBook")!;
        // Read before the first tap, because once the wobble runs the position is no longer the
        // resting one.
        var rest = book.UiRect!.AnchoredPosition;

        _user.Press("LumiBook");
        Game.Step(30);
        Assert.True(Game.Tweens.IsTweening(book));
        // Lands while the first wobble is still running. The book must be back at its rest place
        // right away; otherwise repeated taps would start from a displaced position and let it
        // drift.
        _user.Press("LumiBook");

        Assert.Equal(rest, book.UiRect.AnchoredPosition);
        Assert.Contains("Click", Lines);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(2400, 1080)]
    [InlineData(1024, 768)]
    public void On_every_screen_the_pieces_lie_between_the_top_bar_and_the_hint_unstretched(int width, int height)
    {
        using var test = new ActivityPageTests(width, height);
        var page = test.OpenActivity();
        var game = test.Game;
        // Screen y grows upwards, so the room for the pieces runs from the hint panel's upper edge
        // to the lower edge of the tab.
        var topBar = game.Find("MatchTab")!.UiRect!.WorldBounds.Y;
        var hintTop = game.Find("HintPanel")!.UiRect!.WorldBounds.YMax;

        foreach (var tab in new[] { "MatchTab", "ClockTab" })
        {
            test._user.Press(tab);
            game.Step(2);
            foreach (var box in page.GetComponentsInChildren<HitBox2D>())
            {
                var scale = box.Transform.LossyScale;
                // Equal scale on both axes means the piece is resized without being stretched.
                Assert.Equal(scale.X, scale.Y, 5);
                // Half the box in world units, turned into pixels below. A box 2 wide at scale 0.5
                // with 100 pixels per unit reaches 50 pixels to each side of its centre.
                var half = box.Size * new Vector2(scale.X, scale.Y) / 2;
                var centre = test.Camera.WorldToScreenPoint(box.Transform.Position);
                var ppu = test.Camera.PixelsPerUnit;
                var (bottom, top) = (centre.Y - half.Y * ppu, centre.Y + half.Y * ppu);
                // One pixel of rounding is allowed at the top and bottom; the sideways check has
                // no such allowance.
                Assert.True(bottom >= hintTop - 1 && top <= topBar + 1, $"{box.Name} spans {bottom:0}–{top:0}, room {hintTop:0}–{topBar:0}");
                Assert.True(centre.X - half.X * ppu >= 0 && centre.X + half.X * ppu <= width, $"{box.Name} leaves the screen");
            }
        }
    }

    [Fact]
    public void Every_book_matches_its_own_three_pictures_with_their_shadows_in_a_shuffled_column()
    {
        // Names are sorted before joining, so two books with the same pictures in a different
        // order would count as equal and fail the test.
        var sets = Enumerable.Range(1, DataManager.BookCount).Select(b => string.Join(",", ActivityPage.Pictures(b).Order())).ToList();
        Assert.Equal(DataManager.BookCount, sets.Distinct().Count());

        for (var book = 1; book <= DataManager.BookCount; book++)
        {
            Assert.Equal(3, ActivityPage.Pictures(book).Distinct().Count());
            var rows = Enumerable.Range(0, 3).Select(r => ActivityPage.ShadowRow(book, r)).ToList();
            // Sorted, the rows must be 0, 1, 2, so no two shadows share a row. Unsorted they must
            // differ from that, so 0, 2, 1 passes while a column with every shadow opposite its
            // picture does not.
            Assert.Equal([0, 1, 2], rows.Order());
            Assert.NotEqual([0, 1, 2], rows);
        }
    }

    /// <summary>
    /// Compares cell by cell with a tolerance of 0.0001, since a transform multiplied through its
    /// parents rarely gives an exact identity matrix.
    /// </summary>
    private sealed class NearMatrix : IEqualityComparer<Matrix4x4>
    {
        public bool Equals(Matrix4x4 a, Matrix4x4 b)
        {
            for (var r = 0; r < 4; r++)
                for (var c = 0; c < 4; c++)
                    if (MathF.Abs(a[r, c] - b[r, c]) > 1e-4f) return false;
            return true;
        }

        /// <summary>
        /// Matrices that count as equal must share a hash code; with a tolerance, only a constant
        /// guarantees that.
        /// </summary>
        public int GetHashCode(Matrix4x4 obj) => 0;
    }
}
