/*
 * Walks the steps in the order given and decides for each, from a stamp file and the presence of
 * its outputs, whether to build it. The stamp is removed before a build and written again only
 * after the outputs are checked, so an exception stops the run and leaves that step without one.
 * Names of finished steps collect in two lists, which become the report.
 */
using System.Diagnostics;
using System.Text;

namespace Lumi.ContentBuilder;

/// <summary>Runs build steps in order, skipping those whose outputs are up to date.</summary>
public static class BuildRunner
{
    /// <summary>The folder below the output folder where each step's input stamp is recorded, as "NAME.txt".</summary>
    public const string StampFolder = ".stamps";

    public static BuildReport Run(BuildContext context, IEnumerable<IBuildStep> steps)
    {
        var built = new List<string>();
        var skipped = new List<string>();
        foreach (var step in steps)
        {
            // The name also names the stamp file, so two steps sharing one would overwrite each
            // other's stamp. Steps before the duplicate have already run when this throws.
            if (built.Contains(step.Name) || skipped.Contains(step.Name))
            {
                throw new InvalidOperationException($"two build steps are named {step.Name}");
            }
            var stampFile = $"{StampFolder}/{step.Name}.txt";
            var stamp = step.InputStamp + "\n";
            if (IsUpToDate(context, step, stampFile, stamp))
            {
                skipped.Add(step.Name);
                context.Log.WriteLine($"{step.Name}: up to date");
                continue;
            }
            // Without its stamp a step that fails half way is rebuilt next time.
            if (File.Exists(context.PathOf(stampFile)))
            {
                File.Delete(context.PathOf(stampFile));
            }
            var watch = Stopwatch.StartNew();
            step.Build(context);
            if (step.Outputs.FirstOrDefault(output => !File.Exists(context.PathOf(output))) is { } missing)
            {
                throw new InvalidOperationException($"build step {step.Name} did not write {missing}");
            }
            // Must stay last: a stamp written before the output check would let an incomplete step
            // pass as up to date.
            context.WriteFile(stampFile, Encoding.UTF8.GetBytes(stamp));
            built.Add(step.Name);
            context.Log.WriteLine($"{step.Name}: built {step.Outputs.Count} files in {watch.ElapsedMilliseconds} ms");
        }
        return new BuildReport(built, skipped);
    }

    private static bool IsUpToDate(BuildContext context, IBuildStep step, string stampFile, string stamp)
    {
        var stampPath = context.PathOf(stampFile);
        // Outputs are checked for existence only, so a changed one goes unnoticed; the order keeps
        // a missing stamp from being read.
        return File.Exists(stampPath)
            && File.ReadAllText(stampPath, Encoding.UTF8) == stamp
            && step.Outputs.All(output => File.Exists(context.PathOf(output)));
    }
}
