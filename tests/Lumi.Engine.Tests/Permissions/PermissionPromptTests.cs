/*
 * Drives permission requests from the call to the stored answer, mostly by clicking the prompt's
 * own buttons. A test requests a permission, steps so the prompt appears, presses a button by name
 * and then checks the answers, the status and the log. Prompts are counted by their log lines,
 * which tells a request that was answered silently from one that asked the user. The later tests
 * reopen a game on the same folder, or damage the stored file first, to see what survives. A
 * request must be followed by a step before its prompt can be pressed.
 */
using System.Numerics;
using Lumi.Engine.Tests.Storage;
using Lumi.Engine.Tests.UI;

namespace Lumi.Engine.Tests.Permissions;

/// <summary>The emulated phone's permission prompt, answered by touching it as a user does.</summary>
public class PermissionPromptTests
{
    private const string Camera = "android.permission.CAMERA";
    private const string Mic = "android.permission.RECORD_AUDIO";

    /// <summary>
    /// Steps once after the click, so that the answer has been delivered and the next prompt, if
    /// one is waiting, is on screen when this returns. A missing name throws with that name, which
    /// makes a prompt that failed to appear easy to recognise.
    /// </summary>
    private static void Press(UiTestGame t, string name)
    {
        t.Click(t.Game.Find(name) ?? throw new InvalidOperationException($"'{name}' is not on screen"));
        t.Game.Step();
    }

    private static string Message(Game game) => game.Find("PermissionCanvas/Prompt/PermissionPrompt/Box/Message")!.GetComponent<Text>()!.Content;

    /// <summary>
    /// The log keeps a line for each prompt shown, so this also counts prompts that have since
    /// closed.
    /// </summary>
    private static List<string> Prompts(Game game) =>
        game.Log.Lines.Select(l => l.Text).Where(l => l.StartsWith("Permission prompt: ")).ToList();

    [Fact]
    public void Dont_ask_again_is_offered_only_after_a_refusal_and_ticked_it_refuses_for_good()
    {
        using var t = new UiTestGame();
        var answers = new List<PermissionAnswer>();
        var permissions = t.Game.Permissions;

        permissions.Request(Camera, answers.Add);
        t.Game.Step();
        Assert.Equal($"{TestGame.AppName}에서 사진 및 동영상 촬영을 허용하시겠습니까?", Message(t.Game));
        Assert.NotNull(t.Game.Find(SystemPermissionUi.AllowButton));
        // Nothing was refused yet, so the toggle is absent; the denial below changes the status,
        // and the second prompt offers it.
        Assert.Null(t.Game.Find(SystemPermissionUi.DontAskAgainToggle));
        Press(t, SystemPermissionUi.DenyButton);
        Assert.Equal([PermissionAnswer.Denied], answers);
        Assert.Equal(PermissionStatus.Denied, permissions.StatusOf(Camera));
        Assert.Null(t.Game.Find("PermissionPrompt"));

        permissions.Request(Camera, answers.Add);
        t.Game.Step();
        Press(t, SystemPermissionUi.DontAskAgainToggle);
        Press(t, SystemPermissionUi.DenyButton);
        Assert.Equal([PermissionAnswer.Denied, PermissionAnswer.DeniedAndDontAskAgain], answers);
        Assert.Equal(PermissionStatus.DeniedForGood, permissions.StatusOf(Camera));

        // Refused for good: no prompt any more, and the answer still comes later, never at once.
        permissions.Request(Camera, answers.Add);
        // No step has been made since the request, so a third answer here would mean that the
        // callback ran inside Request.
        Assert.Equal(2, answers.Count);
        t.Game.Step(2);
        Assert.Equal(PermissionAnswer.DeniedAndDontAskAgain, answers[^1]);
        // Three requests but two prompts: the last one was answered from the stored status.
        Assert.Equal(2, Prompts(t.Game).Count);
    }

