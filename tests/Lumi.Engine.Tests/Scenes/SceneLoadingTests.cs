/*
 * Runs scene loads through Game.Scenes: scene files go into the game's scene folder, LoadAsync
 * starts an operation, and stepping the game carries it on until the new scene becomes active. The
 * constructor writes two scenes and the build list, and each root carries a Recorder whose journal
 * shows which lifecycle calls were made. Failures come in two forms: an unknown name throws from
 * LoadAsync itself, while a file that cannot be built ends the operation with its Error set. The
 * remaining tests cover held activation, decoded pictures, and objects and tasks that outlive a
 * scene change.
 */
using System.Collections;
using Lumi.Engine;
using Lumi.Engine.Tests.Core;

namespace Lumi.Engine.Tests.Scenes;

public sealed class SceneLoadingTests : IDisposable
{
    private readonly TestGame _t = new();

    /// <summary>
    /// Leaves First at build index 0 with root "a", and Second at index 1 with root "b". The folder
    /// has to be created before the files can be written.
    /// </summary>
    public SceneLoadingTests()
    {
        Directory.CreateDirectory(Game.Folders.SceneFolder);
        WriteScene("First", "a");
        WriteScene("Second", "b");
        File.WriteAllText(Path.Combine(Game.Folders.SceneFolder, SceneManager.BuildListFile), """["First","Second"]""");
    }

    public void Dispose() => _t.Dispose();

    private Game Game => _t.Game;

    private List<string> Journal => Recorder.JournalOf(Game);

    /// <summary>
    /// Uses the engine's own writer, so these files follow the format that the loader reads.
    /// </summary>
    private void WriteScene(string name, string objectName)
    {
        var root = new SceneObject(objectName);
        root.AddComponent<Recorder>();
        File.WriteAllText(Path.Combine(Game.Folders.SceneFolder, name + SceneManager.FileSuffix), ObjectTreeWriter.WriteScene(name, [root]));
    }

    /// <summary>
    /// Waits for a condition, as the number of frames a load takes is not fixed, and caps the wait
    /// at 2000 frames.
    /// </summary>
    private void StepUntil(Func<bool> condition) => _t.StepUntil(condition, maxFrames: 2000);

    [Fact]
    public void Progress_holds_at_nine_tenths_until_activation_is_allowed()
    {
        var op = Game.Scenes.LoadAsync("Second");
        // Has to come before the first step, or the load could activate the scene before the
        // checks.
        op.HoldActivation();
        StepUntil(() => op.Progress >= 0.9f);
        // Ten more frames show that the progress really rests at 0.9 and was not just caught on
        // its way up.
        Game.Step(10);

        Assert.Equal(0.9f, op.Progress);
        Assert.False(op.IsDone);
        Assert.Equal("Untitled", Game.Scenes.ActiveScene.Name);

        op.Activate();
        // One frame is enough after Activate, since everything but the activation is already done.
        Game.Step();
        Assert.True(op.IsDone);
        Assert.Equal(1f, op.Progress);
        Assert.Equal(("Second", 1), (Game.Scenes.ActiveScene.Name, Game.Scenes.ActiveScene.BuildIndex));
        Assert.Contains(Journal, l => l.StartsWith("b.Awake"));
    }

    /// <summary>Building a scene on the frame that activates it only finds its pictures: they were decoded while it loaded.</summary>
    [Fact]
    public void The_pictures_a_scene_names_are_decoded_while_it_loads()
    {
        var pictures = Path.Combine(Game.Folders.ResourceFolder, "UI");
        Directory.CreateDirectory(pictures);
        string[] names = ["UI/backdrop", "UI/star_0", "UI/star_1"];
        foreach (var name in names) File.WriteAllBytes(Path.Combine(Game.Folders.ResourceFolder, name + ".png"), TestPictures.OnePixelPng);
        var root = new SceneObject("c", ui: true);
        // This texture only lends its name to the data; the loaded scene takes its picture from
        // the file on disk.
        root.AddComponent<Image>().Sprite = new Sprite(names[0], new Texture2D(names[0], 1, 1));
        // A list inside a data class holds assets too.
        root.AddComponent<ClipAnimationPlayer>().Clip.Frames = [.. names[1..].Select(n => new Sprite(n, new Texture2D(n, 1, 1)))];
        // Third is missing from the build list and still loads by name, because its file is in the
        // scene folder.
        File.WriteAllText(Path.Combine(Game.Folders.SceneFolder, "Third" + SceneManager.FileSuffix), ObjectTreeWriter.WriteScene("Third", [root]));

        var op = Game.Scenes.LoadAsync("Third");
        op.HoldActivation();
        StepUntil(() => op.Progress >= 0.9f);
        // At nine tenths the pictures are already decoded. If activation read the files again, it
        // would find none, leave the sprites empty and log a warning.
        Directory.Delete(pictures, recursive: true);
        // What no one holds is let go at a collection; the load holds what it decoded.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        op.Activate();
        StepUntil(() => op.IsDone);

        var built = Game.Find("c")!;
        Assert.Equal(names[0], built.GetComponent<Image>()!.Sprite?.Name);
        Assert.Equal(names[1..], built.GetComponent<ClipAnimationPlayer>()!.Clip.Frames.Select(f => f.Name));
        Assert.DoesNotContain(Game.Log.Lines, l => l.Level == LogLevel.Warning);
    }

