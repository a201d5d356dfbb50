using Orbix.Engine.Hosting;

namespace Orbix.Engine.Animation;

/// <summary>
/// Advances every active clip player and state animator by the frame time, at
/// the frame's update step (after the every-frame calls). Something started
/// during a frame shows its first pose at once and moves on from the next frame.
/// </summary>
public sealed class AnimationSystem : IFrameSystem
{
    private readonly List<IAnimated> players = new();
    private IAnimated[] buffer = Array.Empty<IAnimated>();

    /// <summary>The animation system of a game, added if it has none (taking on the players already active in its scene).</summary>
    public static AnimationSystem Install(Game game)
    {
        if (game.GetSystem<AnimationSystem>() is { } existing) return existing;
        var system = game.AddSystem(new AnimationSystem());
        foreach (var p in game.Scene.FindAll<IAnimated>())
            if (p.IsActiveAndRunning) system.Add(p);
        return system;
    }

    public int ActiveCount => players.Count;

    internal void Add(IAnimated player)
    {
        if (!players.Contains(player)) players.Add(player);
    }

    internal void Remove(IAnimated player) => players.Remove(player);

    public void Update(Game game)
    {
        var n = players.Count;
        if (n == 0) return;
        if (buffer.Length < n) buffer = new IAnimated[Math.Max(n, buffer.Length * 2)];
        players.CopyTo(buffer);
        var dt = game.Time.DeltaTime;
        var frame = game.Time.FrameCount;
        for (var i = 0; i < n; i++)
        {
            var p = buffer[i];
            buffer[i] = null!;
            if (!p.IsActiveAndRunning) continue;
            try { p.Advance(dt, frame); }
            catch (Exception e) { game.Log.Error(e, $"{p}: animation failed"); }
        }
    }
}
