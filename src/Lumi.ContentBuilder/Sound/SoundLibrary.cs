/*
 * Renders twelve sound clips from code instead of recordings. Each clip method creates a buffer of
 * fixed length, adds tones and noise to it at chosen start times in seconds, and returns it. The
 * table of recipes pairs those methods with a name and a peak, and SoundStep walks the table to
 * write one WAV per entry. The tunes go through a helper that turns note text into tones, while
 * the effects call the voices directly. The methods share only constants and read-only envelopes,
 * so they can run in any order.
 */
using static Lumi.ContentBuilder.Synth;
using static Lumi.ContentBuilder.Waveforms;

namespace Lumi.ContentBuilder;

/// <summary>The app's named clips: two looping tunes and the short effects of the screens.</summary>
internal static class SoundLibrary
{
    private const double EffectPeak = 0.8;

    // Music sits under the effects.
    private const double MusicPeak = 0.6;

    private static readonly Envelope Pluck = new(0.004, 0.18, 0, 0.12);
    /// <summary>
    /// Both tunes use this for their chords, so a change here alters both.
    /// </summary>
    private static readonly Envelope Pad = new(0.25, 1, 1, 0.4);
    private static readonly Envelope Tick = new(0.0005, 0.004, 0, 0.01);

    /// <summary>
    /// The methods are handed over here, not called. SoundStep derives its output paths from these
    /// names, so renaming a clip also moves its file.
    /// </summary>
    public static IReadOnlyList<ClipRecipe> Clips { get; } =
    [
        new("BtnSnd", EffectPeak, Click),
        new("Bgm_Main", MusicPeak, MainTune),
        new("Bgm_Sub", MusicPeak, SubTune),
        new("recycle", EffectPeak, Recycle),
        new("Gear", EffectPeak, Gear),
        new("Drag", EffectPeak, Drag),
        new("Arm", EffectPeak, Arm),
        new("End", EffectPeak, End),
        new("SelectEffect", EffectPeak, Select),
        new("Correct", EffectPeak, Correct),
        new("Wrong", EffectPeak, Wrong),
        new("Complete", EffectPeak, Complete),
    ];

    /// <summary>The clip of this name.</summary>
    public static ClipRecipe Clip(string name) =>
        Clips.FirstOrDefault(clip => clip.Name == name) ?? throw new ArgumentException($"There is no clip '{name}'.");

    /// <summary>A bright C major tune at 120 beats a minute: two bars of C, Am, F, G.</summary>
    private static SampleBuffer MainTune()
    {
        // The length must match the note text: 16 steps of 0.25 s, 8 of 0.5 s and 4 of 1.0 s each
        // fill exactly 4.0 s.
        var buffer = new SampleBuffer(4.0, 2, loops: true);
        Play(buffer, "E5 G5 C6 G5 A5 - E5 C5 F5 A5 C6 A5 G5 - D5 B4", 0.25, Bell, Pluck, 0.5, 0.25);
        Play(buffer, "C3 G2 A2 E3 F2 C3 G2 D3", 0.5, Triangle, new Envelope(0.01, 0.3, 0.4, 0.1), 0.5, -0.2);
        // The last chord starts at 3.0 s, is held for 0.85 s and released over 0.4 s, so its tail
        // runs to 4.25 s, past the end of the looping buffer.
        Play(buffer, "C4+E4+G4 A3+C4+E4 F3+A3+C4 G3+B3+D4", 1.0, Sine, Pad, 0.12, -0.1);
        for (var beat = 0; beat < 8; beat++)
        {
            // Falls halfway between beats, at 0.25 s, 0.75 s and so on. Noise restarts its
            // generator on each call, so these hits are identical.
            Noise(buffer, beat * 0.5 + 0.25, 0.01, new Envelope(0.001, 0.02, 0, 0.03), 0.15, _ => 0.8, 0.4);
            if (beat % 2 == 0)
            {
                // A drum-like thump on every second beat: the pitch drops from 140 Hz towards 50
                // Hz.
                Tone(buffer, beat * 0.5, 0.02, t => 50 + 90 * Math.Exp(-t * 30), Sine, new Envelope(0.002, 0.08, 0, 0.1), 0.5);
            }
        }
        return buffer;
    }

