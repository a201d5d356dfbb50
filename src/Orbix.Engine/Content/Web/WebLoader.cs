namespace Orbix.Engine.Content.Web;

/// <summary>
/// Starts web loads. Only local files are read: <c>file://</c> URLs (<c>file:///abs/path</c>,
/// <c>file://localhost/abs/path</c>, <c>file:///C:/path</c>) and plain paths, absolute or relative
/// to the working directory. The file is read off the main thread; the outcome shows at a drain
/// of the queue.
/// </summary>
public sealed class WebLoader(MainThreadQueue queue)
{
    /// <summary>Loads the file's bytes (and, on demand, its text).</summary>
    public WebLoad Load(string url) => WebLoad.Start(queue, url, decodePicture: false);

    /// <summary>Loads the file and decodes it as a PNG or JPEG picture, both off the main thread.</summary>
    public WebLoad LoadPicture(string url) => WebLoad.Start(queue, url, decodePicture: true);
}
