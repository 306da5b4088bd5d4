namespace Lumi.ContentBuilder;

/// <summary>The shape of one cycle of a tone: the value at a phase counted in cycles.</summary>
internal delegate double Waveform(double phase);
