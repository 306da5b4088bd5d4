namespace Lumi.ContentBuilder;

/// <summary>
/// One step of the content build. The runner skips a step when all its outputs exist and its
/// <see cref="InputStamp"/> equals the one recorded when it last ran.
/// </summary>
public interface IBuildStep
{
    /// <summary>A unique name; it also names the step's stamp file.</summary>
    string Name { get; }

    /// <summary>The files the step writes, relative to the output folder, with "/" separators.</summary>
    IReadOnlyList<string> Outputs { get; }

    /// <summary>A text that changes whenever the outputs would change: the step's parameters and code version (see <see cref="BuildStamp"/>).</summary>
    string InputStamp { get; }

    /// <summary>Writes every file of <see cref="Outputs"/>; the same inputs must give byte-identical files.</summary>
    void Build(BuildContext context);
}
