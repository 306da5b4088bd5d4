/*
 * Reads the sound of generated clips through FfmpegVideoDecoder and checks its length, shape and
 * behaviour after a seek. ReadAll pulls chunks until the decoder returns 0, and the tests measure
 * the joined samples. Lengths are counted in frames, one sample for each channel, so an array of
 * stereo samples is halved first.
 */
namespace Lumi.Engine.Desktop.Tests;

[Collection(MediaCollection.Name)]
public sealed class FfmpegVideoDecoderAudioTests(MediaFixture media)
{
    private const int Rate = IVideoDecoder.AudioSampleRate;

    /// <summary>AAC adds up to one frame (1024 samples at 44.1 kHz) of padding at the end.</summary>
    private const int AacFrame = 1024 * Rate / 44100 + 1;

    [Fact]
    public void Audio_is_the_clips_sine_at_48_kHz_stereo_for_its_whole_length()
    {
        using var decoder = new FfmpegVideoDecoder(media.PathOf(MediaFixture.Clip));

        var (samples, chunkSizes) = ReadAll(decoder, framesPerChunk: 1000);

        var frames = samples.Length / 2;
        // The two-second clip gives 96,000 frames, and at most 1,115 more from the padding.
        Assert.InRange(frames, 2 * Rate, 2 * Rate + AacFrame);
        // Chunks must be filled completely; only the last may be shorter.
        Assert.All(chunkSizes[..^1], size => Assert.Equal(1000, size));
        var left = Enumerable.Range(0, frames).Select(i => samples[2 * i]).ToArray();
        var right = Enumerable.Range(0, frames).Select(i => samples[2 * i + 1]).ToArray();
        Assert.Equal(left, right);
        // A sine rises through zero once a period, so this counts periods: 440 Hz over 96,000
        // frames gives 880. The margin of 2 covers the cut ends and the padding.
        var rising = Enumerable.Range(1, frames - 1).Count(i => left[i - 1] < 0 && left[i] >= 0);
        var expectedRising = 440 * frames / Rate;
        Assert.InRange(rising, expectedRising - 2, expectedRising + 2);
        Assert.InRange(left.Max(), 0.11f, 0.14f); // lavfi's sine has amplitude 1/8, mono plays at full level
    }

    [Fact]
    public void Audio_resumes_at_the_seek_time()
    {
        using var decoder = new FfmpegVideoDecoder(media.PathOf(MediaFixture.Clip));
        // Reading to the end first makes the seek start again from an exhausted decoder.
        ReadAll(decoder, framesPerChunk: 4096);

        decoder.Seek(1.0);
        var (samples, _) = ReadAll(decoder, framesPerChunk: 777);

        Assert.InRange(samples.Length / 2, Rate - AacFrame, Rate + AacFrame);
    }

    [Fact]
    public void A_clip_without_sound_gives_no_audio()
    {
        using var decoder = new FfmpegVideoDecoder(media.PathOf(MediaFixture.Silent));

        Assert.Equal(0, decoder.ReadAudio(new float[2048]));
    }

    [Fact]
    public async Task Pictures_and_sound_can_be_pulled_on_separate_threads()
    {
        using var decoder = new FfmpegVideoDecoder(media.PathOf(MediaFixture.Clip));

        // Both tasks share one decoder but use buffers of their own, and each must still get the
        // complete clip.
        var video = Task.Run(() =>
        {
            var frame = new VideoFrame(320, 240);
            var count = 0;
            while (decoder.ReadFrame(frame)) count++;
            return count;
        });
        var audio = Task.Run(() => ReadAll(decoder, framesPerChunk: 512).Samples.Length / 2);

        Assert.Equal(60, await video);
        Assert.InRange(await audio, 2 * Rate, 2 * Rate + AacFrame);
    }

    private static (float[] Samples, int[] ChunkSizes) ReadAll(IVideoDecoder decoder, int framesPerChunk)
    {
        var chunk = new float[framesPerChunk * IVideoDecoder.AudioChannels];
        var samples = new List<float>();
        var sizes = new List<int>();
        int read;
        // ReadAudio returns frames, not floats, so the count is multiplied by the channels. Only
        // that part of the chunk is copied, since the rest may be left from the read before.
        while ((read = decoder.ReadAudio(chunk)) > 0)
        {
            samples.AddRange(chunk.AsSpan(0, read * IVideoDecoder.AudioChannels));
            sizes.Add(read);
        }
        return (samples.ToArray(), sizes.ToArray());
    }
}
