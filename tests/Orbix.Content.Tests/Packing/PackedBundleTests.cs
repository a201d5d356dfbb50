/*
 * Checks the packed episode from the bundle's entry names and the files beside it up to missions
 * running in a headless game. The pack is made once for the class, while each test gets a new
 * PackedEpisodeGame, whose parts the constructor copies into fields. The missions reach their
 * controller and sound manager through static GetInstance calls and read static launch values. The
 * class therefore belongs to the collection that runs one test at a time, and sets the launch
 * flags before each test.
 */
using Orbix.Content.Authoring;
using Orbix.Content.Episodes;
using Orbix.Content.Packing;
using Orbix.Engine.Content.Bundles;
using Orbix.Engine.Content.Resources;
using Orbix.Engine.Core;
using Orbix.Engine.Hosting;
using Orbix.Engine.Logging;
using Orbix.Engine.Platform;
using Orbix.Engine.Ui;
using Orbix.Module.Launch;
using Orbix.Module.Platform;
using Orbix.Module.Scene;
using Orbix.Module.Tracking;

namespace Orbix.Content.Tests.Packing;

[Collection(ModuleStateCollection.Name)]
public sealed class PackedBundleTests : IClassFixture<PackedEpisode>, IDisposable
{
    private readonly PackedEpisode packed;
    private readonly ConfigurablePlatform platform;
    private readonly MemoryLogSink log;
    private readonly HeadlessHost host;
    private readonly EngineContentSystem content;
    private readonly PackedEpisodeGame game;

    public PackedBundleTests(PackedEpisode packed)
    {
        this.packed = packed;
        // These flags outlive a test, so they are set before the game is made and do not depend on
        // which test ran earlier.
        StaticValue.isTestApp = false;
        StaticValue.isAutoStart = false;
        // The game's constructor asserts that the pack succeeded, so a failed pack fails each test
        // here with the packer's own problems as the message.
        game = new PackedEpisodeGame(packed);
        (host, platform, log, content) = (game.Host, game.Platform, game.Log, game.Content);
    }

    public void Dispose()
    {
        // Puts the auto-start values back, so that a later test does not start its mission by
        // itself.
        StaticValue.isAutoStart = false;
        StaticValue.AutoStartSec = 0;
    }

    private SceneObject Instantiate(string mission)
    {
        return game.Instantiate(mission);
    }

    [Fact]
    public void The_bundle_holds_one_scene_object_per_mission_and_the_target_pictures_are_written_beside_it()
    {
        using var bundle = ContentBundle.Open(packed.Bundle);
        var scenes = bundle.Names(BundleEntryKind.Scene);
        // The mission names are compared unsorted, so their order in the bundle is checked as
        // well.
        Assert.Equal(["kestrova1", "kestrova2", "kestrova3", "kestrova4", "kestrova5", "kestrova6"], scenes.Where(n => n.StartsWith("kestrova", StringComparison.Ordinal)));
        // Beside them, the trees a behaviour copies: mission 5's enemy templates.
        Assert.Equal(["bandit_cat", "bandit_raccoon"], scenes.Where(n => !n.StartsWith("kestrova", StringComparison.Ordinal)).Order(StringComparer.Ordinal));
        for (var m = 1; m <= 6; m++)
        {
            var mission = m.ToString(System.Globalization.CultureInfo.InvariantCulture);
            // The expected names count up from zero: a mission with two targets needs 1_0.jpg and
            // 1_1.jpg. The files are sorted as text, which agrees with counting up to ten targets;
            // beyond that 1_10.jpg would sort before 1_2.jpg.
            var expected = Enumerable.Range(0, MainScene.KestrovaTargetCounts[m - 1]).Select(i => $"{mission}_{i}.jpg");
            var folder = Path.Combine(packed.Root, "ReadOnlyData", "kestrova", mission);
            Assert.Equal(expected, Directory.GetFiles(folder).Select(Path.GetFileName).Order(StringComparer.Ordinal));
        }
        // The built-in copy of the bundle must be the same byte for byte.
        Assert.Equal(File.ReadAllBytes(packed.Bundle), File.ReadAllBytes(PackLayout.BuiltInBundle(packed.Root)));
    }

