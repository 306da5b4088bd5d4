namespace Lumi.Engine;

/// <summary>
/// The load of one object of a content bundle: its data is read and the assets it names are
/// decoded in the background. Once <see cref="IsDone"/>, either <see cref="Asset"/> is set and
/// <see cref="Progress"/> is 1, or <see cref="Error"/> says why not.
/// </summary>
public sealed class BundleLoadOperation : IAsyncOperation
{
    // Written by the background load; the result is set before the done flag.
    private volatile float _progress;
    private volatile ObjectTemplate? _asset;
    private volatile string? _error;
    private volatile bool _done;

    internal BundleLoadOperation(string name) => Name = name;

    /// <summary>The name of the object being loaded.</summary>
    public string Name { get; }

    public bool IsDone => _done;

    public float Progress => _progress;

    /// <summary>The loaded object, ready for <see cref="ContentBundle.Instantiate"/>.</summary>
    public ObjectTemplate? Asset => _asset;

    /// <summary>Why the object could not be loaded, or null.</summary>
    public string? Error => _error;

    internal void Report(float progress) => _progress = progress;

    internal void Complete(ObjectTemplate asset)
    {
        _asset = asset;
        _progress = 1f;
        _done = true;
    }

    internal void Fail(string error)
    {
        _error = error;
        _done = true;
    }
}
