/*
 * Checks that AtomicFile.Write replaces a file whole or not at all, once with two writers racing
 * and once with a writer that throws. Each test starts from a file holding "old" in its own
 * temporary folder, then checks both the contents and that the file is alone there, so a temporary
 * file left behind fails it.
 */
using System.Text;

namespace Lumi.Engine.Tests.Storage;

public sealed class AtomicFileTests : IDisposable
{
    /// <summary>
    /// Bounds the wait at the barrier: writers that ran one after the other would fail the test
    /// instead of hanging it.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(10);

    private readonly TempFolder _temp = new();

    public void Dispose() => _temp.Dispose();

    [Fact]
    public async Task Two_writers_of_one_file_at_once_both_finish_and_one_of_them_wins()
    {
        var file = _temp.Write("prefs.json", "old");
        var contents = new[] { new string('a', 64 * 1024), new string('b', 64 * 1024) };
        // Each writer holds its temporary file open until the other has opened one too.
        using var bothWriting = new Barrier(2);

        var writers = contents.Select(text => Task.Run(() => AtomicFile.Write(file, stream =>
        {
            stream.Write(Encoding.UTF8.GetBytes(text));
            Assert.True(bothWriting.SignalAndWait(Patience), "the other writer never got as far");
        })));
        await Task.WhenAll(writers);

        // Must equal one text whole, so a mix of a's and b's fails.
        Assert.Contains(File.ReadAllText(file), contents);
        Assert.Equal(new[] { file }, Directory.GetFiles(_temp.Path));
    }

    [Fact]
    public void A_failed_write_keeps_the_old_file_and_leaves_nothing_beside_it()
    {
        var file = _temp.Write("prefs.json", "old");

        var error = Assert.Throws<InvalidOperationException>(() => AtomicFile.Write(file, stream =>
        {
            stream.Write("half a new fi"u8);
            throw new InvalidOperationException("the writer broke");
        }));

        Assert.Equal("the writer broke", error.Message);
        Assert.Equal("old", File.ReadAllText(file));
        Assert.Equal(new[] { file }, Directory.GetFiles(_temp.Path));
    }
}
