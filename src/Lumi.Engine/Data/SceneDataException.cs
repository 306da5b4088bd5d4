namespace Lumi.Engine;

/// <summary>Scene or object data that cannot be built: it names the scene and the object.</summary>
public sealed class SceneDataException(string message, Exception? inner = null) : Exception(message, inner);
