using Orbix.Engine.Assets;

namespace Orbix.Content.Authoring;

/// <summary>
/// The content's fonts, NanumGothic in two weights (SIL Open Font License 1.1, in
/// <c>content/fonts</c> with its licence text); every content text uses one of them.
/// </summary>
public sealed record ContentFonts(Font Regular, Font Bold)
{
    public const string RegularFile = "NanumGothic.ttf";
    public const string BoldFile = "NanumGothicBold.ttf";

    /// <summary><c>content/fonts</c> of a checkout.</summary>
    public static string FolderIn(string repositoryRoot) => Path.Combine(repositoryRoot, "content", "fonts");

    /// <summary>Reads both fonts from <paramref name="folder"/> into the table, named after their files.</summary>
    public static ContentFonts Add(ContentAssets assets, string folder)
    {
        Font Read(string file)
        {
            var path = Path.Combine(folder, file);
            if (!File.Exists(path)) throw new FileNotFoundException($"content font missing: {path}", path);
            return assets.AddFont(Path.GetFileNameWithoutExtension(file), File.ReadAllBytes(path));
        }
        return new ContentFonts(Read(RegularFile), Read(BoldFile));
    }
}
