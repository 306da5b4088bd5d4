namespace Lumi.ContentBuilder;

/// <summary>A named clip: how to synthesise it and how loud its loudest sample is (full scale is 1).</summary>
internal sealed record ClipRecipe(string Name, double Peak, Func<SampleBuffer> Render)
{
    public byte[] ToWav() => Render().ToWav(Peak);
}