    [Theory]
    [InlineData("android.permission.WRITE_EXTERNAL_STORAGE", "루미에서 기기의 사진, 미디어, 파일 액세스를 허용하시겠습니까?")]
    [InlineData("android.permission.CAMERA", "루미에서 사진 및 동영상 촬영을 허용하시겠습니까?")]
    [InlineData("android.permission.ACCESS_FINE_LOCATION", "루미에서 위치를 허용하시겠습니까?")]
    [InlineData("android.permission.RECORD_AUDIO", "루미에서 오디오 녹음을 허용하시겠습니까?")]
    [InlineData("android.permission.BLUETOOTH", "루미에서 근처 기기를 허용하시겠습니까?")]
    // A name the phone has no Korean words for cannot choose its particle.
    [InlineData("android.permission.READ_CONTACTS", "루미에서 READ_CONTACTS을(를) 허용하시겠습니까?")]
    public void The_question_takes_the_particle_of_its_last_syllable(string permission, string question) =>
        Assert.Equal(question, SystemPermissionUi.PromptText("루미", permission));

    /// <summary>
    /// In Unicode the Hangul syllables run from 가, which has no final consonant, to 힣, which has
    /// one, so these two cover both ends of the range. Trailing space does not count as the last
    /// syllable. An empty word or one ending in a digit gives no syllable to judge by, so both
    /// forms are written.
    /// </summary>
    [Theory]
    [InlineData("사진", "을")]
    [InlineData("위치", "를")]
    [InlineData("녹음 ", "을")]
    [InlineData("가", "를")]
    [InlineData("힣", "을")]
    [InlineData("", "을(를)")]
    [InlineData("3", "을(를)")]
    public void A_word_ending_in_a_consonant_takes_eul_and_one_ending_in_a_vowel_reul(string word, string particle) =>
        Assert.Equal(particle, KoreanParticle.Object(word));

    [Theory]
    [InlineData(DevicePlatform.IOS)]
    [InlineData(DevicePlatform.Desktop)]
    public void Away_from_Android_every_permission_is_granted_without_a_prompt(DevicePlatform platform)
    {
        using var t = new UiTestGame();
        t.Game.Platform.Platform = platform;
        var answers = new List<PermissionAnswer>();

        t.Game.Permissions.Request(Camera, answers.Add);
        t.Game.Step(2);

        // The microphone was not requested at all, so the grant comes from the platform and not
        // from an answer.
        Assert.True(t.Game.Permissions.IsGranted(Mic));
        Assert.Equal([PermissionAnswer.Granted], answers);
        Assert.Empty(Prompts(t.Game));
        Assert.Null(t.Game.Find("PermissionPrompt"));
    }

    [Fact]
    public void Prompts_come_one_at_a_time_in_order_and_a_repeated_request_joins_the_pending_one()
    {
        using var t = new UiTestGame();
        var answers = new List<string>();
        t.Game.Permissions.Request(Camera, a => answers.Add("camera " + a));
        t.Game.Permissions.Request(Mic, a => answers.Add("mic " + a));
        // Made while the camera prompt is pending, this request shares its answer instead of
        // queueing a third prompt behind the microphone.
        t.Game.Permissions.Request(Camera, a => answers.Add("camera again " + a));
        t.Game.Step();

        Press(t, SystemPermissionUi.AllowButton);
        // One press answers both camera requests, in the order they were made, and the
        // microphone's prompt is already up after the step inside Press.
        Assert.Equal(["camera Granted", "camera again Granted"], answers);
        Assert.Equal($"{TestGame.AppName}에서 오디오 녹음을 허용하시겠습니까?", Message(t.Game));

        Press(t, SystemPermissionUi.DenyButton);
        Assert.Equal(["camera Granted", "camera again Granted", "mic Denied"], answers);
        Assert.Equal(["Permission prompt: " + Camera, "Permission prompt: " + Mic], Prompts(t.Game));
    }

