/*
 * Plays the stage mission's forging, chase and enemy stages in one run and checks what spans them:
 * the music, the stamps, the logged results and the answer to the back key. The first test takes a
 * snapshot at each turning point, including a lost and retried chase, and compares the whole list
 * at the end. The second plays a new rig to a chosen Moment, presses back and expects a single
 * false answer.
 */
using Orbix.Engine.Input;
using Orbix.Engine.Platform;
using Orbix.Module.Tests.Support;

namespace Orbix.Module.Tests.Missions;

/// <summary>The stage mission's three stages in a row: music, stamps, the result and the back key.</summary>
[Collection(ModuleCollection.Name)]
public class MainCtrl3StageTests
{
    private const double Dt = 1.0 / 64;

    [Fact]
    public void The_music_stops_at_every_stage_end_and_starts_over_with_every_opening_and_only_the_last_stage_shows_a_stamp()
    {
        using var r = new StageMissionRig(frameTime: Dt).Begin();
        var seen = new List<(string What, bool Music, double PlayTime, bool Clear, bool Fail)>();
        // Records the state without running a frame, so a snapshot shows what the call just before
        // it has done.
        void Note(string what) => seen.Add((what, r.M.Sound.bgm.IsPlaying, r.M.Sound.bgm.PlayTime, r.Ctrl3.ClearStamp.ActiveSelf, r.Ctrl3.FailStamp.ActiveSelf));

        r.M.Frames(1);
        Note("forge opening");
        r.Forge();
        r.M.Until(() => r.M.Lines.Count(l => l == "Finished1") == 1);
        Note("forge won");
        r.M.Until(() => r.Opening(1));
        Note("chase opening");
        r.UntilChasing();
        r.M.Until(() => r.Ctrl3.FailStamp.ActiveSelf); // lost: no taps
        Note("chase lost");
        r.M.Until(() => r.Ctrl3.RetryBtn.ActiveSelf);
        r.RetryButton.Click();
        // Noted straight after the click: the music restarts and the fail stamp goes within the
        // click.
        Note("chase retried");
        r.WinChase();
        Note("thief caught");
        // The music still plays when the thief is caught and stops later, so the catch and the end
        // of the stage are two separate snapshots.
        r.M.Until(() => !r.M.Sound.bgm.IsPlaying);
        Note("chase won");
        r.M.Until(() => r.Opening(2));
        Note("enemy opening");
        r.UntilEnemies();
        r.CatchUntil(30);
        Note("enemies won");

        // The play time at "thief caught" depends on how long the chase took, so it is replaced by
        // 0 before comparing. The others must really be 0, because the music has stopped or has
        // just started over.
        Assert.Equal(
            [("forge opening", true, 0, false, false), ("forge won", false, 0, false, false), ("chase opening", true, 0, false, false),
             ("chase lost", false, 0, false, true), ("chase retried", true, 0, false, false), ("thief caught", true, 0, false, false),
             ("chase won", false, 0, false, false), ("enemy opening", true, 0, false, false), ("enemies won", false, 0, true, false)],
            seen.Select(m => (m.What, m.Music, m.What == "thief caught" ? 0 : m.PlayTime, m.Clear, m.Fail)));
        Assert.Equal("bgm1", r.M.Sound.bgm.Clip!.Name);
        Assert.False(r.M.Sound.bgm1.IsPlaying);
        // In order: the forge won, the chase lost, Finished2 after that loss, the chase won on the
        // retry and the enemies won. The two stages won before the last log no Finished2.
        Assert.Equal(["Finished1", "Finished1", "Finished2", "Finished1", "Finished1"], r.M.Lines.Where(l => l.StartsWith("Finished", StringComparison.Ordinal)));
        r.M.Until(() => r.M.Platform.QuitRequested);
        // Skips past the Finished2 of the lost chase to the second one, which is followed by the
        // quit and the success value.
        Assert.Equal(["Finished2", "QUIT!", "True"], r.M.Lines.SkipWhile(l => l != "Finished2").Skip(1).SkipWhile(l => l != "Finished2"));
        Assert.Empty(r.M.Log.Errors);
    }

    /// <summary>Moments of a run, each reached by playing on from the start.</summary>
    public enum Moment { ForgeOpening, Forging, PauseAfterForge, ChaseHeadStart, Chasing, CatchShown, EnemyOpening, Enemies, SuccessStamp, AwaitingRetry }

    [Theory]
    [InlineData(Moment.ForgeOpening)]
    [InlineData(Moment.Forging)]
    [InlineData(Moment.PauseAfterForge)]
    [InlineData(Moment.ChaseHeadStart)]
    [InlineData(Moment.Chasing)]
    [InlineData(Moment.CatchShown)]
    [InlineData(Moment.EnemyOpening)]
    [InlineData(Moment.Enemies)]
    [InlineData(Moment.SuccessStamp)]
    [InlineData(Moment.AwaitingRetry)]
    public void The_back_key_at_any_moment_reports_false(Moment moment)
    {
        using var r = new StageMissionRig(frameTime: Dt, platform: RuntimePlatform.Android).Begin();
        // Each case plays from the start, so the earlier stages must be won first. SuccessStamp
        // stops 4.5 s after the win because the mission quits by itself at 5 s; AwaitingRetry
        // loses the chase by not tapping.
        switch (moment)
        {
            case Moment.ForgeOpening: r.M.Seconds(2); break;
            case Moment.Forging: r.UntilForging(); r.Strike(4); break;
            case Moment.PauseAfterForge: r.Forge(); r.M.Until(() => r.M.Lines.Contains("Finished1")); break;
            case Moment.ChaseHeadStart: r.Forge(); r.M.Until(() => r.Ctrl3.thiefAnim.GetBool("state")); break;
            case Moment.Chasing: r.Forge(); r.UntilChasing(); r.M.Seconds(2); break;
            case Moment.CatchShown: r.Forge(); r.WinChase(); r.M.Seconds(1); break;
            case Moment.EnemyOpening: r.Forge(); r.WinChase(); r.M.Until(() => r.Opening(2)); break;
            case Moment.Enemies: r.PlayToEnemies(); r.CatchUntil(10); break;
            case Moment.SuccessStamp: r.PlayToEnemies(); r.CatchUntil(30); r.M.Seconds(4.5); break;
            case Moment.AwaitingRetry: r.Forge(); r.UntilChasing(); r.M.Until(() => r.Ctrl3.RetryBtn.ActiveSelf); break;
        }
        // No answer may exist before the key press, otherwise the single one found below could
        // come from the play-through.
        Assert.Empty(r.M.Answers);
        r.M.Host.KeyDown(Key.Back);
        r.M.Frames(1);
        Assert.Equal([false], Assert.Single(r.M.Answers));
        Assert.Empty(r.M.Log.Errors);
    }
}
