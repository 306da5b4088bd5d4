namespace Lumi.ContentBuilder;

/// <summary>The named sound clips as 16-bit PCM WAV files at 48 kHz.</summary>
public sealed class SoundStep : IBuildStep
{
    public string Name => "sounds";

    public IReadOnlyList<string> Outputs => [.. SoundLibrary.Clips.Select(clip => ContentLayout.Sound(clip.Name))];

    public string InputStamp => BuildStamp.Of(BuildStamp.CodeVersion(typeof(SoundStep)));

    public void Build(BuildContext context)
    {
        foreach (var clip in SoundLibrary.Clips)
        {
            context.WriteFile(ContentLayout.Sound(clip.Name), clip.ToWav());
        }
    }
}
