using Orbix.Engine.Assets;
using Orbix.Engine.Content.Decoding;

namespace Orbix.Engine.Content.Web;

/// <summary>
/// A load of a <c>file://</c> URL or a plain path, made by <see cref="WebLoader"/>. A missing or
/// unreadable file, an unsupported scheme or a picture that does not decode is reported in
/// <see cref="ContentOperation.Error"/>, never thrown. Disposing drops the loaded data.
/// </summary>
public sealed class WebLoad : ContentOperation
{
    private string? text;

    private WebLoad(MainThreadQueue queue, string url) : base(queue, url) => Url = url;

    public string Url { get; }

    /// <summary>The file's bytes once done without error.</summary>
    public byte[]? Bytes { get; private set; }

    /// <summary>The bytes as UTF-8 text (a leading byte-order mark dropped, invalid bytes replaced).</summary>
    public string? Text => text ??= Bytes is null ? null : TextDecoder.Lenient(Bytes);

    /// <summary>The decoded picture, for loads started with <see cref="WebLoader.LoadPicture"/>.</summary>
    public Picture? Picture { get; private set; }

    internal static WebLoad Start(MainThreadQueue queue, string url, bool decodePicture)
    {
        var load = new WebLoad(queue, url);
        var path = FileUrl.ToPath(url, out var error);
        if (path is null)
        {
            load.Fail($"cannot load '{url}': {error}");
            return load;
        }
        load.Start(token =>
        {
            byte[] bytes;
            try
            {
                bytes = LocalFile.ReadAll(path, ContentLimits.MaxWebLoadBytes, load.ReportProgress, token);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                throw new IOException($"cannot load '{url}': {e.Message}", e);
            }
            var picture = decodePicture ? PictureDecoder.Decode(url, null, Path.GetFileNameWithoutExtension(path), bytes) : null;
            return new Payload(bytes, picture);
        });
        return load;
    }

    private protected override void Accept(object? result)
    {
        var payload = (Payload)result!;
        Bytes = payload.Bytes;
        Picture = payload.Picture;
    }

    private protected override void Discard(object? result) { }

    private protected override void OnDisposed()
    {
        Bytes = null;
        Picture = null;
        text = null;
    }

    private sealed record Payload(byte[] Bytes, Picture? Picture);
}
