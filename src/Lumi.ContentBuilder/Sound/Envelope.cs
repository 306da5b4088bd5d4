namespace Lumi.ContentBuilder;

/// <summary>
/// The loudness of a note over time: a linear rise over <see cref="Attack"/>, then an exponential fall towards
/// <see cref="Sustain"/> with time constant <see cref="Decay"/> while the note is held, then a linear fade to
/// silence over <see cref="Release"/>. A sustain of 0 gives plucked and struck sounds.
/// </summary>
internal readonly record struct Envelope(double Attack, double Decay, double Sustain, double Release)
{
    /// <summary>The level at <paramref name="t"/> seconds into a note held for <paramref name="hold"/> seconds.</summary>
    public double At(double t, double hold)
    {
        var level = t < Attack ? t / Attack : Sustain + (1 - Sustain) * Math.Exp(-(t - Attack) / Decay);
        return t <= hold ? level : level * Math.Max(0, 1 - (t - hold) / Release);
    }
}
