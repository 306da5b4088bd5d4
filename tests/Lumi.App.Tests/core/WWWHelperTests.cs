/*
 * Drives WWWHelper inside a TestGame against the loopback servers of WebFixture. A typical test
 * calls Listened, starts requests with get or post, steps the game until the expected completions
 * are recorded, and then checks the recorded id, error and text. xUnit builds a new instance for
 * each test, so the game and the list start fresh, while the web fixture is shared by all tests of
 * the class.
 */
using Lumi.Engine;

namespace Lumi.App.Tests.core;

public sealed class WWWHelperTests(WebFixture web) : IClassFixture<WebFixture>, IDisposable
{
    private readonly TestGame _test = new();
    /// <summary>
    /// Error and text are read out inside the listener, because the request is released once the
    /// listeners ran and reading Text after that throws ObjectDisposedException.
    /// </summary>
    private readonly List<(int Id, string Error, string Text, HttpAction? Action, object[] Parameters)> _completions = new();

    private Game Game => _test.Game;

    public void Dispose() => _test.Dispose();

    /// <summary>The helper with a listener that records every completion and calls the caller's callback.</summary>
    private WWWHelper Listened()
    {
        // Each call adds another listener to the game's one helper, so a second call in the same
        // test would record every completion twice.
        var helper = WWWHelper.Instance;
        helper.OnHttpRequest += (id, www, action, parameters) =>
        {
            _completions.Add((id, www.Error, www.Text, action, parameters));
            // The listener has to invoke the callback itself: with no listener attached, the
            // helper releases the request and the callback never runs.
            action?.Invoke(id, www, parameters);
        };
        return helper;
    }

    private void NextScene()
    {
        Game.Scenes.Register("Next", () => []);
        var load = Game.Scenes.LoadAsync("Next");
        _test.StepUntil(() => load.IsDone);
    }

    [Fact]
    public void Instance_creates_one_surviving_WWWHelper_object()
    {
        var helper = WWWHelper.Instance;

        Assert.Same(helper, WWWHelper.Instance);
        Assert.Same(helper, WWWHelper.current);
        Assert.Same(helper.SceneObject, WWWHelper.container);
        NextScene();

        Assert.Same(helper, WWWHelper.Instance);
        Assert.True(helper.IsAlive);
        Assert.Same(Game.Scenes.SurvivorScene, helper.SceneObject.Scene);
        Assert.Single(Game.AllObjects(), o => o.Name == "WWWHelper");
    }

    [Fact]
    public void Two_requests_started_in_one_frame_complete_once_each_with_their_own_id_and_callback()
    {
        var helper = Listened();
        var calls = new List<string>();
        HttpAction first = (id, www, parameters) => calls.Add($"first {id} {www.Text} {string.Join(",", parameters)}");
        HttpAction second = (id, www, parameters) => calls.Add($"second {id} {www.Text} {parameters.Length}");

        var a = helper.get(1, web.Url("a.txt"), first, "page", 7);
        var b = helper.get(2, web.Url("b.txt"), second);
        _test.StepUntil(() => calls.Count == 2);
        // Five more frames give a repeated completion time to show up before the count is checked.
        Game.Step(5);

        Assert.Equal(2, _completions.Count);
        Assert.Contains(_completions, c => c is { Id: 1, Error: "", Text: "first" } && c.Action == first);
        Assert.Contains(_completions, c => c is { Id: 2, Error: "", Text: "second" } && c.Action == second);
        // Sorted, because either request may finish first. The first entry reads as label, id,
        // body of a.txt and the joined extra arguments; the second shows that no extra arguments
        // arrive as an empty array, not as null.
        Assert.Equal(new[] { "first 1 first page,7", "second 2 second 0" }, calls.Order());
        // Released once the listeners ran.
        Assert.Throws<ObjectDisposedException>(() => a.Text);
        Assert.Throws<ObjectDisposedException>(() => b.Text);
    }

