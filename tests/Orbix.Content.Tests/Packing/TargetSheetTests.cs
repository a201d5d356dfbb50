/*
 * Draws the printable sheet once for the class, then checks it as a document and as something the
 * tracker can see. The fixture writes a PNG for each paper and card, and its list of pages ties
 * each file to its paper and card index. The PDF and size tests need no tracker. The other two
 * build an engine with every target loaded, show it a page as the camera picture, run a few
 * updates and compare what is tracked with that page's card.
 */
using System.Numerics;
using System.Text;
using Orbix.Content.Art;
using Orbix.Content.Authoring;
using Orbix.Content.Packing;
using Orbix.Tracking;
using Orbix.Tracking.Camera;
using Orbix.Tracking.Targets;

namespace Orbix.Content.Tests.Packing;

/// <summary>The printable cards: valid pages, every target picture once, and each page found by the tracker as exactly its own picture.</summary>
public sealed class TargetSheetTests : IClassFixture<TargetSheetTests.Sheet>
{
    private readonly Sheet sheet;

    public TargetSheetTests(Sheet sheet) => this.sheet = sheet;

    /// <summary>The sheet of every target picture of the episode, with its pages drawn once.</summary>
    public sealed class Sheet : IDisposable
    {
        public Sheet()
        {
            // The second argument is the part of the name before the underscore, so 2_0 gives 2. A
            // name without an underscore would throw here.
            Cards = [.. TargetPictures.Names.Select(n => new TargetSheet.Card(n, n[..n.IndexOf('_')], TargetPictures.Jpeg(n)))];
            Cards_ = new TargetSheet(Cards, Path.Combine(RepoPaths.Fonts, ContentFonts.RegularFile));
            Folder = Path.Combine(Path.GetTempPath(), "orbix-sheet-" + Guid.NewGuid().ToString("N"));
            Directory.CreateDirectory(Folder);
            // The files are written inside the query, so ToList is needed to draw them now and
            // only once; a lazy query would draw them again at each enumeration.
            Pages = PaperSize.All.SelectMany(paper => Enumerable.Range(0, Cards.Count).Select(page =>
            {
                var path = Path.Combine(Folder, $"{paper.Name}-{page}.png");
                File.WriteAllBytes(path, Cards_.Png(paper, page));
                return (paper, page, path);
            })).ToList();
        }

        public IReadOnlyList<TargetSheet.Card> Cards { get; }
        public TargetSheet Cards_ { get; }
        public string Folder { get; }
        public List<(PaperSize Paper, int Page, string Path)> Pages { get; }

        public void Dispose() => Directory.Delete(Folder, recursive: true);
    }

    /// <summary>
    /// Rows carry the paper's name, a plain string, and the test looks the paper up again by that
    /// name.
    /// </summary>
    public static TheoryData<string> Papers => new(PaperSize.All.Select(p => p.Name));

    [Theory]
    [MemberData(nameof(Papers))]
    public void ThePdfHasOnePageACardOfThePapersSize(string name)
    {
        var paper = PaperSize.All.Single(p => p.Name == name);
        var pdf = sheet.Cards_.Pdf(paper);
        // Latin-1 turns each byte into one character, so the patterns can search a file that also
        // holds binary data.
        var text = Encoding.Latin1.GetString(pdf);
        Assert.StartsWith("%PDF-1.", text);
        Assert.EndsWith("%%EOF", text.TrimEnd());
        // The word boundary keeps the page tree's /Type /Pages entry out of the count.
        Assert.Equal(sheet.Cards.Count, System.Text.RegularExpressions.Regex.Count(text, @"/Type\s*/Page\b"));
        var box = System.Text.RegularExpressions.Regex.Match(text, @"/MediaBox\s*\[\s*0\s+0\s+([\d.]+)\s+([\d.]+)\s*\]");
        Assert.True(box.Success, "no page size");
        // Millimetres become points at 72 to the inch: 210 mm gives 595.3. Both sides are rounded
        // to whole points before they are compared.
        Assert.Equal(paper.WidthMm / 25.4 * 72, double.Parse(box.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture), 0);
        Assert.Equal(paper.HeightMm / 25.4 * 72, double.Parse(box.Groups[2].Value, System.Globalization.CultureInfo.InvariantCulture), 0);
    }

    [Fact]
    public void EveryTargetPictureIsOnOnePageAndThePagesAre300Dpi()
    {
        Assert.Equal(TargetPictures.Names, sheet.Cards.Select(c => c.Name));
        // 210 by 297 mm at 300 dots per inch is 2480.3 by 3507.9, rounded to whole pixels.
        Assert.Equal((2480, 3508), PaperSize.A4.Pixels(TargetSheet.Dpi));
        Assert.Equal((2550, 3300), PaperSize.Letter.Pixels(TargetSheet.Dpi));
        foreach (var (paper, _, path) in sheet.Pages)
        {
            var picture = AssetCodec.DecodePicture("page", File.ReadAllBytes(path)).Texture;
            Assert.Equal(paper.Pixels(TargetSheet.Dpi), (picture.Width, picture.Height));
        }
    }

