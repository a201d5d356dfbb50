/*
 * Plays a drag of the hint picture on a headless host, with the first mission's scene loaded from
 * a packed bundle. Each case sets the static module state and the orientation, instantiates the
 * scene, then sends press, move and release with frames run between them. The outcome is read from
 * the picture's place on screen and from the log.
 */
using System.Numerics;
using Orbix.Content.Episodes;
using Orbix.Content.Packing;
using Orbix.Engine.Content.Bundles;
using Orbix.Engine.Core;
using Orbix.Engine.Hosting;
using Orbix.Engine.Logging;
using Orbix.Engine.Platform;
using Orbix.Engine.Ui;
using Orbix.Module.Launch;
using Orbix.Module.Platform;

namespace Orbix.Content.Tests.Episodes;

/// <summary>The shared search panel's picture to find can be dragged into the aiming frame, and always springs back.</summary>
[Collection(ModuleStateCollection.Name)]
public sealed class SearchPanelDragTests(PackedEpisode packed) : IClassFixture<PackedEpisode>
{
    [Theory]
    [InlineData(true, ScreenOrientation.Portrait)]
    [InlineData(false, ScreenOrientation.Portrait)]
    [InlineData(true, ScreenOrientation.LandscapeLeft)]
    [InlineData(false, ScreenOrientation.LandscapeLeft)]
    public void The_hint_picture_springs_back_and_only_a_drop_in_the_frame_is_written(bool intoTheFrame, ScreenOrientation orientation)
    {
        Assert.True(packed.Result.Succeeded, string.Join("\n", packed.Result.Problems));
        // These values are static and outlive a test, so each case sets them before the scene
        // exists.
        StaticValue.isTestApp = false;
        StaticValue.NowAni_Str = "1";
        var host = HeadlessHost.Create(out var platform);
        platform.Orientation = orientation;
        var log = new MemoryLogSink();
        host.Game.Log.AddSink(log);
        EngineSystems.AddStandard(host.Game);
        var content = host.Game.AddSystem(new EngineContentSystem(cacheFolder: Path.Combine(packed.Root, "cache"), resourceRoot: PackLayout.BuiltInResources(packed.Root)));
        // The bundle is closed before any frame runs, so the instantiated scene must work without
        // it.
        using (var bundle = ContentBundle.Open(packed.Bundle, content.Assets))
        {
            host.Game.Scene.Instantiate(content.MakeTemplate(bundle.LoadScene(KestrovaEpisode.SceneName("1"))));
        }
        host.RunFrames(2);

        // Single makes the test fail at once when a name is missing or matches more than one
        // object.
        SceneObject Find(string name) => host.Game.Scene.FindByPathSuffix("TargetSearchMakerBend/" + name).Single();
        var picture = Find("HintCard/" + EpisodeBuilder.HintPictureName).GetComponent<UiRect>()!;
        var home = picture.ScreenRect()!.Value.Center;
        var aim = Find(EpisodeBuilder.AimFrameName).GetComponent<UiRect>()!.ScreenRect()!.Value.Center;
        // Outside the frame: near the bottom left corner of the screen.
        var end = intoTheFrame ? aim : new Vector2(40, platform.ScreenHeight - 40);

        host.Press(home.X, home.Y);
        host.RunFrames(1);
        host.Move((home.X + end.X) / 2, (home.Y + end.Y) / 2);
        host.RunFrames(1);
        // Halfway through, the picture's centre must be exactly at the pointer.
        Assert.Equal((home + end) / 2, picture.ScreenRect()!.Value.Center);
        // The last move and the release reach the game in the same frame, so the drop has to use
        // the final position.
        host.Move(end.X, end.Y);
        host.Release(end.X, end.Y);
        host.RunFrames(1);

        Assert.Equal(home, picture.ScreenRect()!.Value.Center);
        // The picture must block input again after either ending of the drag.
        Assert.True(picture.GetComponent<FadeGroup>()!.BlocksInput);
        Assert.Equal(intoTheFrame ? ["HintPicture dropped on AimFrame"] : [], log.Messages.Where(m => m.Contains("dropped on")));
        Assert.Empty(log.Errors);
    }
}