    /// <summary>A gentle G major marimba tune at 100 beats a minute: two bars of G, Em, C, D.</summary>
    private static SampleBuffer SubTune()
    {
        // Eight beats of 0.6 s make 4.8 s, which each of the three scores below fills exactly.
        var buffer = new SampleBuffer(4.8, 2, loops: true);
        Play(buffer, "D5 B4 G4 B4 E5 - G5 - C5 E5 G5 - A5 F#5 D5 -", 0.3, Marimba, new Envelope(0.003, 0.22, 0, 0.15), 0.5, -0.25);
        Play(buffer, "G2 D3 E2 B2 C3 G2 D2 A2", 0.6, Marimba, new Envelope(0.005, 0.35, 0, 0.2), 0.55, 0.15);
        Play(buffer, "G3+B3+D4 E3+G3+B3 C3+E3+G3 D3+F#3+A3", 1.2, Triangle, Pad, 0.06, 0.1);
        for (var step = 0; step < 16; step++)
        {
            // Odd steps, halfway between the beats, are the louder ones.
            Noise(buffer, step * 0.3, 0.01, new Envelope(0.004, 0.03, 0, 0.04), step % 2 == 0 ? 0.08 : 0.12, _ => 0.5, -0.3);
        }
        return buffer;
    }

    /// <summary>
    /// Adds one layer of a tune; step is the time in seconds that the score parser gives to one
    /// position in the text.
    /// </summary>
    private static void Play(SampleBuffer buffer, string score, double step, Waveform wave, Envelope envelope, double gain, double pan)
    {
        foreach (var note in Score.Parse(score, step))
        {
            // Holding for 85% of the length separates the notes: one of 0.25 s is released after
            // 0.2125 s, though its release may still overlap the next.
            Tone(buffer, note.Start, note.Length * 0.85, Frequency(note.Pitch), wave, envelope, gain, pan);
        }
    }

    /// <summary>A short round pop.</summary>
    private static SampleBuffer Click()
    {
        var buffer = new SampleBuffer(0.15, 1, loops: false);
        // The pitch starts at 1600 Hz and is down to about 1030 Hz after 17 ms, which makes the
        // pop.
        Tone(buffer, 0, 0.01, t => 700 + 900 * Math.Exp(-t * 60), Sine, new Envelope(0.002, 0.035, 0, 0.08), 1);
        Noise(buffer, 0, 0.003, Tick, 0.3, _ => 0.5);
        return buffer;
    }

    /// <summary>A falling whoosh into the bin, then a small ding.</summary>
    private static SampleBuffer Recycle()
    {
        var buffer = new SampleBuffer(0.7, 1, loops: false);
        Noise(buffer, 0, 0.35, new Envelope(0.01, 0.2, 0.3, 0.25), 0.8, t => 0.6 * Math.Exp(-t * 4) + 0.03);
        Tone(buffer, 0.05, 0.3, t => 900 * Math.Exp(-t * 4), Triangle, new Envelope(0.01, 0.15, 0.3, 0.2), 0.5);
        // Note 84 is C6, about 1047 Hz; it enters while the last of the whoosh is fading.
        Tone(buffer, 0.5, 0.02, Frequency(84), Bell, new Envelope(0.002, 0.05, 0, 0.1), 0.4);
        return buffer;
    }

    /// <summary>A ratchet of six clicks and a clunk.</summary>
    private static SampleBuffer Gear()
    {
        var buffer = new SampleBuffer(0.5, 1, loops: false);
        for (var click = 0; click < 6; click++)
        {
            Noise(buffer, click * 0.07, 0.004, Tick, 0.6, _ => 0.7);
            Tone(buffer, click * 0.07, 0.005, 1500 - click * 60, SoftSquare, new Envelope(0.0005, 0.008, 0, 0.015), 0.35);
        }
        // Six clicks 0.07 s apart end at 0.35 s, so the clunk takes the next place in the same
        // rhythm.
        Tone(buffer, 0.42, 0.01, 220, Sine, new Envelope(0.001, 0.03, 0, 0.05), 0.7);
        return buffer;
    }

    /// <summary>A soft rising slide.</summary>
    private static SampleBuffer Drag()
    {
        var buffer = new SampleBuffer(0.3, 1, loops: false);
        // Climbs from 320 Hz to about 860 Hz by the end of the release at 0.27 s, wavering by 8 Hz
        // twelve times a second.
        Tone(buffer, 0, 0.2, t => 320 + 2000 * t + 8 * Math.Sin(Math.Tau * 12 * t), Triangle, new Envelope(0.03, 1, 1, 0.07), 0.6);
        Noise(buffer, 0, 0.2, new Envelope(0.03, 1, 1, 0.07), 0.1, t => 0.1 + t);
        return buffer;
    }

