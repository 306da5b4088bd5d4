namespace Lumi.Engine;

/// <summary>Work a task can wait for (a load, a request, a tween): yield it to resume once it is done.</summary>
public interface IAsyncOperation
{
    bool IsDone { get; }

    /// <summary>0 to 1.</summary>
    float Progress { get; }
}