    [Theory]
    [InlineData("1")]
    [InlineData("2")]
    [InlineData("3")]
    [InlineData("4")]
    [InlineData("5")]
    [InlineData("6")]
    public void Each_mission_binds_and_runs_with_its_controller_and_sound_manager_set(string mission)
    {
        var episode = Instantiate(mission);
        // The frames run before the single instances are asked for, and the log must still be free
        // of errors after them.
        host.RunFrames(2);

        Assert.Empty(log.Errors);
        Assert.Equal("kestrova" + mission, episode.Name);
        var ctrl = Ctrl.GetInstance()!;
        Assert.Same(episode, ctrl.SceneObject.Parent);
        Assert.Same(episode.Find("TargetSearchMakerBend"), ctrl.TargetSearchMakerBend);
        Assert.True(ctrl.TargetSearchMakerBend.ActiveSelf);
        // ObjectBend starts inactive, so it is looked up by a walk over the whole tree instead of
        // by Find.
        Assert.Same(FindInactive(episode, "ObjectBend"), ctrl.ObjectBend);
        Assert.False(ctrl.ObjectBend.ActiveSelf);
        Assert.Equal(EpisodeBuilder.TestControl, ctrl.TestBtn.Name);
        Assert.False(ctrl.TestBtn.TouchTarget);
        if (mission == "3")
            Assert.Null(ctrl.SkipTracking); // the era quest has its own skip control
        else
        {
            Assert.Equal(EpisodeBuilder.SkipControl, ctrl.SkipTracking!.Name);
            Assert.False(ctrl.SkipTracking.ActiveSelf);
            var skip = Assert.Single(ctrl.SkipTracking.GetComponent<Button>()!.OnClick.Calls);
            Assert.Equal((ctrl, nameof(Ctrl.AutoStartFromBtn)), (skip.Target, skip.Method));
        }
        // The test control passes the mission's number as text, so a control wired for another
        // mission fails here.
        var test = Assert.Single(ctrl.TestBtn.GetComponent<Button>()!.OnClick.Calls);
        Assert.Equal((ctrl, nameof(Ctrl.TargetFind), mission), (test.Target, test.Method, test.TextArgument));

        var sound = SoundManager.GetInstance()!;
        Assert.Same(episode, sound.SceneObject.Parent);
        Assert.All(new[] { sound.sfx, sound.sfx_1, sound.bgm, sound.bgm1 }, p => Assert.True(p.SceneObject.IsDescendantOf(episode)));
        // The lengths follow the order of the array: two music clips, then six, three, one and two
        // effects.
        Assert.Equal([2, 6, 3, 1, 2], new[] { sound.bgmList, sound.sfx1, sound.sfx2, sound.sfx3, sound.sfx4 }.Select(l => l.Length));
        Assert.All(sound.bgmList.Concat(sound.sfx1).Concat(sound.sfx2).Concat(sound.sfx3).Concat(sound.sfx4), c => Assert.True(c.Frames > 0));

        var fonts = episode.GetComponentsInChildren<UiText>(includeInactive: true).Select(t => t.Font?.Name).Distinct();
        // The fonts found must lie within this set. A text without a font yields null, which is
        // not in the set, so it fails too.
        Assert.Subset(new HashSet<string?> { "NanumGothic", "NanumGothicBold" }, fonts.ToHashSet());
        Assert.Contains($"미션 {mission}", episode.GetComponentsInChildren<UiText>(includeInactive: true).Select(t => t.Text));
    }

    [Fact]
    public void The_skip_control_starts_the_mission_when_tapped_through_hit_testing()
    {
        // The launch values are set before the episode is instantiated, so its behaviours find
        // them from the start.
        StaticValue.NowAni_Str = "6";
        StaticValue.isAutoStart = true;
        StaticValue.AutoStartSec = 1;
        var episode = Instantiate("6");
        var ctrl = episode.GetComponentInChildren<Ctrl>()!;

        // The delay is one second; the extra tenth carries the run past it.
        host.RunSeconds(1.1);
        Assert.True(ctrl.SkipTracking!.ActiveInHierarchy);
        // The tap goes to the middle of the control's rectangle on the screen, so anything lying
        // over the control would take it and fail the test.
        var at = ctrl.SkipTracking.GetComponent<UiRect>()!.ScreenRect()!.Value;
        host.Tap(at.X + at.Width / 2, at.Y + at.Height / 2);
        host.RunFrames(2);

        Assert.True(ctrl.isMissionStart);
        Assert.True(ctrl.ObjectBend.ActiveSelf);
        Assert.False(ctrl.TargetSearchMakerBend.ActiveSelf);
        Assert.Contains("Auto Start", log.Entries.Select(e => e.Message));
    }

    [Fact]
    public void The_built_in_resources_give_every_mission_to_the_test_build()
    {
        var resources = new BuiltInResources(PackLayout.BuiltInResources(packed.Root));
        foreach (var mission in KestrovaEpisode.Missions)
        {
            var template = content.LoadResource("Bundles/kestrova" + mission);
            Assert.Equal("kestrova" + mission, template?.Name);
        }
        // A mission that was not packed gives null instead of an exception.
        Assert.Null(resources.LoadScene("Bundles/kestrova7"));
    }

    /// <summary>
    /// Returns the first object of that name, the root included, whether active or not, and null
    /// when there is none.
    /// </summary>
    private static SceneObject? FindInactive(SceneObject root, string name) => root.SelfAndDescendants().FirstOrDefault(o => o.Name == name);
}
