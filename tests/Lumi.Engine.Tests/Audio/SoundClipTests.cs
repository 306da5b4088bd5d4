/*
 * Checks that audio bytes of many layouts become clips of interleaved stereo floats at 48 kHz.
 * Most tests build a WAV in memory with WavFile, decode it with SoundClip.Decode and compare name,
 * frame count and sample values. The Ogg test makes its input with the ffmpeg program, which must
 * be on the path, and the last test goes through a running game's resource folder instead. The
 * tests share no mutable state, so they can run in any order.
 */
using System.Diagnostics;
using Lumi.Engine;

namespace Lumi.Engine.Tests.Audio;

public sealed class SoundClipTests
{
    [Fact]
    public void A_16_bit_stereo_wav_at_48_khz_is_taken_sample_for_sample()
    {
        // Four values in two channels make two frames, and Samples counts frames. Dividing by
        // 32768 gives 16384 → 0.5 and -32768 → -1 exactly, while 32767 stays just below 1.
        var bytes = WavFile.Write(WavFile.Pcm, 16, 2, 48000, WavFile.Pcm16(16384, -16384, 32767, -32768));

        var clip = SoundClip.Decode("Sound/x", bytes);

        Assert.Equal("Sound/x", clip.Name);
        Assert.Equal(2, clip.Samples);
        Assert.Equal(new[] { 0.5f, -0.5f, 32767 / 32768f, -1f }, clip.Data);
    }

    /// <summary>
    /// Each row encodes +0.5 then -0.5 in its own layout. 8-bit WAV is unsigned around 128, so 192
    /// is (192 - 128) / 128 = 0.5; the 24-bit bytes 0, 0, 0x40 are little-endian 0x400000, half of
    /// 2^23.
    /// </summary>
    public static TheoryData<string, byte[]> HalfScaleMono => new()
    {
        { "8-bit", WavFile.Write(WavFile.Pcm, 8, 1, 48000, [192, 64]) },
        { "16-bit", WavFile.Write(WavFile.Pcm, 16, 1, 48000, WavFile.Pcm16(16384, -16384)) },
        { "24-bit", WavFile.Write(WavFile.Pcm, 24, 1, 48000, [0, 0, 0x40, 0, 0, 0xC0]) },
        { "32-bit", WavFile.Write(WavFile.Pcm, 32, 1, 48000, [.. BitConverter.GetBytes(1 << 30), .. BitConverter.GetBytes(-(1 << 30))]) },
        { "float", WavFile.Write(WavFile.Float, 32, 1, 48000, [.. BitConverter.GetBytes(0.5f), .. BitConverter.GetBytes(-0.5f)]) },
        { "extensible", WavFile.Write(WavFile.Extensible, 16, 1, 48000, WavFile.Pcm16(16384, -16384)) },
        { "other chunk first", WavFile.Write(WavFile.Pcm, 16, 1, 48000, WavFile.Pcm16(16384, -16384), extraChunk: true) },
    };

    [Theory]
    [MemberData(nameof(HalfScaleMono))]
    public void Sample_formats_decode_to_the_same_values_and_mono_is_heard_on_both_sides(string layout, byte[] bytes)
    {
        var clip = SoundClip.Decode(layout, bytes);

        // Two mono samples give four floats, because each is written to left and right.
        Assert.Equal(new[] { 0.5f, 0.5f, -0.5f, -0.5f }, clip.Data);
    }

    [Fact]
    public void Other_rates_are_resampled_to_48_khz_keeping_the_length()
    {
        // 11025 samples at 22050 Hz last 0.5 s, which is 24000 frames at 48 kHz. Values alternate
        // between 1000 and 3000, so interpolation must stay between them; the 1e-6 only absorbs
        // float rounding.
        var samples = Enumerable.Range(0, 11025).Select(i => (short)(i % 2 == 0 ? 1000 : 3000)).ToArray();
        var clip = SoundClip.Decode("slow", WavFile.Write(WavFile.Pcm, 16, 1, 22050, WavFile.Pcm16(samples)));

        Assert.Equal(24000, clip.Samples);
        Assert.Equal(0.5f, clip.Length);
        Assert.All(clip.Data, s => Assert.InRange(s, 1000 / 32768f - 1e-6f, 3000 / 32768f + 1e-6f));
    }

