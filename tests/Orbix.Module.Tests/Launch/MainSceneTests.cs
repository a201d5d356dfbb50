/*
 * Checks what the main scene shows while a launch loads: the loading cover with its bar and
 * percentage, the font of that text, and the camera picture behind it. Tests build a
 * ModuleTestRun, set up content, orientation or tracking, step frames where needed, and inspect
 * the outcome. The layout checks read the host's last recorded draw list, so RecordDrawList has to
 * be set before stepping.
 */
using Orbix.Engine.Assets;
using Orbix.Engine.Platform;
using Orbix.Engine.Rendering;
using Orbix.Module.Launch;
using Orbix.Module.Tests.Support;
using Orbix.Tracking.Camera;

namespace Orbix.Module.Tests.Launch;

[Collection(ModuleCollection.Name)]
public sealed class MainSceneTests
{
    /// <summary>
    /// Single throws when the source is missing or drawn twice, so each lookup also checks that
    /// exactly one such item is in the frame.
    /// </summary>
    private static DrawItem Item(ModuleTestRun run, string source) => run.Host.LastFrame.Single(i => i.Source == source);

    [Fact]
    public void The_loading_cover_covers_the_screen_with_the_bar_and_percentage_until_loading_ends()
    {
        using var run = ModuleTestRun.Android(ModuleTestRun.Folder + ",2,kestrova");
        run.Content.AddBundle(ModuleTestRun.Folder + "/kestrova.orbix3d", "kestrova2");
        // 0.3726 is 37.26 percent: the bar takes the raw fraction, while the text rounds to one
        // decimal and shows 37.3%.
        run.Content.ProgressSteps = [0f, 0.3726f, 0.3726f];
        run.Host.RecordDrawList = true;

        run.Frames(4);

        Assert.Equal(new RectF(0, 0, 720, 1280), Item(run, "LoadingCover").Bounds);
        var bar = Item(run, "ProgressBar");
        Assert.Equal(0.3726f, bar.FillAmount);
        Assert.Equal(FillMethod.Horizontal, bar.FillMethod);
        Assert.Equal("37.3%", Item(run, "Percentage").Text);
        Assert.Equal("LoadingCover", run.Host.LastFrame[0].Source);

        run.Send("SetScreenLandscape", "");
        run.Frames(1);
        Assert.Equal(new RectF(0, 0, 1280, 720), Item(run, "LoadingCover").Bounds);

        Assert.True(run.Host.RunUntil(() => !run.Cover.ActiveSelf, 200));
        // Another frame replaces LastFrame, so the check reads a list drawn after the cover went
        // inactive.
        run.Frames(1);
        Assert.DoesNotContain(run.Host.LastFrame, i => i.Source is "LoadingCover" or "ProgressBar" or "Percentage");
    }

    [Theory]
    [InlineData(ScreenOrientation.Portrait)]
    [InlineData(ScreenOrientation.LandscapeLeft)]
    public void The_bar_and_percentage_lie_apart_in_the_middle_of_the_cover_in_both_orientations(ScreenOrientation orientation)
    {
        using var run = ModuleTestRun.Android(ModuleTestRun.Folder + ",2,kestrova");
        run.Content.AddBundle(ModuleTestRun.Folder + "/kestrova.orbix3d", "kestrova2");
        run.Content.ProgressSteps = [0f, 1f, 1f];
        run.Host.RecordDrawList = true;
        run.Platform.Orientation = orientation;

        run.Frames(4);

        var cover = Item(run, "LoadingCover").Bounds;
        Assert.Equal(new RectF(0, 0, run.Platform.ScreenWidth, run.Platform.ScreenHeight), cover);
        var (bar, percentage) = (Item(run, "BarTrack").Bounds, Item(run, "Percentage").Bounds);
        foreach (var part in new[] { bar, percentage })
        {
            Assert.True(part.X >= 0 && part.Y >= 0 && part.Right <= cover.Right && part.Bottom <= cover.Bottom, $"{part} leaves the cover");
            Assert.Equal(cover.Center.X, part.Center.X);
        }
        Assert.False(bar.Overlaps(percentage), $"the bar at {bar} covers the percentage at {percentage}");
        // Screen Y grows downwards, so a smaller Bottom means higher up.
        Assert.True(percentage.Bottom < bar.Y, "the percentage stands above the bar");
        // Full progress is written without a decimal, unlike the 37.3% of a partial one.
        Assert.Equal("100%", Item(run, "Percentage").Text);
    }

    [Fact]
    public void The_percentage_is_written_in_the_programs_built_in_font()
    {
        var font = new Font("NanumGothic", [0, 1, 0, 0]);
        // The font is registered through the constructor's callback and no frame runs before the
        // check, so the text must hold this very instance once construction returns.
        using var run = new ModuleTestRun(new Orbix.Module.Launch.LaunchOptions { Platform = Orbix.Engine.Platform.RuntimePlatform.Android },
            r => r.Content.AddFontResource(Orbix.Engine.Content.Resources.BuiltInResources.DefaultFontPath, font));

        Assert.Same(font, run.BundleCtrl.percentage_txt!.Font);
    }

    [Fact]
    public void The_tracking_camera_picture_is_drawn_behind_everything()
    {
        using var run = ModuleTestRun.Android(launch: null);
        run.Tracking.Camera.SetSources(CameraOption.Create("synthetic"));
        run.Tracking.Initialize();
        CameraImage? background = null;
        // Each rendered frame overwrites the variable, so it ends up holding the last frame's
        // background, compared by reference below.
        run.Host.Renderer = list => background = list.CameraBackground;

        run.Frames(2);

        Assert.NotNull(background);
        Assert.Same(run.Tracking.Camera.CurrentImage, background);
        Assert.Equal("ARCamera", run.Game.Scene.TopLevel[0].Name);
    }
}
