namespace Lumi.Engine;

/// <summary>Background work a task can wait for: yield it to resume once it is done.</summary>
public interface IAsyncOperation
{
    bool IsDone { get; }

    /// <summary>0 to 1.</summary>
    float Progress { get; }
}
