using System.Collections;

namespace Lumi.Engine;

/// <summary>A running task: a stack of enumerators and what the top one waits for.</summary>
public sealed class TaskHandle
{
    internal TaskHandle(Component owner, string? name, IEnumerator routine)
    {
        Owner = owner;
        Name = name;
        Stack.Push(routine);
    }

    public Component Owner { get; }

    public string? Name { get; }

    public bool IsRunning { get; internal set; } = true;

    internal Stack<IEnumerator> Stack { get; } = new();

    /// <summary>True while one of its routines runs its step.</summary>
    internal bool Stepping { get; set; }

    internal object? Waiting { get; set; }

    /// <summary>The frame in which the current wait began.</summary>
    internal long WaitFrame { get; set; }

    internal double ResumeTime { get; set; }
}
