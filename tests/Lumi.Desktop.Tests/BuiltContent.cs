using Lumi.ContentBuilder;

namespace Lumi.Desktop.Tests;

/// <summary>The app's real content, built once into a temporary folder for the end-to-end runs.</summary>
public sealed class BuiltContent : IDisposable
{
    private readonly TempFolder _folder = new();

    public BuiltContent() => BuildRunner.Run(new BuildContext(_folder.Path, TextWriter.Null), BuildSteps.All);

    /// <summary>The folder the build went into, for a further build or a publication of it.</summary>
    public string OutFolder => _folder.Path;

    public string PackageFolder => _folder.Combine(ContentLayout.PackageFolder);

    /// <summary>A headless run of this content with its data folder and log in <paramref name="temp"/>, driven by <paramref name="script"/>.</summary>
    public AppSettings Headless(TempFolder temp, string script) => new()
    {
        Headless = true,
        DataFolder = temp.Combine("data"),
        PackageFolder = PackageFolder,
        LogFile = temp.Combine("data", AppSettings.LogFileName),
        ScriptFile = temp.Write("script.txt", script),
    };

    public string HostFolder => _folder.Combine(ContentLayout.HostFolder);

    public void Dispose() => _folder.Dispose();
}

[CollectionDefinition(Name)]
public sealed class BuiltContentCollection : ICollectionFixture<BuiltContent>
{
    public const string Name = "built content";
}
