namespace Orbix.Content.Packing;

/// <summary>Where the packer writes, below an output root (the checkout's root by default; all of it git-ignored).</summary>
public static class PackLayout
{
    /// <summary>The episode's content bundle: <c>AssetBundles/kestrova.orbix3d</c>.</summary>
    public static string Bundle(string root, string contentName) => Path.Combine(root, "AssetBundles", contentName + ".orbix3d");

    /// <summary>The read-only data folder the desktop program uses by default: <c>ReadOnlyData</c>.</summary>
    public static string ReadOnlyData(string root) => Path.Combine(root, "ReadOnlyData");

    /// <summary>A target picture: <c>ReadOnlyData/kestrova/3/3_0.jpg</c>.</summary>
    public static string TargetPicture(string root, string contentName, string mission, int index) =>
        Path.Combine(ReadOnlyData(root), contentName, mission, $"{mission}_{index}.jpg");

    /// <summary>The test build's built-in resources, copied next to the program: <c>Resources/Bundles.orbix3d</c>.</summary>
    public static string BuiltInResources(string root) => Path.Combine(root, "Resources");

    public static string BuiltInBundle(string root) => Path.Combine(BuiltInResources(root), "Bundles.orbix3d");

    /// <summary>The printable picture cards: <c>Print/kestrova-cards-a4.pdf</c>.</summary>
    public static string CardsPdf(string root, string contentName, PaperSize paper) => Path.Combine(root, "Print", $"{contentName}-cards-{paper.Name}.pdf");

    /// <summary>One page of the cards at 300 dpi: <c>Print/a4/kestrova-cards-01.png</c>.</summary>
    public static string CardsPng(string root, string contentName, PaperSize paper, int page) =>
        Path.Combine(root, "Print", paper.Name, $"{contentName}-cards-{page + 1:00}.png");
}
