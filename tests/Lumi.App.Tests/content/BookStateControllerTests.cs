/*
 * Drives the shelf items of a running main menu and checks what the player would see and be able
 * to press. One group of tests sets a state directly and compares the item's parts with a table of
 * expected looks; another taps the download button and steps the game until a toast, dialog or log
 * line appears; the last follows the animations over time. Each test opens its menu through one
 * helper, which also hands it over for disposal. Nothing advances by itself: sounds, dialogs and
 * tweens move on only when the test steps or waits.
 */
using System.Numerics;
using Lumi.App.Tests.menus;
using Lumi.Engine;

namespace Lumi.App.Tests.content;

/// <summary>The shelf items of the real main menu: what each state shows, the download offer, the play path, the wobble.</summary>
public sealed class BookStateControllerTests : IDisposable
{
    /// <summary>
    /// A loopback address, so a download started by a test does not go to an outside server.
    /// </summary>
    private const string NoHost = "http://127.0.0.1:9/books/";

    /// <summary>
    /// Sorted by value, which makes a state's position here its column in the two tables below. A
    /// new state needs an entry in every row of both.
    /// </summary>
    private static readonly BookItemState[] States = Enum.GetValues<BookItemState>();

    // The item's looks, one column per state in the order of the states' values (NoDownLoad, DownLoad,
    // Play, Disable, Delete, NoDownLoadDisable, Sample): shown or hidden, then on or off for a button's
    // flag and 0 or 1 for the bar's value, "-" where the state leaves it as it was.
    private static readonly Dictionary<string, string[]> Looks = new()
    {
        ["Dim_Img"] = ["hidden", "hidden", "hidden", "shown", "hidden", "hidden", "hidden"],
        ["Dim_Pipe"] = ["hidden", "hidden", "hidden", "shown", "hidden", "hidden", "hidden"],
        ["Dim_Joint"] = ["shown", "shown", "hidden", "shown", "hidden", "shown", "hidden"],
        ["Download_Btn"] = ["shown on", "hidden -", "hidden -", "hidden -", "hidden -", "hidden -", "hidden -"],
        // The bar shows only a download and a downloaded book: an empty bar would read as a stuck download.
        ["Download_Bar"] = ["hidden 0", "shown -", "shown 1", "hidden 0", "shown 1", "hidden 0", "shown 1"],
        ["Percent_Text"] = ["hidden", "shown", "hidden", "hidden", "hidden", "hidden", "hidden"],
        ["Busy_Ring"] = ["hidden", "shown", "hidden", "hidden", "hidden", "hidden", "hidden"],
        ["Play_Btn"] = ["hidden -", "hidden -", "shown on", "hidden -", "hidden -", "hidden -", "shown off"],
        ["X_Btn"] = ["hidden -", "hidden -", "hidden -", "hidden -", "shown on", "hidden -", "hidden -"],
        ["Doll"] = ["shown", "shown", "shown", "shown", "shown", "shown", "shown"],
        ["Dim_Text"] = ["shown", "shown", "hidden", "shown", "hidden", "shown", "hidden"],
        ["NoDownDim_Img"] = ["hidden", "hidden", "hidden", "hidden", "hidden", "shown", "hidden"],
        ["PlayDoll_Btn"] = ["hidden off", "hidden off", "shown on", "hidden off", "hidden off", "hidden off", "shown off"],
        ["DownloadDoll_Btn"] = ["shown on", "hidden off", "hidden off", "hidden off", "hidden off", "hidden off", "hidden off"],
        ["XDoll_Btn"] = ["hidden off", "hidden off", "hidden off", "hidden off", "shown on", "hidden off", "hidden off"],
    };

    /// <summary>
    /// The bar's fill colour by state, in the same column order; null means the state must leave
    /// the colour as it was.
    /// </summary>
    private static readonly string?[] BarColours = [null, "#ffce08FF", "#8567DAFF", null, null, null, "#8567DAFF"];

    private readonly TempFolder _root = new();
    /// <summary>
    /// Empty until a test opens a menu, hence the null check on disposal.
    /// </summary>
    private MainMenu? _menu;

    /// <summary>
    /// The menu goes first, as it was opened on the folder that is deleted next.
    /// </summary>
    public void Dispose()
    {
        _menu?.Dispose();
        _root.Dispose();
    }

