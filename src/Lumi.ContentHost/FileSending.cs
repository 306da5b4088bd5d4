using System.IO.Pipelines;
using Microsoft.AspNetCore.Http.Features;

namespace Lumi.ContentHost;

/// <summary>
/// The server's way of sending a file, reading it straight into the connection's output in large pieces: one read
/// and one send per piece, instead of small reads copied through a stream.
/// </summary>
internal sealed class FileSending(IHttpResponseBodyFeature server) : IHttpResponseBodyFeature
{
    private const int PieceSize = 64 * 1024;

    public Stream Stream => server.Stream;

    public PipeWriter Writer => server.Writer;

    public void DisableBuffering() => server.DisableBuffering();

    public Task StartAsync(CancellationToken cancellationToken = default) => server.StartAsync(cancellationToken);

    public Task CompleteAsync() => server.CompleteAsync();

    public async Task SendFileAsync(string path, long offset, long? count, CancellationToken cancellationToken = default)
    {
        using var file = File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        var remaining = count ?? RandomAccess.GetLength(file) - offset;
        var writer = server.Writer;
        while (remaining > 0)
        {
            var piece = writer.GetMemory((int)Math.Min(PieceSize, remaining));
            var read = await RandomAccess.ReadAsync(file, piece[..(int)Math.Min(piece.Length, remaining)], offset, cancellationToken);
            // A file cut shorter meanwhile: the server sees the answer end early and closes the connection.
            if (read == 0) return;
            writer.Advance(read);
            offset += read;
            remaining -= read;
            var flushed = await writer.FlushAsync(cancellationToken);
            if (flushed.IsCompleted || flushed.IsCanceled) return;
        }
    }
}
