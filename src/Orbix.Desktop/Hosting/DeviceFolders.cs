using Orbix.Engine.Platform;

namespace Orbix.Desktop.Hosting;

/// <summary>
/// Where the module's folders lie on this computer for each platform branch, below one
/// persistent data folder (<c>--data-dir</c>; by default in the user's documents folder):
/// <list type="table">
/// <item><term>desktop</term><description>persistent data folder D = ~/Documents/Orbix; application
/// data path D/Data, so the file helper's documents folder, where photos go, is D</description></item>
/// <item><term>android</term><description>D = ~/Documents/Orbix/Android/data/net.morvane.kestrova/files
/// (photos go there; the documents folder is ~/Documents/Orbix/Android/data); application data
/// path: the program file, as the installed package file is on a phone</description></item>
/// <item><term>iphone</term><description>D = ~/Documents/Orbix/iPhone/Documents (photos and the
/// documents folder); application data path: the program's folder</description></item>
/// </list>
/// </summary>
public sealed record DeviceFolders(string PersistentDataPath, string DataPath)
{
    /// <summary>The folder below the user's documents folder that holds every branch's files.</summary>
    public const string FolderName = "Orbix";

    public static string DefaultRoot
    {
        get
        {
            var documents = OperatingSystem.IsWindows()
                ? Environment.GetFolderPath(Environment.SpecialFolder.MyDocuments)
                : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), "Documents");
            return Path.Combine(documents, FolderName);
        }
    }

    /// <param name="dataDir">The persistent data folder given on the command line; null for the branch's default below <see cref="DefaultRoot"/>.</param>
    public static DeviceFolders For(RuntimePlatform platform, string? dataDir)
    {
        var program = Slashes(AppContext.BaseDirectory).TrimEnd('/');
        return platform switch
        {
            RuntimePlatform.Android => new(Full(dataDir) ?? Slashes(Path.Combine(DefaultRoot, "Android", "data", "net.morvane.kestrova", "files")), program + "/orbix.dll"),
            RuntimePlatform.IPhone => new(Full(dataDir) ?? Slashes(Path.Combine(DefaultRoot, "iPhone", "Documents")), program),
            _ => Desktop(Full(dataDir) ?? Slashes(DefaultRoot)),
        };
    }

    /// <summary>The folder photos are written to: the persistent data folder on a phone's branch, the documents folder elsewhere.</summary>
    public string PhotoFolder(RuntimePlatform platform) =>
        platform is RuntimePlatform.Android or RuntimePlatform.IPhone ? PersistentDataPath : DataPath[..DataPath.LastIndexOf('/')];

    private static DeviceFolders Desktop(string root) => new(root, root + "/Data");

    private static string? Full(string? dir) => dir is null ? null : Slashes(Path.GetFullPath(dir)).TrimEnd('/');

    private static string Slashes(string path) => path.Replace('\\', '/');
}
