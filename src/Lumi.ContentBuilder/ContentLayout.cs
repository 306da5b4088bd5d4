namespace Lumi.ContentBuilder;

/// <summary>Where built content lies, relative to the output folder, with "/" separators.</summary>
public static class ContentLayout
{
    /// <summary>The number of books on the shelf.</summary>
    public const int BookCount = 12;

    /// <summary>The content host's folder.</summary>
    public const string HostFolder = "host";

    /// <summary>The app's packaged folder: scenes, packaged resources and the read-only asset folder.</summary>
    public const string PackageFolder = "package";

    public const string ScenesFolder = PackageFolder + "/scenes";

    public const string ResourcesFolder = PackageFolder + "/resources";

    public const string AssetsFolder = PackageFolder + "/assets";

    public const string Catalogue = HostFolder + "/" + ContentHost.Catalogue.FileName;

    /// <summary>A book's folder below the host's root as the book list announces it ("books/01/").</summary>
    public static string BookPath(int number) => $"books/{number:D2}/";

    /// <summary>A file of a book's folder on the host.</summary>
    public static string BookFile(int number, string fileName) => $"{HostFolder}/{BookPath(number)}{fileName}";

    /// <summary>A named sound clip, loaded by the app as the resource "Sound/NAME".</summary>
    public static string Sound(string name) => $"{ResourcesFolder}/Sound/{name}.wav";

    /// <summary>A picture of the app's screens, loaded as the resource "UI/NAME".</summary>
    public static string Ui(string name) => $"{ResourcesFolder}/UI/{name}.png";
}
