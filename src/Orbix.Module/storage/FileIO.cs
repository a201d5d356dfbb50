using Orbix.Engine.Hosting;
using Orbix.Engine.Logging;
using Orbix.Engine.Platform;

namespace Orbix.Module.Storage;

/// <summary>
/// The module's file conventions: the documents folder (where the module writes its own files)
/// per platform, the URL of a file in the read-only data folder, and whole-file operations.
/// One lazily made instance; it reads the platform facts of the game it was bound to
/// (<see cref="Use"/>, done when the module is configured). Errors of the file system reach the
/// caller; nothing is retried.
/// </summary>
public sealed class FileIO
{
    private static FileIO? instance;
    private static IPlatform? platform;
    private static Log? log;

    private FileIO() { }

    public static FileIO GetInstance() => instance ??= new FileIO();

    /// <summary>Binds the file helper to the platform facts and log of <paramref name="game"/>.</summary>
    public static void Use(Game game)
    {
        platform = game.Platform;
        log = game.Log;
    }

    /// <summary>Forgets the instance and the game it was bound to (tests).</summary>
    internal static void Reset()
    {
        instance = null;
        platform = null;
        log = null;
    }

    private static IPlatform Platform => platform ?? throw new InvalidOperationException("the file helper is bound to no platform");

    /// <summary>
    /// Path of <paramref name="filename"/> in the documents folder: iPhone: in the persistent
    /// data folder; Android: two folders above the persistent data folder; elsewhere: the folder
    /// that holds the application data folder (the path is logged). An absolute name is returned unchanged.
    /// </summary>
    public string pathForDocumentsFile(string filename)
    {
        var p = Platform;
        // An absolute name is the result whatever the folder, so a folder too shallow for the rule
        // (a photo's path on the Android branch under a short data folder) never stops it.
        var absolute = Path.IsPathRooted(filename);
        switch (p.Platform)
        {
            case RuntimePlatform.IPhone:
                return Join(p.PersistentDataPath, filename);
            case RuntimePlatform.Android:
                if (absolute) return filename;
                var path = BeforeLastSlash(p.PersistentDataPath, "persistent data path");
                path = path[..^1];
                return Join(BeforeLastSlash(path, "persistent data path"), filename);
            default:
                var joined = absolute ? filename : Join(BeforeLastSlash(p.DataPath, "application data path"), filename);
                log?.Info(joined);
                return joined;
        }
    }

    /// <summary>URL of <paramref name="fileName"/> in the read-only data folder, from the application data path.</summary>
    public string pathForStreamingAssets(string fileName)
    {
        var p = Platform;
        return p.Platform == RuntimePlatform.Android
            ? "jar:file://" + p.DataPath + "!/assets/" + fileName
            : "file://" + p.DataPath + "/StreamingAssets/" + fileName;
    }

    /// <summary>Creates or overwrites <paramref name="filename"/> in the documents folder with the text and a line end (UTF-8).</summary>
    public void writeStringToFile(string str, string filename)
    {
        using var writer = new StreamWriter(pathForDocumentsFile(filename), append: false, new System.Text.UTF8Encoding(false));
        writer.WriteLine(str);
    }

    /// <summary>The first line of <paramref name="filename"/> in the documents folder, without its line end; null when there is no such file.</summary>
    public string? readStringFromFile(string filename)
    {
        var path = pathForDocumentsFile(filename);
        if (!File.Exists(path)) return null;
        using var reader = new StreamReader(path, System.Text.Encoding.UTF8);
        return reader.ReadLine() ?? "";
    }

    /// <summary>
    /// Creates or replaces the file at <paramref name="filePathAndName"/> (taken unchanged) with
    /// <paramref name="bytes"/>, making its folder when it is missing (a desktop's documents folder
    /// may not exist before the first photo). The bytes go to a temporary file beside it, on the
    /// disk, before it takes the final name, so the final name never holds part of them; on failure
    /// the temporary file is removed and the error reaches the caller.
    /// </summary>
    public void writeTexture2DToFile(byte[] bytes, string filePathAndName)
    {
        var full = Path.GetFullPath(filePathAndName);
        var folder = Path.GetDirectoryName(full) ?? "";
        Directory.CreateDirectory(folder);
        var temp = Path.Combine(folder, "." + Path.GetFileName(full) + "." + Path.GetRandomFileName() + ".part");
        try
        {
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, full, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
    }

    /// <summary>Whether a file exists at <paramref name="filePath"/>, taken unchanged.</summary>
    public bool ExistFileCheckWithFilePath(string filePath) => File.Exists(filePath);

    /// <summary>
    /// <paramref name="isLocal"/>: whether <paramref name="fileName"/> exists in the documents folder;
    /// otherwise whether the file its read-only data URL names exists (a file:// URL is looked up at
    /// its local path; a URL into the package file cannot be, and gives false).
    /// </summary>
    public bool ExistFileCheck(string fileName, bool isLocal)
    {
        if (isLocal) return File.Exists(pathForDocumentsFile(fileName));
        var url = pathForStreamingAssets(fileName);
        return Uri.TryCreate(url, UriKind.Absolute, out var uri) && uri.IsFile && File.Exists(uri.LocalPath);
    }

    /// <summary>
    /// Copies <paramref name="fileName"/> from the read-only data folder into the documents folder.
    /// Nothing happens when the source is missing; an existing copy is kept when
    /// <paramref name="isDBFile"/> (a database is never overwritten) and replaced otherwise.
    /// </summary>
    public void CopyToLocal(string fileName, bool isDBFile)
    {
        var source = Join(Platform.ReadOnlyDataPath, fileName);
        var target = pathForDocumentsFile(fileName);
        if (!File.Exists(source)) return;
        if (File.Exists(target))
        {
            if (isDBFile) return;
            File.Delete(target);
        }
        File.WriteAllBytes(target, File.ReadAllBytes(source));
    }

    /// <summary>The name of every file directly in the read-only data folder, each also logged, in the file system's order.</summary>
    public List<string> GetStremingAssetsInFilesList()
    {
        var names = new List<string>();
        foreach (var entry in Directory.GetFiles(Platform.ReadOnlyDataPath))
        {
            // The file system gives full paths; the name follows the last separator of either kind.
            var name = entry[(entry.LastIndexOfAny(['\\', '/']) + 1)..];
            log?.Info(name);
            names.Add(name);
        }
        return names;
    }

    /// <summary>
    /// <paramref name="folder"/> and <paramref name="name"/> joined by "/" (none when the folder
    /// already ends with a separator); an absolute name is the result unchanged, an empty folder
    /// gives the name, an empty name the folder.
    /// </summary>
    public static string Join(string folder, string name)
    {
        if (Path.IsPathRooted(name) || folder.Length == 0) return name;
        if (name.Length == 0) return folder;
        return folder[^1] is '/' or '\\' || folder[^1] == Path.DirectorySeparatorChar ? folder + name : folder + "/" + name;
    }

    private static string BeforeLastSlash(string path, string what)
    {
        var at = path.LastIndexOf('/');
        if (at < 1) throw new InvalidOperationException($"the {what} '{path}' has no folder above it");
        return path[..at];
    }

    /// <summary>Removes a file if it can; a file that cannot be removed stays.</summary>
    internal static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }
}
