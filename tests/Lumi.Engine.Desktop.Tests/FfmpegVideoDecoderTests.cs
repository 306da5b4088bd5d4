/*
 * Checks FfmpegVideoDecoder on clips from the shared MediaFixture: what it reports on opening, the
 * frames it reads, where a seek lands, how colours and alpha come out, and how it refuses unusable
 * input. Most tests use one clip of 320 x 240 with 60 frames at 30 a second, so a frame's index is
 * its time multiplied by 30. ReadAll plays a decoder from its present position to the end and
 * reduces every frame to index, time and picture hash, which lets whole playbacks be compared as
 * lists. A decoder keeps its position between calls, so tests that need a plain playback for
 * comparison open a second one.
 */
using System.Net;
using System.Net.Sockets;
using System.Security.Cryptography;

namespace Lumi.Engine.Desktop.Tests;

[Collection(MediaCollection.Name)]
public sealed class FfmpegVideoDecoderTests(MediaFixture media)
{
    [Theory]
    [InlineData(MediaFixture.Clip, 320, 240, 30.0, 60, 2.0, true)]
    [InlineData(MediaFixture.Silent, 160, 120, 25.0, 25, 1.0, false)]
    public void Info_describes_the_encoded_clip(
        string name, int width, int height, double frameRate, long frameCount, double duration, bool hasAudio)
    {
        using var decoder = new FfmpegVideoDecoder(media.PathOf(name));

        var info = decoder.Info;
        Assert.Equal((width, height, frameCount, hasAudio), (info.Width, info.Height, info.FrameCount, info.HasAudio));
        // The last argument is the number of decimals compared: the rate must agree to three, the
        // duration only to two.
        Assert.Equal(frameRate, info.FrameRate, 3);
        Assert.Equal(duration, info.Duration, 2);
    }