    [Fact]
    public void A_failing_listener_is_logged_and_the_others_still_hear_the_completion()
    {
        var helper = WWWHelper.Instance;
        helper.OnHttpRequest += (_, _, _, _) => throw new InvalidOperationException("listener broke");
        // Added after the throwing listener, so it hears the completion only if the helper carries
        // on past the exception; a plain multicast call would stop at the first throw.
        Listened();

        var www = helper.get(4, web.Url("a.txt"), null);
        // Waiting for the release, not for a recorded completion, also shows that a throwing
        // listener does not keep the request from being released.
        _test.StepUntil(() => www.IsReleased);

        Assert.Single(_completions, c => c.Id == 4);
        Assert.Contains(Game.Log.Lines, l => l.Level == LogLevel.Error && l.Text.StartsWith("InvalidOperationException in request listener of WWWHelper (WWWHelper): listener broke"));
    }

    [Fact]
    public void A_completion_without_listeners_only_releases_the_request()
    {
        var called = false;

        var www = WWWHelper.Instance.get(3, web.Url("a.txt"), (_, _, _) => called = true);
        _test.StepUntil(() => www.IsReleased);

        Assert.False(called);
        Assert.DoesNotContain(Game.Log.Lines, line => line.Level == LogLevel.Error);
    }

    [Fact]
    public void Completions_come_in_the_order_the_requests_finish()
    {
        var helper = Listened();
        // Must come before the request: the server picks up the gate when "/held" is asked, and
        // the shared fixture may still have a gate that an earlier test opened.
        web.Hold();

        helper.get(1, web.HeldUrl("held"), null);
        helper.get(2, web.Url("b.txt"), null);
        _test.StepUntil(() => _completions.Count == 1);
        // Request 1 is still held during these frames, so the only completion stays that of
        // request 2, although it was started later.
        Game.Step(5);
        Assert.Equal(2, Assert.Single(_completions).Id);

        web.Release();
        _test.StepUntil(() => _completions.Count == 2);
        Assert.Equal(new[] { 2, 1 }, _completions.Select(c => c.Id));
        Assert.Equal("held", _completions[1].Text);
    }

    [Fact]
    public void A_request_running_during_a_scene_change_still_completes()
    {
        var helper = Listened();
        web.Hold();

        helper.get(4, web.HeldUrl("held"), null);
        NextScene();
        // Opened only once the new scene is loaded, so the answer surely arrives after the change.
        web.Release();

        _test.StepUntil(() => _completions.Count == 1);
        Assert.Equal((4, "held"), (_completions[0].Id, _completions[0].Text));
    }

    [Theory]
    [InlineData("missing", "HTTP 404")]
    [InlineData("refused", "Cannot connect to 127.0.0.1:")]
    public void A_failed_request_completes_like_any_other_with_its_error_text(string what, string error)
    {
        var helper = Listened();
        var url = what == "refused" ? LoopbackServer.RefusedUrl("a.txt") : web.Url("no-such-file.txt");

        helper.get(5, url, null);
        _test.StepUntil(() => _completions.Count == 1);
        Game.Step(5);

        var completion = Assert.Single(_completions);
        Assert.Equal(5, completion.Id);
        // Only the start is compared, since the refused case's message goes on after the colon.
        Assert.StartsWith(error, completion.Error);
    }

    [Fact]
    public void post_sends_the_map_as_a_form_in_its_order()
    {
        var helper = Listened();
        var data = new Dictionary<string, string> { ["userId"] = "7", ["book"] = "03", ["name"] = "루미 책" };

        helper.post(6, web.HeldUrl("form"), data, null);
        _test.StepUntil(() => _completions.Count == 1);

        // The server echoes the raw body, so this is the encoded form: the space becomes a plus
        // sign and each Korean syllable its three UTF-8 bytes, percent-encoded.
        Assert.Equal("userId=7&book=03&name=%EB%A3%A8%EB%AF%B8+%EC%B1%85", _completions[0].Text);
    }
}