    /// <summary>A small servo motor whirring up, ending in a latch.</summary>
    private static SampleBuffer Arm()
    {
        var buffer = new SampleBuffer(0.7, 1, loops: false);
        Func<double, double> motor = t => 150 + 90 * t + 6 * Math.Sin(Math.Tau * 20 * t);
        var whirr = new Envelope(0.04, 1, 1, 0.1);
        Tone(buffer, 0, 0.5, motor, SoftSquare, whirr, 0.45);
        // Doubling the same curve keeps this layer exactly an octave above, wobble included.
        Tone(buffer, 0, 0.5, t => 2 * motor(t), Sine, whirr, 0.2);
        // The motor has faded out by 0.6 s, hold plus release, so the latch is heard alone.
        Noise(buffer, 0.62, 0.003, Tick, 0.5, _ => 0.6);
        Tone(buffer, 0.62, 0.01, 900, Sine, new Envelope(0.001, 0.02, 0, 0.04), 0.4);
        return buffer;
    }

    /// <summary>A rising C major arpeggio that rings out.</summary>
    private static SampleBuffer End()
    {
        var buffer = new SampleBuffer(1.0, 1, loops: false);
        int[] arpeggio = [72, 76, 79];
        for (var i = 0; i < arpeggio.Length; i++)
        {
            Tone(buffer, i * 0.09, 0.05, Frequency(arpeggio[i]), Bell, new Envelope(0.003, 0.25, 0, 0.3), 0.5);
        }
        // Follows the arpeggio at the same 0.09 s spacing, but longer and louder. Its tail ends at
        // 0.92 s, within the 1.0 s buffer.
        Tone(buffer, 0.27, 0.2, Frequency(84), Bell, new Envelope(0.003, 0.35, 0, 0.45), 0.6);
        Tone(buffer, 0.3, 0.05, Frequency(100), Sine, new Envelope(0.002, 0.1, 0, 0.2), 0.1);
        return buffer;
    }

    /// <summary>Two quick high bells with a shimmer.</summary>
    private static SampleBuffer Select()
    {
        var buffer = new SampleBuffer(0.4, 1, loops: false);
        Tone(buffer, 0, 0.03, Frequency(88), Bell, new Envelope(0.002, 0.08, 0, 0.15), 0.5);
        Tone(buffer, 0.07, 0.05, Frequency(95), Bell, new Envelope(0.002, 0.1, 0, 0.2), 0.5);
        Noise(buffer, 0.07, 0.02, new Envelope(0.005, 0.05, 0, 0.15), 0.15, _ => 0.9);
        return buffer;
    }

    /// <summary>A bright rising two-note chime: a pair found.</summary>
    private static SampleBuffer Correct()
    {
        var buffer = new SampleBuffer(0.6, 1, loops: false);
        Tone(buffer, 0, 0.06, Frequency(79), Marimba, new Envelope(0.002, 0.15, 0, 0.2), 0.6);
        Tone(buffer, 0.12, 0.12, Frequency(84), Bell, new Envelope(0.002, 0.25, 0, 0.3), 0.6);
        return buffer;
    }

    /// <summary>A soft low double boop: not a pair.</summary>
    private static SampleBuffer Wrong()
    {
        var buffer = new SampleBuffer(0.5, 1, loops: false);
        Tone(buffer, 0, 0.1, t => 260 - 60 * t, Triangle, new Envelope(0.005, 0.1, 0.2, 0.08), 0.6);
        // Starts just as the first boop's release ends, 0.1 + 0.08 s, so the two do not overlap.
        Tone(buffer, 0.18, 0.14, t => 200 - 60 * t, Triangle, new Envelope(0.005, 0.12, 0.2, 0.1), 0.6);
        return buffer;
    }

    /// <summary>A little fanfare up a G major chord with a ringing top: every pair found.</summary>
    private static SampleBuffer Complete()
    {
        var buffer = new SampleBuffer(1.6, 1, loops: false);
        int[] fanfare = [67, 71, 74, 79];
        for (var i = 0; i < fanfare.Length; i++)
        {
            Tone(buffer, i * 0.12, 0.08, Frequency(fanfare[i]), Bell, new Envelope(0.003, 0.2, 0, 0.25), 0.5);
        }
        // The longest tail here: 0.5 s start, 0.5 s hold and 0.5 s release end at 1.5 s, so
        // lengthening any of them by over 0.1 s needs a longer buffer.
        Tone(buffer, 0.5, 0.5, Frequency(83), Bell, new Envelope(0.004, 0.6, 0.3, 0.5), 0.55);
        Tone(buffer, 0.5, 0.5, Frequency(71), Marimba, new Envelope(0.004, 0.4, 0.2, 0.4), 0.35);
        Noise(buffer, 0.5, 0.05, new Envelope(0.005, 0.1, 0, 0.3), 0.12, _ => 0.9);
        return buffer;
    }
}