    /// <summary>
    /// Call it once per test, because only the latest menu is remembered for disposal. The
    /// preparation receives the data manager, which lets a test set size texts before it taps.
    /// Android is the default because the download question is not asked on the desktop.
    /// </summary>
    private MainMenu Open(Action<DataManager>? prepare = null, DevicePlatform platform = DevicePlatform.Android) =>
        _menu = new MainMenu(_root.Path, NoHost, prepare, platform);

    /// <summary>
    /// Pairs each state with both starting values of the button flags. With one value only, a state
    /// that sets a flag to that value could not be told from one that leaves it alone.
    /// </summary>
    public static TheoryData<BookItemState, bool> StatesFromEitherFlag()
    {
        var data = new TheoryData<BookItemState, bool>();
        foreach (var state in States)
        {
            data.Add(state, false);
            data.Add(state, true);
        }
        return data;
    }

    /// <summary>
    /// Marks the item with recognisable values, applies the state, then walks the table. For
    /// Download_Bar in DownLoad the entry is "shown -": the bar must be visible and its value still
    /// the 0.42 set beforehand.
    /// </summary>
    [Theory]
    [MemberData(nameof(StatesFromEitherFlag))]
    public void Each_state_shows_what_the_items_looks_say(BookItemState state, bool flagsBefore)
    {
        var menu = Open();
        var book = menu.Book(5);
        // What a state leaves alone keeps these marks.
        foreach (var button in book.SceneObject.GetComponentsInChildren<Button>(includeInactive: true)) button.Interactable = flagsBefore;
        // 0.42 is neither of the values a state sets (0 and 1), and red is neither of the table's
        // colours, so an untouched bar is recognisable.
        book.download_Bar!.Value = 0.42f;
        book.download_Bar.FillColor = Color.Red;

        book.SetBookState(state);

        var column = Array.IndexOf(States, state);
        foreach (var (element, looks) in Looks)
        {
            var look = looks[column].Split(' ');
            var part = menu.Part(5, element);
            Assert.True(part.ActiveSelf == (look[0] == "shown"), $"{element} in {state}: expected {looks[column]}");
            // Elements with a single word in the table have only their visibility checked.
            if (look.Length < 2) continue;
            // The second word is read as a button's flag if the part has a button, otherwise as
            // the bar's value; a part with neither would fail here.
            if (part.GetComponent<Button>() is { } button)
                Assert.True(button.Interactable == look[1] switch { "on" => true, "off" => false, _ => flagsBefore }, $"{element} in {state}: expected {looks[column]}");
            else
                Assert.Equal(look[1] switch { "0" => 0f, "1" => 1f, _ => 0.42f }, part.GetComponent<ProgressBar>()!.Value);
        }
        // A null colour turns into the red set above, so "unchanged" and "changed to" go through
        // the same comparison.
        Assert.True(Color.TryParseHtml(BarColours[column] ?? "#ff0000", out var colour));
        Assert.Equal(colour, book.download_Bar.FillColor);
        Assert.Equal(state, book.GetBookState());
    }