    /// <summary>Each page as a camera picture file: the tracker, with every target loaded, finds that page's picture alone, where the page has it.</summary>
    [Fact]
    public void EachPageHeldUpIsFoundAsItsPictureAtItsPlace()
    {
        // One engine serves all pages in turn, so each page must also push out the picture found
        // on the page before it.
        using var engine = Engine(out var controllers);
        foreach (var (paper, page, path) in sheet.Pages)
        {
            engine.Camera.SetSources(new CameraSources(new PictureFileSource(path), null));
            var found = Run(engine, controllers);
            var name = sheet.Cards[page].Name;
            Assert.True(found.Count == 1 && found[0].Target.Name == name, $"{paper.Name} page {page + 1}: found [{string.Join(", ", found.Select(f => f.Target.Name))}], not {name}");
            // The card's corners, from millimetres on the page to pixels of the camera picture (the page scaled to 640 on its long side).
            var image = engine.Camera.CurrentImage!;
            // Pixels per millimetre: for A4, 640 / 297 is about 2.15, so a corner 100 mm down the
            // page is expected near pixel 215.
            var scale = image.Height / paper.HeightMm;
            var r = TargetSheet.CardRect(paper);
            // The corners run clockwise from the top left and are compared by index, so the
            // tracker must report them in the same order.
            Vector2[] expected = [new(r.Left, r.Top), new(r.Right, r.Top), new(r.Right, r.Bottom), new(r.Left, r.Bottom)];
            for (var i = 0; i < 4; i++)
            {
                var error = Vector2.Distance(expected[i] * scale, found[0].Corners[i]);
                // On A4, four pixels are a little under 2 mm of paper.
                Assert.True(error < 4, $"{paper.Name} page {page + 1}: corner {i} is {error:0.0} px off");
            }
        }
    }

    /// <summary>A4 pages held up to the synthetic camera, tilted: still their own picture, and only it.</summary>
    [Theory]
    [InlineData(0, 0f, 0f)]
    [InlineData(3, 25f, 0f)]
    [InlineData(7, 0f, -25f)]
    public void APageHeldUpInPerspectiveIsItsOwnPicture(int page, float tiltX, float tiltY)
    {
        using var engine = Engine(out var controllers);
        var camera = new SyntheticCamera(SyntheticScene.Desk, seed: 3);
        var (_, _, path) = sheet.Pages.Single(p => p.Paper == PaperSize.A4 && p.Page == page);
        camera.AddPicture("page", AssetCodec.DecodePicture("page", File.ReadAllBytes(path)).Texture);
        camera.Show("page", new PicturePlacement(new Vector2(0.5f, 0.5f), 0.55f, tiltX, tiltY));
        engine.Camera.SetSources(new CameraSources(camera, null));
        var found = Run(engine, controllers);
        Assert.Equal([sheet.Cards[page].Name], found.Select(f => f.Target.Name));
    }

    /// <summary>
    /// Engine and Run share this counter, so the time given to the engine keeps rising in steps of
    /// 1/60 second. Setting up uses frames 1 and 2, and the first look uses 3 to 5, ending at 5/60
    /// second.
    /// </summary>
    private int frame;

    private List<TrackedTarget> Run(TrackingEngine engine, List<Controller> controllers)
    {
        for (var i = 0; i < 3; i++) engine.Update(++frame / 60.0);
        // The list is copied, so the caller's result stays as it was when the engine is updated
        // again.
        return [.. engine.Tracker.TrackedTargets];
    }

    /// <summary>
    /// Initializes and updates the engine once, then loads a target for each card and updates
    /// again. The callback fails the test if a target is refused. The caller disposes the engine.
    /// </summary>
    private TrackingEngine Engine(out List<Controller> controllers)
    {
        var engine = new TrackingEngine(new TrackingOptions { Synchronous = true });
        engine.Initialize();
        engine.Update(++frame / 60.0);
        controllers = [.. sheet.Cards.Select(c => new Controller(Target(c)))];
        foreach (var c in controllers) engine.Tracker.LoadTarget(c, (_, ok) => Assert.True(ok));
        engine.Update(++frame / 60.0);
        return engine;
    }

    /// <summary>
    /// Makes a target from the card's encoded picture. The buffer, image and parameters are
    /// disposed on return and only the target lives on. A null from decoding or creation becomes an
    /// exception with the card's name.
    /// </summary>
    private static ImageTarget Target(TargetSheet.Card card)
    {
        using var buffer = new EngineBuffer(card.Picture.Length);
        buffer.CopyFrom(card.Picture);
        using var image = EngineImage.Decode(buffer) ?? throw new InvalidDataException(card.Name);
        using var p = new ImageTargetParameters(image, card.Name, 1, "", "");
        return ImageTarget.Create(p) ?? throw new InvalidDataException(card.Name);
    }

    /// <summary>
    /// Hands the tracker its target and ignores the callbacks, because the tests read the tracker's
    /// own list.
    /// </summary>
    private sealed class Controller(ImageTarget target) : IImageTargetController
    {
        public bool Tracked { get; set; }
        public ImageTarget? Target() => target;
        public void OnFound() { }
        public void OnTracking(Matrix4x4 pose) { }
        public void OnLost() { }
    }
}