    [Fact]
    public void The_prompt_takes_every_touch_and_stays_across_a_scene_change()
    {
        using var t = new UiTestGame();
        t.Game.Scenes.Register("Next", () => []);
        var underneath = 0;
        // The canvas has a raised sorting order, so the click below tests that the prompt lies
        // above the game's own upper layers too.
        t.Button(t.Canvas(sortingOrder: 100), "Menu_Btn", new Vector2(-500, -300), new Vector2(100, 80), () => underneath++);
        var answers = new List<PermissionAnswer>();
        t.Game.Permissions.Request(Camera, answers.Add);
        t.Game.Step();

        t.Click(new Vector2(140, 60)); // on the menu button, outside the prompt's box
        t.Game.Scenes.LoadAsync("Next");
        t.Game.Step(2);
        // Press finds the button only if the prompt outlived the scene change, and the answer must
        // still reach the callback given before it.
        Press(t, SystemPermissionUi.AllowButton);

        Assert.Equal(0, underneath);
        Assert.Equal("Next", t.Game.Scenes.ActiveScene.Name);
        Assert.Equal([PermissionAnswer.Granted], answers);
        Assert.True(t.Game.Permissions.IsGranted(Camera));
    }

    [Fact]
    public void The_back_key_refuses_without_for_good_and_goes_no_further()
    {
        using var t = new UiTestGame();
        var watcher = t.Game.CreateObject("App").AddComponent<BackKeyWatcher>();
        var answers = new List<PermissionAnswer>();
        // An earlier refusal is needed for the toggle to be offered; without it, the press below
        // would throw.
        t.Game.Permissions.Set(Camera, PermissionStatus.Denied);
        t.Game.Permissions.Request(Camera, answers.Add);
        t.Game.Step();
        Press(t, SystemPermissionUi.DontAskAgainToggle);

        t.Game.Input.InjectKeyPress(Key.Escape);
        t.Game.Step(3);

        // The toggle was ticked, yet the back key counts as a plain refusal, so the user can be
        // asked again.
        Assert.Equal([PermissionAnswer.Denied], answers);
        Assert.Equal(PermissionStatus.Denied, t.Game.Permissions.StatusOf(Camera));
        // The watcher belongs to the game below the prompt; a press it counted would have been
        // handled twice.
        Assert.Equal(0, watcher.Presses);
        Assert.Null(t.Game.Find("PermissionPrompt"));
    }

    [Fact]
    public void Statuses_persist_for_a_new_game_on_the_same_data_folder()
    {
        using var root = new TempFolder();
        // The first game is disposed before the second opens, so the second has only the file to
        // learn the statuses from.
        using (var first = new UiTestGame(folder: root.Path))
        {
            // The first entry of AppPermissions is the storage permission, as the check in the
            // second game shows.
            first.Game.Permissions.GrantAll(PermissionService.AppPermissions.Take(1));
            first.Game.Permissions.Request(Camera);
            first.Game.Step();
            Press(first, SystemPermissionUi.DenyButton);
        }

        using var second = new UiTestGame(folder: root.Path);
        var permissions = second.Game.Permissions;
        Assert.True(permissions.IsGranted("android.permission.WRITE_EXTERNAL_STORAGE"));
        Assert.Equal(PermissionStatus.Denied, permissions.StatusOf(Camera));
        Assert.Equal(PermissionStatus.NotAsked, permissions.StatusOf(Mic));
        Assert.Contains("\"Denied\"", File.ReadAllText(Path.Combine(second.Game.Folders.DataFolder, PermissionService.FileName)));

        permissions.Request(Camera);
        second.Game.Step();
        // The refusal read from the file counts like one made in this run: the new game offers the
        // toggle at its first prompt.
        Assert.NotNull(second.Game.Find(SystemPermissionUi.DontAskAgainToggle));
    }

    /// <summary>
    /// The first text is not JSON at all; the second is valid JSON with a status that does not
    /// exist. Both must leave the game running with an error in the log.
    /// </summary>
    [Theory]
    [InlineData("{not json")]
    [InlineData("""{"android.permission.CAMERA":"Maybe"}""")]
    public void An_unreadable_store_is_logged_and_every_permission_starts_unasked(string stored)
    {
        using var root = new TempFolder();
        root.Write(Path.Combine("data", PermissionService.FileName), stored);
        using var t = new UiTestGame(folder: root.Path);

        Assert.Equal(PermissionStatus.NotAsked, t.Game.Permissions.StatusOf(Camera));
        Assert.Contains(t.Game.Log.Lines, l => l.Level == LogLevel.Error && l.Text.StartsWith(PermissionService.FileName));
    }

