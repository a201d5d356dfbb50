/*
 * Tests the tray of target thumbnails: its layout, which pointer events it claims, how it places
 * the picture held up to the camera, and what it draws. Tray builds it over fields of the test
 * class through callbacks, so a test can change the names, screen size or camera image after the
 * tray exists. Results are read from the synthetic camera, whose ShownTarget and Placement the
 * tray sets.
 */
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
    private (int, int) screen = (720, 1280);
    /// <summary>
    /// Four bytes a pixel at 640×480, which sets the camera scale used in the placement tests.
    /// </summary>
    private CameraImage? image = new(640, 480, new byte[640 * 480 * 4], 1);

    public TargetTrayTests()
    {
        // Creates files for two pictures only, so of the six names just 3_0 and 3_1 have one.
        pictures = new TargetPictureFiles(TestPictures.ReadOnlyData(dir, "kestrova", "3", 2), () => "kestrova");
    }

    private TargetTray Tray() => new(() => names, pictures, camera, () => screen, () => image);

    private static PointerEvent At(PointerPhase phase, float x, float y) => new(phase, new Vector2(x, y));

    [Fact]
    public void ThumbnailsStackDownTheLeftEdgeAndShrinkToFit()
    {
        var tray = Tray();
        var six = tray.Layout();
        Assert.Equal(names, six.Select(t => t.Name));
        Assert.All(six, t => Assert.Equal((112f, 112f), (t.Rect.Width, t.Rect.Height)));
        // A thumbnail of 112 and a gap of 10 make a step of 122, so the sixth starts at 620.
        Assert.Equal(10 + 5 * 122, six[^1].Rect.Y);
        names = [.. Enumerable.Range(0, 20).Select(i => "3_" + i)];
        screen = (1280, 720);
        var many = tray.Layout();
        // Twenty thumbnails at full size would need over 2400 pixels on a screen 720 high, so they
        // have to shrink. The 0.01 allows for float rounding.
        Assert.True(many[^1].Rect.Bottom <= 720 - TargetTray.Padding + 0.01f, $"last thumbnail ends at {many[^1].Rect.Bottom}");
        names = [];
        // With no names there is no strip at all, not an empty one.
        Assert.Null(tray.Strip());
    }

    [Fact]
    public void APressOnTheStripBelongsToTheTrayUntilItsRelease()
    {
        var tray = Tray();
        // 66 is the middle of the first thumbnail (10 + 56), and one step of 122 further down is
        // the middle of the second.
        Assert.True(tray.Offer(At(PointerPhase.Down, 66, 66 + 122)));
        Assert.Equal("3_1", camera.ShownTarget);
        Assert.True(tray.Offer(At(PointerPhase.Move, 400, 600)));
        Assert.True(tray.Offer(At(PointerPhase.Up, 400, 600)));
        // Again on the same thumbnail: taken away.
        Assert.True(tray.Offer(At(PointerPhase.Down, 66, 66 + 122)));
        Assert.True(tray.Offer(At(PointerPhase.Up, 66, 66 + 122)));
        Assert.Null(camera.ShownTarget);
        // Between thumbnails: the tray's, but nothing is held up.
        Assert.True(tray.Offer(At(PointerPhase.Down, 66, 127)));
        Assert.True(tray.Offer(At(PointerPhase.Up, 66, 127)));
        Assert.Null(camera.ShownTarget);
        // Off the strip: the game's, and so is the rest of that press, even over the strip.
        Assert.False(tray.Offer(At(PointerPhase.Down, 400, 600)));
        Assert.False(tray.Offer(At(PointerPhase.Move, 66, 66)));
        Assert.False(tray.Offer(At(PointerPhase.Up, 66, 66)));
        Assert.Null(camera.ShownTarget);
    }

    /// <summary>
    /// The tall screen shows 270 of the camera's 640 pixels across, and the picture takes 0.8 of
    /// them: 216 pixels, or 0.3375 of the camera width. The wide screen expects half the camera
    /// width.
    /// </summary>
    [Theory]
    [InlineData(720, 1280, 0.8f * 270 / 640)]
    [InlineData(1280, 720, 0.5f)]
    public void APictureIsFirstHeldUpWholeInViewOfTheScreen(int width, int height, float pictureWidth)
    {
        screen = (width, height);
        // A 640×480 picture on a tall screen shows only its middle 270 pixels across.
        Tray().Toggle("3_0");
        Assert.Equal(pictureWidth, camera.Placement.Width, 5);
        Assert.Equal(new Vector2(0.5f), camera.Placement.Center);
    }

    [Fact]
    public void DragsWheelAndKeysPlaceTheHeldPicture()
    {
        var tray = Tray();
        tray.Toggle("3_0");
        var fitted = camera.Placement.Width;
        // A 640×480 picture covers a 720×1280 screen at 8/3 screen pixels a camera pixel.
        tray.Move(new Vector2(100, -80));
        // Screen pixels are divided by 8/3 and then taken as a fraction of the camera picture: 100
        // becomes 37.5 of 640, and -80 becomes -30 of 480.
        Assert.Equal(0.5f + 37.5f / 640, camera.Placement.Center.X, 5);
        Assert.Equal(0.5f - 30f / 480, camera.Placement.Center.Y, 5);
        tray.Scale(2);
        // Each step multiplies the width by 1.1, so two steps give 1.21.
        Assert.Equal(fitted * 1.21f, camera.Placement.Width, 5);
        tray.Tilt(1, -2, 3);
        Assert.Equal((5f, -10f, 15f), (camera.Placement.TiltX, camera.Placement.TiltY, camera.Placement.Rotation));
        // One step is 5, so thirty more would lead to 155; the tilt has to stop at 75.
        for (var i = 0; i < 30; i++) tray.Tilt(1, 0, 0);
        Assert.Equal(75f, camera.Placement.TiltX);
        // The picture is held up to the rear camera: over the front camera's mirrored picture a drag does nothing.
        var before = camera.Placement;
        image = image! with { Mirrored = true };
        tray.Move(new Vector2(50, 50));
        Assert.Equal(before, camera.Placement);
        tray.ResetPlacement();
        // Resetting returns to the width fitted for this screen, not the default width, and leaves
        // the picture held up.
        Assert.Equal(PicturePlacement.Default with { Width = fitted }, camera.Placement);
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
        // The four names without a file still take a slot, but their items carry no picture.
        Assert.Equal(["3_0", "3_1"], thumbs);
        // Strip, six slots, and the held one's four-sided frame.
        Assert.Equal(1 + 6 + 4, list.Items.Count);
    }

    public void Dispose()
    {
        // The pictures are read from the temporary folder, so they are released before the folder
        // is.
        pictures.Dispose();
        camera.Dispose();
        dir.Dispose();
    }
}
