using Orbix.Content.Episodes;
using Orbix.Content.Missions.Mission1;
using Orbix.Engine.Assets;
using Orbix.Engine.Core;
using Orbix.Engine.Platform;
using Orbix.Engine.Ui;
using Orbix.Module.Missions;

namespace Orbix.Content.Tests.Missions;

/// <summary>
/// Each mission's screens with the screen turned to landscape (1280 × 720): the key controls of a
/// screen lie inside the screen and none covers another. Paths are below the mission's content
/// (below the episode for mission 3, which sits beside the shared parts).
/// </summary>
[Collection(ModuleStateCollection.Name)]
public sealed class LandscapeLayoutTests(PackedEpisode packed) : IClassFixture<PackedEpisode>
{
    public static TheoryData<string, string> Screens => new()
    {
        // The little chef at its first station, with its hint and the time and progress above it.
        { "1", "TappingGame/TitleBand/Title, TappingGame/TimeBar, TappingGame/Progress, TappingGame/Hint, TappingGame/Character, TappingGame/Kitchen/Station0/Sign" },
        { "1", "TappingGame/ClearStamp, TappingGame/ClearStamp/Caption" },
        { "1", "TappingGame/FailStamp/Stamp, TappingGame/FailStamp/Caption, TappingGame/RetryBtn" },
        { "1", "TappingGame/Opening/Panel/Card" },
        { "1", "TappingGame/Opening/Panel/Title, TappingGame/Opening/Panel/Subtitle" },
        // The compressions, then a health item on offer beside the button.
        { "2", "Cpr/Game/Header/Title, Cpr/Game/Header/HeartLeft, Cpr/Game/Header/HeartRight, Cpr/Game/TimeBar, Cpr/Game/Instruction, Cpr/Game/Figure, Cpr/Game/PressCounter, Cpr/Game/SetCounter, Cpr/Game/CprProgress" },
        { "2", "Cpr/Game/Item_defibrillator, Cpr/Game/Instruction, Cpr/Game/PressCounter, Cpr/Game/SetCounter, Cpr/Game/CprProgress" },
        // The stage under the figure is wider than the figure: it too stays on the screen.
        { "2", "Cpr/Game/Figure/Stage" },
        { "2", "Cpr/Intro/Caption, Cpr/Intro/People" },
        { "2", "Cpr/Closing/Caption, Cpr/Closing/People, Cpr/Closing/Ambulance" },
        { "2", "Cpr/FailStamp/Stamp, Cpr/RetryBtn" },
        { "2", "Cpr/Opening/Panel/Card" },
        // The choice, the studio, the dressing room with the character beside the wardrobe, the photo frame.
        // The era quest sits beside the shared parts: its paths are below the episode.
        { "3", "EraQuest/TimeBar, EraQuest/EraMap, EraQuest/Reminder, EraQuest/SearchHint, EraQuest/MapJoystick, EraQuest/QuestSkip" },
        { "3", "EraQuest/TimeBar, EraQuest/EraPanel" },
        { "3", "EraQuest/TimeBar, EraQuest/QuestionPanel" },
        { "3", "EraQuest/TimeBar, EraQuest/AnswerPanel" },
        { "3", "EraQuest/FailStamp/Stamp, EraQuest/RetryBtn" },
        { "4", "Forecast/SexSetPopup/Card/Title, Forecast/SexSetPopup/Card/ChoiceTrue, Forecast/SexSetPopup/Card/ChoiceFalse" },
        { "4", "Forecast/YeboPopup/Studio/Desk, Forecast/YeboPopup/Studio/YeboText" },
        { "4", "Forecast/Closet0/Title, Forecast/Closet0/Item0_1, Forecast/Closet0/Wardrobe, Forecast/Char0, Forecast/NextBtn" },
        { "4", "Forecast/Closet1/Wardrobe/Item1_1, Forecast/Closet1/Wardrobe/Item1_3, Forecast/Closet1/Wardrobe/Item4_1, Forecast/Closet1/Wardrobe/Item4_3, Forecast/Closet1/Wardrobe/Label4" },
        { "4", "Forecast/PhotoTitle, Forecast/PhotoHint, Forecast/CamBtn" },
        { "4", "Forecast/SexSetPopup/Card" },
        { "4", "Forecast/YeboPopup/Studio" },
        { "4", "Forecast/Opening/Panel/Card" },
        // The forge (the blacksmith's hammer lands on the anvil: each apart from the band and the hint), the finished knife,
        // the chase and its catch, the enemy stage's gauges (its enemies: Mission5ContentTests), an opening, the failure.
        { "5", "StageMission/Forge/Band/Title, StageMission/Forge/Band/Task, StageMission/Forge/Blacksmith, StageMission/Forge/Hint" },
        { "5", "StageMission/Forge/Band, StageMission/Forge/Anvil, StageMission/Forge/Hint/Text" },
        { "5", "StageMission/Forge/Band, StageMission/Forge/Knife, StageMission/Forge/Hint" },
        { "5", "StageMission/Forge/Band, StageMission/Forge/CompleteKnife/Card" },
        { "5", "StageMission/Chase/Band, StageMission/Chase/TrackPanel, StageMission/Chase/Thief, StageMission/Chase/Police, StageMission/Chase/SpeedGauge, StageMission/Chase/RunButton" },
        { "5", "StageMission/Chase/Band, StageMission/Chase/Caught" },
        { "5", "StageMission/Enemies/Band/Title, StageMission/Enemies/Band/Task, StageMission/Enemies/TimeGauge, StageMission/Enemies/Counter" },
        { "5", "StageMission/Opening2/Panel/Card" },
        { "5", "StageMission/FailStamp/Stamp, StageMission/RetryBtn" },
        { "6", "PhotoStudio/PhotoTitle, PhotoStudio/PhotoHint, PhotoStudio/CamBtn" },
        { "6", "PhotoStudio/Opening/Panel/Card" },
    };

