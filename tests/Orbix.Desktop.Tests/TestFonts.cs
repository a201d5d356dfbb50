namespace Orbix.Desktop.Tests;

/// <summary>An open-licence Korean font from the system's font folder (Debian's fonts-nanum, installed by scripts/deps.sh).</summary>
public static class TestFonts
{
    public const string KoreanFileName = "NanumGothic.ttf";

    public static string Korean => korean.Value;

    private static readonly Lazy<string> korean = new(() =>
    {
        const string root = "/usr/share/fonts";
        var found = Directory.Exists(root) ? Directory.EnumerateFiles(root, KoreanFileName, SearchOption.AllDirectories).FirstOrDefault() : null;
        return found ?? throw new FileNotFoundException($"{KoreanFileName} not found under {root}: run scripts/deps.sh (it installs fonts-nanum)");
    });
}
