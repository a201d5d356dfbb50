using System.Numerics;
using Orbix.Desktop.Camera;
using Orbix.Desktop.Tests.Hosting;
using Orbix.Engine.Input;
using Orbix.Engine.Rendering;
using Orbix.Tracking.Camera;

namespace Orbix.Desktop.Tests.Camera;

public sealed class TargetTrayTests : IDisposable
{
    private readonly TempFolder dir = new();
    private readonly SyntheticCamera camera = new();
    private readonly TargetPictureFiles pictures;
    private List<string> names = ["3_0", "3_1", "3_2", "3_3", "3_4", "3_5"];

    public TargetTrayTests()
    {
        pictures = new TargetPictureFiles(TestPictures.ReadOnlyData(dir, "kestrova", "3", 2), () => "kestrova");
    }

    private TargetTray Tray() => new(() => names, pictures, camera);

    private static PointerEvent At(PointerPhase phase, float x, float y) => new(phase, new Vector2(x, y));

    [Fact]
    public void ThumbnailsStackDownTheLeftEdgeAndShrinkToFit()
    {
        var tray = Tray();
        var six = tray.Layout(1280);
        Assert.Equal(names, six.Select(t => t.Name));
        Assert.All(six, t => Assert.Equal((112f, 112f), (t.Rect.Width, t.Rect.Height)));
        Assert.Equal(10 + 5 * 122, six[^1].Rect.Y);
        names = [.. Enumerable.Range(0, 20).Select(i => "3_" + i)];
        var many = tray.Layout(720);
        Assert.True(many[^1].Rect.Bottom <= 720 - TargetTray.Padding + 0.01f, $"last thumbnail ends at {many[^1].Rect.Bottom}");
        names = [];
        Assert.Null(tray.Strip(1280));
    }

    [Fact]
    public void APressOnTheStripBelongsToTheTrayUntilItsRelease()
    {
        var tray = Tray();
        Assert.True(tray.Offer(At(PointerPhase.Down, 66, 66 + 122), 1280));
        Assert.Equal("3_1", camera.ShownTarget);
        Assert.True(tray.Offer(At(PointerPhase.Move, 400, 600), 1280));
        Assert.True(tray.Offer(At(PointerPhase.Up, 400, 600), 1280));
        // Again on the same thumbnail: taken away.
        Assert.True(tray.Offer(At(PointerPhase.Down, 66, 66 + 122), 1280));
        Assert.True(tray.Offer(At(PointerPhase.Up, 66, 66 + 122), 1280));
        Assert.Null(camera.ShownTarget);
        // Between thumbnails: the tray's, but nothing is held up.
        Assert.True(tray.Offer(At(PointerPhase.Down, 66, 127), 1280));
        Assert.True(tray.Offer(At(PointerPhase.Up, 66, 127), 1280));
        Assert.Null(camera.ShownTarget);
        // Off the strip: the game's, and so is the rest of that press, even over the strip.
        Assert.False(tray.Offer(At(PointerPhase.Down, 400, 600), 1280));
        Assert.False(tray.Offer(At(PointerPhase.Move, 66, 66), 1280));
        Assert.False(tray.Offer(At(PointerPhase.Up, 66, 66), 1280));
        Assert.Null(camera.ShownTarget);
    }

    [Fact]
    public void DragsWheelAndKeysPlaceTheHeldPicture()
    {
        var tray = Tray();
        tray.Toggle("3_0");
        // A 640×480 picture covers a 720×1280 screen at 8/3 screen pixels a camera pixel.
        var image = new CameraImage(640, 480, new byte[640 * 480 * 4], 1);
        tray.Move(new Vector2(100, -80), image, 720, 1280);
        Assert.Equal(0.5f + 37.5f / 640, camera.Placement.Center.X, 5);
        Assert.Equal(0.5f - 30f / 480, camera.Placement.Center.Y, 5);
        tray.Scale(2);
        Assert.Equal(0.5f * 1.21f, camera.Placement.Width, 5);
        tray.Tilt(1, -2, 3);
        Assert.Equal((5f, -10f, 15f), (camera.Placement.TiltX, camera.Placement.TiltY, camera.Placement.Rotation));
        for (var i = 0; i < 30; i++) tray.Tilt(1, 0, 0);
        Assert.Equal(75f, camera.Placement.TiltX);
        // The picture is held up to the rear camera: over the front camera's mirrored picture a drag does nothing.
        var before = camera.Placement;
        tray.Move(new Vector2(50, 50), image with { Mirrored = true }, 720, 1280);
        Assert.Equal(before, camera.Placement);
        tray.ResetPlacement();
        Assert.Equal(PicturePlacement.Default, camera.Placement);
        Assert.Equal("3_0", camera.ShownTarget);
        tray.TakeAway();
        Assert.Null(camera.ShownTarget);
    }

    [Fact]
    public void ThumbnailsShowTheFilesAndAGreyBoxWhereThereIsNone()
    {
        var tray = Tray();
        tray.Toggle("3_1");
        var list = new DrawList { ScreenWidth = 720, ScreenHeight = 1280 };
        tray.Draw(list);
        var thumbs = list.Items.Where(i => i.Picture is not null).Select(i => i.Picture!.Name).ToList();
        Assert.Equal(["3_0", "3_1"], thumbs);
        // Strip, six slots, and the held one's four-sided frame.
        Assert.Equal(1 + 6 + 4, list.Items.Count);
    }

    public void Dispose()
    {
        pictures.Dispose();
        camera.Dispose();
        dir.Dispose();
    }
}