    [Theory]
    [MemberData(nameof(Screens))]
    public void Key_controls_lie_inside_the_landscape_screen_and_apart(string mission, string paths)
    {
        using var run = new EpisodeRun(packed, mission);
        run.Start();
        run.Platform.Orientation = ScreenOrientation.LandscapeLeft;
        if (mission == "1") AtFirstStation(run);
        run.Host.RunFrames(1);
        var content = mission == "3" ? run.Episode : run.Episode.Find("ObjectBend")!;
        var screen = new RectF(0, 0, run.Platform.ScreenWidth, run.Platform.ScreenHeight);
        Assert.Equal((1280f, 720f), (screen.Width, screen.Height));

        LayoutAssert.InsideAndApart(content, paths.Split(", "), screen, "the screen");
    }

    /// <summary>A part that takes another's place when it shows covers it whole, in either orientation (the success caption over the tap hint).</summary>
    public static TheoryData<string, string, string, ScreenOrientation> Covering() => new()
    {
        { "1", "TappingGame/ClearStamp/Caption", "TappingGame/Hint", ScreenOrientation.Portrait },
        { "1", "TappingGame/ClearStamp/Caption", "TappingGame/Hint", ScreenOrientation.LandscapeLeft },
    };

    [Theory]
    [MemberData(nameof(Covering))]
    public void A_part_that_takes_another_ones_place_covers_it(string mission, string over, string under, ScreenOrientation orientation)
    {
        using var run = new EpisodeRun(packed, mission);
        run.Start();
        run.Platform.Orientation = orientation;
        run.Host.RunFrames(1);
        var content = run.Episode.Find("ObjectBend")!;
        LayoutAssert.InsideAndApart(content, [under], LayoutAssert.ScreenRect(content, over), over);
    }

    /// <summary>
    /// The smallest side a control may have, in canvas pixels: 90, about 45 density-independent
    /// pixels on a phone whose short side (720 canvas pixels in either orientation) is 360 of them.
    /// </summary>
    private const float SmallestControl = 90;

    public static TheoryData<string, ScreenOrientation> Missions() => LayoutAssert.InBothOrientations("1", "2", "3", "4", "5", "6");

    /// <summary>
    /// Every control of the episode (shown or not yet) is large enough for a child's finger, in
    /// either orientation; the test build's test control, for testers, is left out.
    /// </summary>
    [Theory]
    [MemberData(nameof(Missions))]
    public void Every_control_is_large_enough_to_tap(string mission, ScreenOrientation orientation)
    {
        using var run = new EpisodeRun(packed, mission);
        run.Start();
        run.Platform.Orientation = orientation;
        run.Host.RunFrames(1);
        var controls = run.Episode.GetComponentsInChildren<Button>(includeInactive: true).Where(b => b.SceneObject.Name != EpisodeBuilder.TestControl).ToList();
        Assert.NotEmpty(controls);
        var small = controls.Select(b => (b.SceneObject.Name, Rect: b.SceneObject.GetComponent<UiRect>()!.ScreenRect()!.Value))
            .Where(c => Math.Min(c.Rect.Width, c.Rect.Height) < SmallestControl).Select(c => $"{c.Name} is {c.Rect.Width} × {c.Rect.Height}");
        Assert.Empty(small);
    }

    [Fact]
    public void The_kitchen_covers_the_landscape_screen_at_the_entrance_and_at_every_station()
    {
        using var run = new EpisodeRun(packed, "1");
        run.Start();
        run.Platform.Orientation = ScreenOrientation.LandscapeLeft;
        run.Host.RunFrames(1);
        var rig = run.Episode.GetComponentInChildren<MainCtrl1_CharObj>(includeInactive: true)!.camTrans;
        foreach (var at in Mission1Content.StationPositions().Prepend(new System.Numerics.Vector3(Mission1Content.EntranceX, 0, 0)))
        {
            rig.LocalPosition = at;
            var panels = rig.SceneObject.Children.Where(o => o.GetComponent<UiImage>() is not null).Select(o => o.GetComponent<UiRect>()!.ScreenRect()!.Value).ToList();
            for (var x = 0; x <= run.Platform.ScreenWidth; x += 16)
                Assert.True(panels.Any(p => p.X <= x && x <= p.Right && p.Y <= 0 && p.Bottom >= run.Platform.ScreenHeight), $"no kitchen tile at x {x} with the rig at {at}");
        }
    }

    /// <summary>The rig at the first station and the chef where it takes taps, as after the slide-in and the first camera move.</summary>
    private static void AtFirstStation(EpisodeRun run)
    {
        var chef = run.Episode.GetComponentInChildren<MainCtrl1_CharObj>(includeInactive: true)!;
        chef.camTrans.LocalPosition = Mission1Content.StationPositions()[0];
        chef.rectTrans.AnchoredPosition = MainCtrl1.CharacterInPlay;
    }
}