    [Fact]
    public void A_value_that_is_no_state_is_only_stored()
    {
        var book = Open().Book(5);
        // Starts from Delete because it shows the X button: that button still being visible
        // afterwards proves the unknown value changed no looks.
        book.SetBookState(BookItemState.Delete);

        book.SetBookState((BookItemState)9);

        Assert.Equal((BookItemState)9, book.GetBookState());
        Assert.True(book.x_Btn!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void While_downloading_the_tag_says_how_far_and_the_ring_turns()
    {
        var menu = Open();
        var book = menu.Book(5);
        book.SetBookState(BookItemState.DownLoad);
        var ring = menu.Part(5, "Busy_Ring").UiRect!;

        // No frame has run since the state was set, so the tag must be right from the start rather
        // than after the first update.
        Assert.Equal("0%", book.percent_Text!.Content);
        // The tag follows the bar's value once frames run: 0.374 reads "37%", without decimals.
        book.download_Bar!.Value = 0.374f;
        var before = ring.LocalRotation;
        menu.Wait(0.25);
        Assert.Equal("37%", book.percent_Text.Content);
        Assert.NotEqual(before, ring.LocalRotation);
        // A full bar does not end the download state: the tag stays until the state itself is set
        // to Play.
        book.download_Bar.Value = 1;
        menu.Game.Step();
        Assert.Equal("100%", book.percent_Text.Content);

        book.SetBookState(BookItemState.Play);
        Assert.False(book.percent_Text.SceneObject.ActiveSelf);
        Assert.False(ring.SceneObject.ActiveSelf);
    }

    [Fact]
    public void An_item_takes_its_number_from_its_name()
    {
        var book = Open().Book(7);

        // The name pads the number to two digits, while the index and both labels use the plain 7.
        Assert.Equal("Book_07", book.Name);
        Assert.Equal(7, book.currentIndex);
        Assert.Equal("7", book.normal_Text!.Content);
        Assert.Equal("7", book.dim_Text!.Content);
    }

    /// <summary>
    /// Sample shows both play buttons but switches them off. Play has to switch them on again, or a
    /// book that had been a sample would show buttons that do not respond.
    /// </summary>
    [Fact]
    public void After_Sample_a_Play_opens_both_play_buttons()
    {
        var book = Open().Book(1);

        book.SetBookState(BookItemState.Sample);
        book.SetBookState(BookItemState.Play);

        Assert.True(book.playDoll_Btn!.Interactable);
        Assert.True(book.play_Btn!.Interactable);
    }

    [Fact]
    public void Without_network_a_tap_on_a_book_not_downloaded_says_so_before_any_offer()
    {
        var menu = Open();
        menu.Game.Platform.Network = NetworkState.Offline;

        menu.Press(5, "Download_Btn");
        menu.StepUntil(() => menu.Logged("Toast: "));
        // Two further frames give a wrongly opened offer the chance to appear before the check
        // that there is none.
        menu.Game.Step(2);

        Assert.Empty(menu.Game.Dialogs.OpenDialogs);
        Assert.Equal(AssetBundle_Manager.NoNetworkMessage, menu.Game.Dialogs.CurrentToast);
        Assert.Contains("Error :" + AssetBundle_Manager.NoNetworkMessage, menu.Log);
        // The tap must not leave the buttons locked, so the player can try again once the network
        // is back.
        Assert.True(menu.Pressable(5, "Download_Btn"));
        Assert.True(menu.Pressable(5, "DownloadDoll_Btn"));
        Assert.Equal(BookItemState.NoDownLoad, menu.Book(5).GetBookState());
    }

    [Fact]
    public void An_offer_without_a_size_text_names_the_usual_size()
    {
        // Size texts are indexed from zero: entry 4 belongs to book 5, which also explains the
        // logged "contents_Index : 4".
        var menu = Open(m => m.volumeString[4] = "");

        menu.Press(5, "Download_Btn");
        menu.StepUntil(() => menu.Game.Dialogs.OpenDialogs.Count > 0);

        Assert.Equal("210MB의 추가 컨텐츠를\n다운 받으시겠습니까?", menu.Game.Dialogs.OpenDialogs.Single().Message);
    }

    [Fact]
    public void The_download_offer_names_the_books_size_and_a_cancel_opens_the_buttons_again()
    {
        var menu = Open(m => m.volumeString[4] = "210MB");

        menu.Press(5, "Download_Btn");
        // The offer is not there straight after the tap, because it waits for the touch sound to
        // finish.
        Assert.Empty(menu.Game.Dialogs.OpenDialogs);
        menu.StepUntil(() => menu.Game.Dialogs.OpenDialogs.Count > 0);

        var dialog = menu.Game.Dialogs.OpenDialogs.Single();
        Assert.Equal("루미 STEP1", dialog.Title);
        Assert.Equal("210MB의 추가 컨텐츠를\n다운 받으시겠습니까?", dialog.Message);
        Assert.Equal(["확인", "취소"], dialog.Buttons.Select(b => b.Label));
        Assert.Contains("contents_Index : 4", menu.Log);
        // Both download buttons stay locked while the question is open; the cancel below must
        // unlock the pair and leave the state untouched.
        Assert.False(menu.Pressable(5, "Download_Btn"));
        Assert.False(menu.Pressable(5, "DownloadDoll_Btn"));

        menu.Answer("취소");
        Assert.True(menu.Pressable(5, "Download_Btn"));
        Assert.True(menu.Pressable(5, "DownloadDoll_Btn"));
        Assert.Equal(BookItemState.NoDownLoad, menu.Book(5).GetBookState());
    }

    [Fact]
    public void Dismissing_the_offer_with_the_back_key_does_what_cancel_does()
    {
        var menu = Open();
        menu.Press(5, "Download_Btn");
        menu.StepUntil(() => menu.Game.Dialogs.OpenDialogs.Count > 0);

        menu.Game.Input.InjectKeyPress(Key.Escape);
        menu.Game.Step(2);

        Assert.Empty(menu.Game.Dialogs.OpenDialogs);
        Assert.True(menu.Pressable(5, "Download_Btn"));
        // The key press is used up by the dialog: it must not also be recorded as a back request.
        Assert.False(DataManager.isBack);
    }

    [Fact]
    public void Two_quick_taps_open_the_offer_once_after_the_second_touch_sound()
    {
        var menu = Open();

        menu.Press(5, "Download_Btn");
        // Taken between the taps, since the wait is expected to restart with the second one. The
        // range below allows 0.1 s on top.
        var second = menu.Game.Time.Time;
        menu.Press(5, "Download_Btn");
        menu.StepUntil(() => menu.Game.Dialogs.OpenDialogs.Count > 0);

        Assert.Single(menu.Game.Dialogs.OpenDialogs);
        Assert.InRange(menu.Game.Time.Time - second, MainMenu.TouchSeconds, MainMenu.TouchSeconds + 0.1);
        // Leaves time for anything still pending from the first tap; a second dialog or a second
        // log line would then be caught.
        menu.Wait(1);
        Assert.Single(menu.Game.Dialogs.OpenDialogs);
        Assert.Single(menu.Game.Log.Lines, l => l.Text == "contents_Index : 4");
    }

    /// <summary>
    /// The log line stands for the start of the content check, which must be reached with no dialog
    /// to answer.
    /// </summary>
    [Fact]
    public void Off_the_phone_the_download_starts_without_a_question()
    {
        var menu = Open(platform: DevicePlatform.Desktop);

        menu.Press(5, "Download_Btn");
        menu.StepUntil(() => menu.Logged("AssetBundle_Content_Checking!!!"));

        Assert.Empty(menu.Game.Dialogs.OpenDialogs);
    }

    [Fact]
    public void The_picture_wobbles_from_side_to_side_until_stopped()
    {
        var menu = Open();
        var book = menu.Book(2);
        var angles = new List<float>();

        // Samples the angle once per frame. The extremes must come within a degree of 10 on either
        // side, as a frame need not fall exactly on the turning point, and may exceed it only by
        // rounding.
        for (var i = 0; i < 240; i++)
        {
            menu.Game.Step();
            angles.Add(Signed(book.doll_RT!.LocalEulerAngles.Z));
        }

        Assert.InRange(angles.Min(), -10.01f, -9);
        Assert.InRange(angles.Max(), 9, 10.01f);
        // Stopping must take effect at once: the picture is upright and its tween gone without
        // another frame.
        book.WadleStop();
        Assert.Equal(Quaternion.Identity, book.doll_RT!.LocalRotation);
        Assert.False(menu.Game.Tweens.IsTweening(book.doll_RT.SceneObject));
    }

    [Fact]
    public void The_selection_effect_grows_in_and_turns_for_ever()
    {
        var menu = Open();
        var book = menu.Book(2);

        book.Effect_Img_Fn();
        Assert.True(book.effect_Img!.SceneObject.ActiveSelf);
        Assert.Equal(new Vector3(0.1f), book.effect_Img.LocalScale);
        // Long enough for the growth from a tenth to full size to have finished.
        menu.Wait(0.6);
        Assert.Equal(Vector3.One, book.effect_Img.LocalScale);
        var turned = book.effect_Img.LocalEulerAngles.Z;
        menu.Wait(5);
        Assert.NotEqual(turned, book.effect_Img.LocalEulerAngles.Z);
        // A tween still running after more than five seconds, with the angle changed meanwhile, is
        // taken as the endless turn.
        Assert.True(menu.Game.Tweens.IsTweening(book.effect_Img.SceneObject));
    }

    /// <summary>
    /// Euler angles may come back as 0 to 360, where a tilt of -10 reads 350. Mapping that to -10
    /// lets minimum and maximum describe the two sides of the swing; 10 stays 10.
    /// </summary>
    private static float Signed(float degrees) => degrees > 180 ? degrees - 360 : degrees;
}