    [Fact]
    public void More_than_two_channels_keep_the_front_pair()
    {
        // Six values in six channels are a single frame, of which the first two survive.
        var clip = SoundClip.Create("surround", [0.1f, 0.2f, 0.3f, 0.4f, 0.5f, 0.6f], 6, 48000);

        Assert.Equal(new[] { 0.1f, 0.2f }, clip.Data);
    }

    [Fact]
    public void An_empty_clip_has_no_samples_and_no_length()
    {
        // 44100 Hz differs from the mixer's rate, so zero frames must also pass through rate
        // conversion.
        var clip = SoundClip.Decode("empty", WavFile.Write(WavFile.Pcm, 16, 2, 44100, []));

        Assert.Equal(0, clip.Samples);
        Assert.Equal(0f, clip.Length);
    }

    /// <summary>
    /// An empty WAV here is 44 bytes; keeping 36 drops the data chunk's header and leaves a
    /// complete fmt chunk. The Ogg row has the right signature followed by zeros.
    /// </summary>
    public static TheoryData<string, byte[]> Unreadable => new()
    {
        { "not audio at all", "hello, world"u8.ToArray() },
        { "wav without data", WavFile.Write(WavFile.Pcm, 16, 1, 48000, [])[..36] },
        { "12-bit wav", WavFile.Write(WavFile.Pcm, 12, 1, 48000, [1, 2, 3]) },
        { "broken ogg", [.. "OggS"u8, .. new byte[200]] },
    };

    [Theory]
    [MemberData(nameof(Unreadable))]
    public void Unreadable_files_are_invalid_data_naming_the_clip(string what, byte[] bytes)
    {
        var error = Assert.Throws<InvalidDataException>(() => SoundClip.Decode("Sound/" + what, bytes));

        Assert.Contains("Sound/" + what, error.Message);
    }

    [Fact]
    public void An_ogg_vorbis_file_decodes_to_48_khz_stereo()
    {
        using var folder = new TempFolder();
        var file = folder.Combine("tone.ogg");
        Ffmpeg("-f", "lavfi", "-i", "sine=frequency=440:sample_rate=44100:duration=0.5", "-ac", "1", "-c:a", "libvorbis", file);

        var clip = SoundClip.Decode("tone", File.ReadAllBytes(file));

        // Half a second is 24000 frames; the margin of 100 leaves room for the codec and the
        // resampler. The lower peak bound below rules out silence.
        Assert.InRange(clip.Samples, 23900, 24100);
        Assert.InRange(clip.Data.Max(), 0.05f, 1.1f);
        for (var i = 0; i < clip.Data.Length; i += 2) Assert.Equal(clip.Data[i], clip.Data[i + 1]);
    }

    [Fact]
    public void Packaged_resources_load_clips_by_path_once_the_game_has_audio()
    {
        using var t = new TestGame();
        var folder = Path.Combine(t.Game.Folders.ResourceFolder, "Sound");
        Directory.CreateDirectory(folder);
        File.WriteAllBytes(Path.Combine(folder, "BtnSnd.wav"), WavFile.Write(WavFile.Pcm, 16, 2, 48000, WavFile.Pcm16(1, 2, 3, 4)));

        var clip = t.Game.Audio.LoadClip("Sound/BtnSnd");

        Assert.NotNull(clip);
        Assert.Equal(2, clip.Samples);
        // The audio system and the resource store must hand out one shared instance, not two
        // decoded copies.
        Assert.Same(clip, t.Game.Resources.Load<SoundClip>("Sound/BtnSnd"));
        Assert.Null(t.Game.Audio.LoadClip("Sound/Missing"));
    }

    /// <summary>
    /// Runs ffmpeg and fails the test with its error output unless it exits with 0. Arguments go in
    /// one by one, so a path with spaces needs no quoting.
    /// </summary>
    private static void Ffmpeg(params string[] arguments)
    {
        var start = new ProcessStartInfo("ffmpeg") { RedirectStandardError = true };
        foreach (var a in new[] { "-v", "error", "-y" }.Concat(arguments)) start.ArgumentList.Add(a);
        using var process = Process.Start(start)!;
        // Read to the end before waiting: a full error pipe would block ffmpeg, and WaitForExit
        // would then never return.
        var errors = process.StandardError.ReadToEnd();
        process.WaitForExit();
        Assert.True(process.ExitCode == 0, "ffmpeg failed: " + errors);
    }
}
