/*
 * Builds a platform, a log and a game and drives them through a HeadlessHost with a set frame
 * time, so tests advance frames through Frames or Host.
 */
using Orbix.Engine.Hosting;
using Orbix.Engine.Logging;
using Orbix.Engine.Platform;

namespace Orbix.Engine.Tests;

/// <summary>A headless game with an in-memory log, stepped by the test.</summary>
public sealed class TestGame
{
    public TestGame(double frameTime = 1.0 / 60.0)
    {
        Platform = new ConfigurablePlatform();
        Log = new MemoryLogSink();
        var log = new Log();
        // The sink is attached before the game exists, so messages logged during its construction
        // are kept too.
        log.AddSink(Log);
        Game = new Game(Platform, log);
        Host = new HeadlessHost(Game, frameTime);
    }

    public ConfigurablePlatform Platform { get; }
    public MemoryLogSink Log { get; }
    public Game Game { get; }
    public HeadlessHost Host { get; }

    public long Frame => Game.Time.FrameCount;

    public void Frames(int n) => Host.RunFrames(n);
}
