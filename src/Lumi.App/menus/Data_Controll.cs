using Lumi.Engine;

namespace Lumi.App;

/// <summary>Per-book data set in a scene (on the object tagged "DATACONTROLL"); only the downloaded flags are read, by <see cref="Btn_Controll"/>.</summary>
public sealed class Data_Controll : Component
{
    public List<bool> bookDownLoad = new();
    public List<int> bookVersion = new();
    public List<string> bundleWebPath = new();
}
