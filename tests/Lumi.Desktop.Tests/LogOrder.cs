namespace Lumi.Desktop.Tests;

/// <summary>Checks that a run's log tells of what happened in the order it must happen.</summary>
public static class LogOrder
{
    /// <summary>Each milestone is found in <paramref name="log"/> after the one before it.</summary>
    public static void AssertInOrder(string log, params string[] milestones)
    {
        var at = 0;
        foreach (var milestone in milestones)
        {
            var found = log.IndexOf(milestone, at, StringComparison.Ordinal);
            Assert.True(found >= 0, $"'{milestone}' does not follow in the log:\n{log[at..]}");
            at = found + milestone.Length;
        }
    }
}
