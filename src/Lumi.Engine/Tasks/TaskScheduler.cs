using System.Collections;

namespace Lumi.Engine;

/// <summary>
/// Runs the components' tasks. A task runs up to its first wait when started; it resumes in the
/// frame's task stage (one frame, seconds, an operation, another task) or after the frame was
/// drawn (<see cref="Wait.EndOfFrame"/>). Waits other than the end of the frame last at least
/// until the next frame.
/// </summary>
public sealed class TaskScheduler
{
    private readonly Game _game;
    private readonly List<TaskHandle> _tasks = new();

    internal TaskScheduler(Game game) => _game = game;

    public int Count => _tasks.Count;

    internal TaskHandle Start(Component owner, string? name, IEnumerator routine)
    {
        var task = new TaskHandle(owner, name, routine);
        if (!owner.IsActiveAndEnabled)
        {
            task.IsRunning = false;
            _game.Log.Warning($"Task '{name ?? routine.GetType().Name}' could not start: '{owner.Name}' is not active.");
            return task;
        }
        _tasks.Add(task);
        Advance(task);
        return task;
    }

    internal void Stop(Component owner, string name)
    {
        foreach (var t in _tasks.Where(t => t.Owner == owner && t.Name == name).ToArray()) Stop(t);
    }

    internal void StopAll(Component owner)
    {
        foreach (var t in _tasks.Where(t => t.Owner == owner).ToArray()) Stop(t);
    }

    /// <summary>The task stage of a frame.</summary>
    internal void ResumeFrameTasks()
    {
        var frame = _game.Time.FrameCount;
        foreach (var task in _tasks.ToArray())
        {
            if (!task.IsRunning || task.Waiting is EndOfFrameWait || frame <= task.WaitFrame) continue;
            var ready = task.Waiting switch
            {
                // Summed frame steps fall a hair short of round numbers (0.1 × 5 < 0.5).
                SecondsWait => _game.Time.Time >= task.ResumeTime - 1e-9,
                IAsyncOperation op => op.IsDone,
                TaskHandle other => !other.IsRunning,
                _ => true,
            };
            if (ready) Advance(task);
        }
    }

    /// <summary>After the frame was drawn.</summary>
    internal void ResumeEndOfFrameTasks()
    {
        var frame = _game.Time.FrameCount;
        foreach (var task in _tasks.ToArray())
            if (task.IsRunning && task.Waiting is EndOfFrameWait && frame >= task.WaitFrame) Advance(task);
    }

    private void Advance(TaskHandle task)
    {
        while (task.IsRunning)
        {
            var top = task.Stack.Peek();
            var moved = false;
            task.Stepping = true;
            var stepped = _game.Call(() => moved = top.MoveNext(), task.Owner, "task " + (task.Name ?? top.GetType().Name));
            task.Stepping = false;
            if (!stepped)
            {
                Stop(task);
                return;
            }
            if (!task.IsRunning)
            {
                // Stopped from inside its own step: its routines are let go now that the step has returned.
                Release(task);
                return;
            }
            if (!moved)
            {
                task.Stack.Pop();
                if (task.Stack.Count == 0)
                {
                    Stop(task);
                    return;
                }
                continue;
            }
            var yielded = top.Current;
            if (yielded is IEnumerator nested)
            {
                task.Stack.Push(nested);
                continue;
            }
            Wait(task, yielded);
            return;
        }
    }

    /// <summary>
    /// Takes a task out of the running ones and disposes its routines, innermost first, so that their
    /// <c>finally</c> blocks and <c>using</c>s let go of what they hold (a web request, an open bundle)
    /// as they would at a normal end. A routine in the middle of its step is disposed once it returns.
    /// </summary>
    internal void Stop(TaskHandle task)
    {
        task.IsRunning = false;
        _tasks.Remove(task);
        if (!task.Stepping) Release(task);
    }

    private void Release(TaskHandle task)
    {
        // Popped before it is disposed, so a routine whose finally stops the task again is disposed once.
        while (task.Stack.TryPop(out var routine))
            if (routine is IDisposable disposable) _game.Call(disposable.Dispose, task.Owner, "end of task " + (task.Name ?? routine.GetType().Name));
    }

    private void Wait(TaskHandle task, object? yielded)
    {
        var frame = _game.Time.FrameCount;
        task.Waiting = yielded;
        task.WaitFrame = yielded is EndOfFrameWait && _game.Stage >= FrameStage.EndOfFrame ? frame + 1 : frame;
        if (yielded is SecondsWait s) task.ResumeTime = _game.Time.Time + s.Seconds;
    }
}
