using Orbix.Content.Episodes;
using Orbix.Content.Tests.Missions;
using Orbix.Engine.Assets;
using Orbix.Engine.Core;
using Orbix.Engine.Platform;
using Orbix.Engine.Ui;

namespace Orbix.Content.Tests.Episodes;

/// <summary>
/// The shared search panel in portrait (720 × 1280) and landscape (1280 × 720), with the skip and
/// test controls shown: its parts lie inside the screen and none covers another, and the card's
/// picture and hint lie inside the card and apart. Mission 3 hides the frame and the card and
/// moves the test control into the band: it is left out.
/// </summary>
[Collection(ModuleStateCollection.Name)]
public sealed class SearchPanelLayoutTests(PackedEpisode packed) : IClassFixture<PackedEpisode>
{
    private static readonly string[] Parts = ["Header", EpisodeBuilder.AimFrameName, "HintCard", EpisodeBuilder.SkipControl, EpisodeBuilder.TestControl];
    private static readonly string[] CardParts = [EpisodeBuilder.HintPictureName, "HintText"];

    // Each mission may change the shared panel when it builds its content.
    public static TheoryData<string, ScreenOrientation> Screens()
    {
        var data = new TheoryData<string, ScreenOrientation>();
        foreach (var mission in new[] { "1", "2", "4", "5", "6" })
            foreach (var orientation in new[] { ScreenOrientation.Portrait, ScreenOrientation.LandscapeLeft })
                data.Add(mission, orientation);
        return data;
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void The_parts_lie_inside_the_screen_and_apart(string mission, ScreenOrientation orientation)
    {
        using var run = new EpisodeRun(packed, mission);
        run.Platform.Orientation = orientation;
        run.Ctrl.SkipTracking!.SetActive(true);
        run.Ctrl.TestBtn.SceneObject.SetActive(true);
        run.Host.RunFrames(1);
        var panel = run.Ctrl.TargetSearchMakerBend;
        Assert.True(panel.ActiveInHierarchy);

        var screen = new RectF(0, 0, run.Platform.ScreenWidth, run.Platform.ScreenHeight);
        var card = ScreenRect(panel, "HintCard");
        AssertInsideAndApart(panel, Parts, screen);
        AssertInsideAndApart(panel, CardParts.Select(p => "HintCard/" + p), card);
        AssertInsideAndApart(panel, ["Header/Title"], ScreenRect(panel, "Header"));
    }

    private static void AssertInsideAndApart(SceneObject panel, IEnumerable<string> paths, RectF within)
    {
        var rects = paths.Select(path => (path, rect: ScreenRect(panel, path))).ToList();
        foreach (var (path, r) in rects)
            Assert.True(r.X >= within.X && r.Y >= within.Y && r.Right <= within.Right && r.Bottom <= within.Bottom, $"{path} at {r} leaves {within}");
        foreach (var (a, i) in rects.Select((r, i) => (r, i)))
            foreach (var b in rects.Skip(i + 1))
                Assert.False(a.rect.Overlaps(b.rect), $"{a.path} at {a.rect} covers {b.path} at {b.rect}");
    }

    private static RectF ScreenRect(SceneObject panel, string path)
    {
        var o = panel.Find(path);
        Assert.True(o is { ActiveInHierarchy: true }, $"no active {path}");
        return o.GetComponent<UiRect>()!.ScreenRect()!.Value;
    }
}