    [Fact]
    public void A_folder_in_place_of_the_store_is_set_aside_and_every_answer_is_kept_again() =>
        AssertAnUnreadableStoreIsSetAside(StoreDamage.FolderInItsPlace);

    /// <summary>
    /// The two devices give bytes without end, so a load that read until the end would not return.
    /// </summary>
    [Theory]
    [InlineData("too large")]
    [InlineData("/dev/zero")]
    [InlineData("/dev/urandom")]
    public void A_store_too_large_or_not_regular_is_set_aside_and_every_answer_is_kept_again(string kind) =>
        AssertAnUnreadableStoreIsSetAside(path => StoreDamage.Apply(kind, path));

    [SmallDiskFact]
    public void An_answer_on_a_full_disk_holds_for_the_run_the_old_file_stays_whole_and_the_next_save_keeps_it()
    {
        using var disk = new SmallDisk();
        var file = disk.Combine("data", PermissionService.FileName);
        using (var t = new UiTestGame(folder: disk.Path))
        {
            // This save happens while there is still room, so the file holds an older answer that
            // the failed save could damage.
            t.Game.Permissions.Set(Camera, PermissionStatus.Denied);
            disk.Fill();

            t.Game.Permissions.Request(Camera);
            t.Game.Step();
            Press(t, SystemPermissionUi.AllowButton);

            Assert.True(t.Game.Permissions.IsGranted(Camera));
            Assert.Contains(t.Game.Log.Lines, l => l.Level == LogLevel.Error && l.Text.StartsWith(PermissionService.FileName + " could not be saved (No space left on device)"));
            // The run already has the camera granted, while the file still has the complete
            // earlier answer.
            Assert.Equal("Denied", StoredStatus(file));
            disk.Free();
            // Only the microphone is set, but the save writes the camera's unsaved answer along
            // with it, which the last check reads after the game has closed.
            t.Game.Permissions.Set(Mic, PermissionStatus.Granted);
        }
        Assert.Equal("Granted", StoredStatus(file));
    }

    /// <summary>The camera's answer as the file on the disk has it.</summary>
    private static string StoredStatus(string file) =>
        new[] { PermissionStatus.Denied, PermissionStatus.Granted }.Single(s => File.ReadAllText(file).Contains($"\"{Camera}\":\"{s}\"")).ToString();

    /// <summary>
    /// Root can read files whatever their permission bits say, so the damage would have no effect
    /// when run as root.
    /// </summary>
    [NotRootFact]
    public void A_store_that_may_not_be_read_is_set_aside_and_every_answer_is_kept_again() =>
        AssertAnUnreadableStoreIsSetAside(StoreDamage.NoReadPermission);

    /// <summary>The prompts go on past the first answer, and a new game reads what they answered.</summary>
    private static void AssertAnUnreadableStoreIsSetAside(Action<string> damage)
    {
        using var root = new TempFolder();
        var file = root.Combine("data", PermissionService.FileName);
        // The folder must exist before the first game opens, because the damage is put where the
        // store would be.
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        damage(file);
        using (var t = new UiTestGame(folder: root.Path))
        {
            t.Game.Permissions.Request(Camera);
            t.Game.Permissions.Request(Mic);
            t.Game.Step();
            Press(t, SystemPermissionUi.AllowButton);
            t.Game.Step();
            Press(t, SystemPermissionUi.AllowButton);

            Assert.Equal(["Permission prompt: " + Camera, "Permission prompt: " + Mic], Prompts(t.Game));
            Assert.Contains(t.Game.Log.Lines, l => l.Level == LogLevel.Error && l.Text.StartsWith(PermissionService.FileName + " could not be read and was set aside"));
            // Two answers were saved, but only one file was set aside: the first new store must be
            // accepted by the saves that follow.
            Assert.Single(StoreDamage.SetAside(file));
        }

        using var again = new UiTestGame(folder: root.Path);
        // A fresh game has only the file to go by, so both grants show that saving worked again
        // after the damage.
        Assert.True(again.Game.Permissions.IsGranted(Camera));
        Assert.True(again.Game.Permissions.IsGranted(Mic));
    }
}
