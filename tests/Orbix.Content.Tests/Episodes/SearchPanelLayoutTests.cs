using Orbix.Content.Episodes;
using Orbix.Content.Tests.Missions;
using Orbix.Engine.Assets;
using Orbix.Engine.Platform;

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
    public static TheoryData<string, ScreenOrientation> Screens() => LayoutAssert.InBothOrientations("1", "2", "4", "5", "6");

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
        Assert.All(Parts, part => Assert.True(panel.Find(part)!.ActiveInHierarchy, $"{part} hidden"));

        var screen = new RectF(0, 0, run.Platform.ScreenWidth, run.Platform.ScreenHeight);
        LayoutAssert.InsideAndApart(panel, Parts, screen, "the screen");
        LayoutAssert.InsideAndApart(panel, CardParts.Select(p => "HintCard/" + p), LayoutAssert.ScreenRect(panel, "HintCard"), "the card");
        LayoutAssert.InsideAndApart(panel, ["Header/Title"], LayoutAssert.ScreenRect(panel, "Header"), "the band");
    }
}