    [Fact]
    public void A_scene_change_destroys_the_old_scene_and_keeps_the_survivors()
    {
        // Loads by position in the build list, where 0 is First.
        var first = Game.Scenes.LoadAsync(0);
        StepUntil(() => first.IsDone);
        var keeper = Game.CreateObject("keeper");
        keeper.AddComponent<Recorder>();
        // Keeper is created while First is active and would otherwise go down with it.
        Game.KeepAcrossScenes(keeper);
        // Taken before the change, because the old root can no longer be looked up by name
        // afterwards.
        var oldRoot = Game.Find("a")!;

        var second = Game.Scenes.LoadAsync("Second");
        StepUntil(() => second.IsDone);

        Assert.True(oldRoot.IsDestroyed);
        Assert.Contains(Journal, l => l.StartsWith("a.OnDestroy"));
        Assert.True(keeper.IsAlive);
        Assert.DoesNotContain(Journal, l => l.StartsWith("keeper.OnDestroy"));
        Assert.NotNull(Game.Find("b"));
        Assert.Same(keeper, Game.Find("keeper"));
    }

    [Fact]
    public void An_unknown_scene_is_an_error_naming_it()
    {
        // The call itself throws, with no frame stepped, and the error is logged as well.
        var error = Assert.Throws<SceneNotFoundException>(() => Game.Scenes.LoadAsync("vm_b_lum_Main"));
        Assert.Contains("'vm_b_lum_Main'", error.Message);
        Assert.Contains(Game.Log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("vm_b_lum_Main"));
    }

    /// <summary>
    /// The first four rows are readable files with objects that cannot be built, so the message
    /// gives the object or entry at fault. The last three lack an object list, break off early or
    /// are empty, so the message speaks of the file. Each expected text is only a prefix.
    /// </summary>
    [Theory]
    [InlineData("""{"scene":"Broken","objects":[{"name":"X","components":[{"type":"Gone.Component"}]}]}""", "Scene 'Broken': object 'X': unknown component type 'Gone.Component'.")]
    [InlineData("""{"scene":"Broken","objects":[{"name":"X","rect":[1,2]}]}""", "Scene 'Broken': object 'X': its \"rect\" is not an object.")]
    [InlineData("""{"scene":"Broken","objects":[{"name":"X","components":[{"type":"Lumi.Engine.Slider","settings":{"Value":"high"}}]}]}""", "Scene 'Broken': object 'X': setting 'Value' cannot be read: ")]
    [InlineData("""{"scene":"Broken","objects":[5]}""", "Scene 'Broken': an object entry is not a JSON object.")]
    [InlineData("""{"scene":"Broken"}""", "Scene 'Broken': the file ")]
    [InlineData("""{"scene":"Broken","objects":[{"name":"X"}""", "Scene 'Broken': the file ")]
    [InlineData("", "Scene 'Broken': the file ")]
    public void A_scene_file_that_cannot_be_built_fails_its_load_with_a_logged_error_and_leaves_the_active_scene(string file, string error)
    {
        File.WriteAllText(Path.Combine(Game.Folders.SceneFolder, "Broken" + SceneManager.FileSuffix), file);
        // A real scene has to be active first, so that the checks can show it outlives the failed
        // load.
        var first = Game.Scenes.LoadAsync("First");
        StepUntil(() => first.IsDone);

        // The file exists, so the call returns an operation; the failure shows in IsDone and Error
        // instead of an exception.
        var broken = Game.Scenes.LoadAsync("Broken");
        StepUntil(() => broken.IsDone);

        Assert.StartsWith(error, broken.Error);
        Assert.Contains(Game.Log.Lines, l => l.Level == LogLevel.Error && l.Text == broken.Error);
        Assert.Equal("First", Game.Scenes.ActiveScene.Name);
        Assert.NotNull(Game.Find("a"));
    }

    /// <summary>
    /// The rows cover broken JSON, an object instead of a list, entries that are not strings, an
    /// empty name, and names that would lead out of the scene folder.
    /// </summary>
    [Theory]
    [InlineData("[\"First\"")]
    [InlineData("{\"scenes\":[\"First\"]}")]
    [InlineData("[1]")]
    [InlineData("[null]")]
    [InlineData("[\"\"]")]
    [InlineData("[\"../First\"]")]
    [InlineData("[\"..\"]")]
    public void A_build_list_that_cannot_be_read_is_an_error_naming_the_file(string list)
    {
        var file = Path.Combine(Game.Folders.SceneFolder, SceneManager.BuildListFile);
        File.WriteAllText(file, list);

        // The list is read when the property is used, so replacing the constructor's file just
        // before is enough.
        var error = Assert.Throws<SceneDataException>(() => Game.Scenes.BuildScenes);
        Assert.StartsWith($"The build list {file} cannot be read: ", error.Message);
    }

    [Fact]
    public void A_task_on_a_surviving_object_goes_on_across_the_change()
    {
        var keeper = Game.CreateObject("keeper").AddComponent<Recorder>();
        Game.KeepAcrossScenes(keeper.SceneObject);
        Game.Step();
        keeper.StartTask(Loop());
        var op = Game.Scenes.LoadAsync("Second");
        StepUntil(() => op.IsDone);
        var before = _ticks;
        Game.Step(3);
        // One tick per frame: a stopped task would add 0 here, and one resumed twice per frame
        // would add 6.
        Assert.Equal(before + 3, _ticks);
    }

    /// <summary>
    /// Kept on the test rather than on a scene object, so the count itself is untouched by the
    /// scene change.
    /// </summary>
    private int _ticks;

    /// <summary>
    /// Counts once per resume and then waits for the next frame. It never ends by itself, so a
    /// standstill can only mean that the engine dropped the task.
    /// </summary>
    private IEnumerator Loop()
    {
        while (true)
        {
            _ticks++;
            yield return null;
        }
    }
}