    [Fact]
    public void Frames_come_in_order_with_their_times_until_the_end()
    {
        using var decoder = new FfmpegVideoDecoder(media.PathOf(MediaFixture.Clip));

        var frames = ReadAll(decoder);

        Assert.Equal(Enumerable.Range(0, 60).Select(i => (long)i), frames.Select(f => f.Index));
        Assert.All(frames, f => Assert.Equal(f.Index / 30.0, f.Time, 6));
        // Sixty different hashes mean that no picture repeats. A frame delivered with the previous
        // picture still in its buffer would lower the count, and the seek test relies on a hash
        // identifying its frame.
        Assert.Equal(60, frames.Select(f => f.Hash).Distinct().Count());
        var frame = new VideoFrame(320, 240);
        // The end is asked for twice because it must be a lasting state: reading on returns false
        // again and neither throws nor starts over.
        Assert.False(decoder.ReadFrame(frame));
        Assert.False(decoder.ReadFrame(frame));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Without_pictures_frames_keep_their_times_and_their_buffers_stay_untouched(bool withPixels)
    {
        using var reference = new FfmpegVideoDecoder(media.PathOf(MediaFixture.Clip));
        // The hash is left out, since only index and time can agree with a decoder that makes no
        // pictures.
        var playback = ReadAll(reference).Select(f => (f.Index, f.Time)).ToList();
        using var decoder = new FfmpegVideoDecoder(media.PathOf(MediaFixture.Clip), decodesPictures: false);
        var frame = new VideoFrame(320, 240, withPixels);

        // Times are rounded to six decimals as in Describe, because the tuples are compared for
        // exact equality.
        var timed = new List<(long, double)>();
        while (decoder.ReadFrame(frame)) timed.Add((frame.Index, Math.Round(frame.Time, 6)));
        // The decoder stands at its end here, so this also shows that seeking back works without
        // pictures: 1.0 s × 30 is frame 30.
        decoder.Seek(1.0);
        Assert.True(decoder.ReadFrame(frame));

        Assert.False(decoder.DecodesPictures);
        Assert.Equal(playback, timed);
        Assert.Equal(30, frame.Index);
        // A new array is all zeros, so a single other value would show that the decoder had
        // written to the buffer.
        Assert.All(frame.Pixels, b => Assert.Equal(0, b));
    }

    [Fact]
    public void A_frame_without_pixels_is_refused_by_a_decoder_of_pictures()
    {
        // Decoding pictures is the default. The frame has the right size, so the missing buffer is
        // the only thing to refuse.
        using var decoder = new FfmpegVideoDecoder(media.PathOf(MediaFixture.Clip));

        var error = Assert.Throws<ArgumentException>(() => decoder.ReadFrame(new VideoFrame(320, 240, withPixels: false)));

        Assert.Contains("no pixels", error.Message);
    }

    /// <summary>After a seek, playback from the frame shown at that time is exactly plain playback from there.</summary>
    [Theory]
    [InlineData(0, 0.5, 15)]
    [InlineData(0, 59 / 30.0, 59)]
    [InlineData(10, 1.0, 30)]
    [InlineData(10, 1.02, 30)]
    [InlineData(10, 29 / 30.0, 29)]
    [InlineData(45, 0.1, 3)]
    [InlineData(60, 0.0, 0)]
    [InlineData(20, -1.0, 0)]
    public void Seek_lands_on_the_frame_shown_at_that_time(int readFirst, double seconds, int expectedIndex)
    {
        // The expected index is the last frame that starts at or before the time: 1.02 × 30 = 30.6
        // gives frame 30, which is still showing. A time before the start gives frame 0.
        using var reference = new FfmpegVideoDecoder(media.PathOf(MediaFixture.Clip));
        var playback = ReadAll(reference);
        using var decoder = new FfmpegVideoDecoder(media.PathOf(MediaFixture.Clip));
        var frame = new VideoFrame(320, 240);
        // Reading first puts the decoder before, behind or exactly at the target, so seeks go both
        // ways. With 60 every frame has been read, but the end has not yet been reported.
        for (var i = 0; i < readFirst; i++) Assert.True(decoder.ReadFrame(frame));

        decoder.Seek(seconds);

        // The whole rest is compared, pictures included, so a seek that lands on the right index
        // but decodes later frames wrongly fails too.
        Assert.Equal(playback[expectedIndex..], ReadAll(decoder));
    }

    [Fact]
    public void Seeking_past_the_end_reports_the_end_and_a_later_seek_plays_again()
    {
        using var decoder = new FfmpegVideoDecoder(media.PathOf(MediaFixture.Clip));
        var frame = new VideoFrame(320, 240);

        // The clip lasts 2 s. A time past the end is not pulled back to the last frame, unlike a
        // negative one, which becomes the first.
        decoder.Seek(5);
        Assert.False(decoder.ReadFrame(frame));

        decoder.Seek(1);
        Assert.True(decoder.ReadFrame(frame));
        Assert.Equal(30, frame.Index);
    }

    /// <summary>Untagged video is BT.601 below 720 lines and BT.709 from there; tags and full range are honoured.</summary>
    [Theory]
    [InlineData("green-sd.mp4")]
    [InlineData("green-hd.mp4")]
    [InlineData("green-hd-tagged-601.mp4")]
    [InlineData("green-full-range.mp4")]
    public void Colours_convert_with_the_clips_matrix_and_range(string name)
    {
        using var decoder = new FfmpegVideoDecoder(media.PathOf(name));
        var frame = new VideoFrame(decoder.Info.Width, decoder.Info.Height);

        Assert.True(decoder.ReadFrame(frame));

        // The offset of the centre pixel: full rows above it, plus half a row, times four bytes
        // for RGBA. A 4 x 4 frame would give (2 × 4 + 2) × 4 = 40.
        var centre = (frame.Height / 2 * frame.Width + frame.Width / 2) * 4;
        var pixel = frame.Pixels.AsSpan(centre, 4).ToArray();
        // The limits leave room for coding loss but not for the wrong matrix. Pure green stored as
        // BT.601 and read as BT.709 has a green of about 215, and the other way round red rises to
        // about 20.
        Assert.True(pixel[0] <= 8 && pixel[1] >= 245 && pixel[2] <= 8 && pixel[3] == 255,
            $"expected opaque green, got {string.Join(", ", pixel)}");
    }

    /// <summary>A film whose pictures have no alpha needs no look for see-through pixels; one with alpha keeps it.</summary>
    [Theory]
    [InlineData(MediaFixture.Clip, true, 255)]
    [InlineData(MediaFixture.SeeThrough, false, 128)]
    public void Only_pictures_that_can_hold_alpha_are_not_known_opaque(string name, bool knownOpaque, int alpha)
    {
        using var decoder = new FfmpegVideoDecoder(media.PathOf(name));
        var frame = new VideoFrame(decoder.Info.Width, decoder.Info.Height);

        Assert.True(decoder.ReadFrame(frame));

        // KnownOpaque is looked at after the read, as it describes the picture just delivered.
        // Pixels[3] is the alpha of the first pixel.
        Assert.Equal(knownOpaque, frame.KnownOpaque);
        Assert.Equal(alpha, frame.Pixels[3]);
    }

    /// <summary>The conversion writes whole vector steps; for these widths that must not run past the picture's buffer.</summary>
    [Theory]
    [InlineData("green-312.mp4")]
    [InlineData("green-330.mp4")]
    public void Odd_widths_fill_exactly_their_buffer(string name)
    {
        using var decoder = new FfmpegVideoDecoder(media.PathOf(name));
        var frames = 0;
        var frame = new VideoFrame(decoder.Info.Width, decoder.Info.Height);
        while (decoder.ReadFrame(frame))
        {
            frames++;
            // The last pixel is the one a conversion that stops short would leave unwritten, as
            // zeros.
            var last = frame.Pixels.AsSpan(frame.Pixels.Length - 4, 4).ToArray();
            Assert.True(last[0] <= 8 && last[1] >= 245 && last[2] <= 8 && last[3] == 255, $"last pixel {string.Join(", ", last)}");
            // A fresh buffer for every read starts at zero, so green left over from an earlier
            // frame cannot hide a missing write.
            frame = new VideoFrame(decoder.Info.Width, decoder.Info.Height);
        }
        // A write past an array's end would have damaged the managed heap; a full collection walks it.
        GC.Collect(2, GCCollectionMode.Forced, blocking: true, compacting: true);
        // Without this a clip that gave no frames would pass, since the checks in the loop would
        // never run.
        Assert.True(frames > 0);
    }

    [Theory]
    [InlineData("missing.mp4")]
    [InlineData(MediaFixture.Empty)]
    [InlineData(MediaFixture.Garbage)]
    [InlineData(MediaFixture.Truncated)]
    [InlineData(MediaFixture.AudioOnly)]
    [InlineData("")]
    public void Files_that_cannot_play_fail_to_open_with_a_reason(string name)
    {
        var path = media.PathOf(name);

        // The constructor itself must throw, so a caller never holds a decoder for a file that
        // cannot play.
        var error = Assert.Throws<VideoDecodeException>(() => new FfmpegVideoDecoder(path));

        Assert.Contains(path, error.Message);
        // A colon and a space must be followed by visible text, so a message that ends after the
        // path, with an empty reason, fails.
        Assert.Matches(@": \S", error.Message);
    }

    /// <summary>
    /// A picture size that is none, or past 4096 on a side, is refused as the file opens, before any
    /// frame buffer is made. FFmpeg itself drops a size far past the bound, which then reads as none.
    /// </summary>
    [Theory]
    [InlineData(MediaFixture.ZeroSize, "0 x 0")]
    [InlineData(MediaFixture.TooWide, "4097 x 16")]
    [InlineData(MediaFixture.TooTall, "16 x 4097")]
    [InlineData(MediaFixture.Huge, "0 x 0")]
    public void A_picture_size_that_is_none_or_past_the_bound_is_refused_at_open(string name, string size)
    {
        var path = media.PathOf(name);

        var error = Assert.Throws<VideoDecodeException>(() => new FfmpegVideoDecoder(path));

        // The sizes 4097 x 16 and 16 x 4097 are one pixel past the bound, each on a different
        // side, so both width and height are shown to be checked.
        Assert.Equal($"Cannot decode {path}: the video is {size} pixels, not between 1 x 1 and 4096 x 4096", error.Message);
    }

    [Fact]
    public void Pictures_that_grow_past_the_bound_end_decoding_with_an_error()
    {
        // This clip opens normally because its first pictures are 64 x 64. The larger size only
        // appears while reading, so the check at opening cannot catch it.
        using var decoder = new FfmpegVideoDecoder(media.PathOf(MediaFixture.GrowsTooWide));
        var frame = new VideoFrame(64, 64);

        // The loop must end by the exception. If ReadFrame merely reported the end with false,
        // Assert.Throws would fail.
        var error = Assert.Throws<VideoDecodeException>(() =>
        {
            while (decoder.ReadFrame(frame))
            {
            }
        });

        // Info still gives the size found at opening, even after the pictures have changed.
        Assert.Equal((64, 64), (decoder.Info.Width, decoder.Info.Height));
        Assert.EndsWith(": the video is 4098 x 16 pixels, not between 1 x 1 and 4096 x 4096", error.Message);
    }

    [Fact]
    public void A_damaged_middle_plays_through_or_reports_an_error()
    {
        // How far damaged data can be decoded is left open: opening, pictures or sound may each
        // fail with VideoDecodeException. Any other exception, no frames at all or more than 60
        // fails the test.
        try
        {
            using var decoder = new FfmpegVideoDecoder(media.PathOf(MediaFixture.DamagedMiddle));
            var frames = ReadAll(decoder);
            Assert.InRange(frames.Count, 1, 60);
            var samples = new float[4096];
            while (decoder.ReadAudio(samples) > 0)
            {
            }
        }
        catch (VideoDecodeException)
        {
        }
    }

    [Fact]
    public void Network_addresses_and_playlists_pointing_at_them_are_not_opened()
    {
        // Port 0 lets the system pick a free port. The listener never accepts, so an attempted
        // connection would stay waiting in its queue.
        using var server = new TcpListener(IPAddress.Loopback, 0);
        server.Start();
        var url = $"http://127.0.0.1:{((IPEndPoint)server.LocalEndpoint).Port}/clip.mp4";
        var playlist = media.PathOf("remote.m3u8");
        // The playlist is a local file, so its own path looks harmless; only the entry inside it
        // leads to the network.
        File.WriteAllText(playlist, $"#EXTM3U\n#EXT-X-TARGETDURATION:2\n#EXTINF:2,\n{url}\n#EXT-X-ENDLIST\n");

        Assert.Throws<VideoDecodeException>(() => new FfmpegVideoDecoder(url));
        Assert.Throws<VideoDecodeException>(() => new FfmpegVideoDecoder(playlist));

        // The exceptions alone would not prove enough, as a decoder could connect first and fail
        // afterwards. An empty queue shows that no connection was made.
        Assert.False(server.Pending());
    }

    [Fact]
    public void A_disposed_decoder_refuses_further_reads()
    {
        var decoder = new FfmpegVideoDecoder(media.PathOf(MediaFixture.Clip));
        decoder.Dispose();
        // The second call checks that disposing twice is allowed and does not throw.
        decoder.Dispose();

        Assert.Throws<ObjectDisposedException>(() => decoder.ReadFrame(new VideoFrame(320, 240)));
        Assert.Throws<ObjectDisposedException>(() => decoder.Seek(0));
    }

    private static List<(long Index, double Time, string Hash)> ReadAll(IVideoDecoder decoder)
    {
        var frames = new List<(long, double, string)>();
        // One buffer serves all frames and is overwritten by each read, so Describe must take its
        // hash before the next one. Keeping hashes also avoids holding 307,200 bytes for every 320
        // x 240 frame.
        var frame = new VideoFrame(decoder.Info.Width, decoder.Info.Height);
        while (decoder.ReadFrame(frame)) frames.Add(Describe(frame));
        return frames;
    }

    /// <summary>
    /// Rounding makes times comparable by equality: frame 1 at 30 a second becomes 0.033333. The
    /// hash covers all bytes of the picture, alpha included.
    /// </summary>
    private static (long Index, double Time, string Hash) Describe(VideoFrame frame) =>
        (frame.Index, Math.Round(frame.Time, 6), Convert.ToHexString(SHA256.HashData(frame.Pixels)));
}
