/*
 * Builds one scene and steps it by a sixtieth of a second per operation. The Spinners do a little
 * work in each frame, while the Sleepers' routines only wait, so the time includes the cost of
 * idle routines.
 */
using System.Collections;
using BenchmarkDotNet.Attributes;
using Orbix.Engine.Core;
using Orbix.Engine.Hosting;
using Orbix.Engine.Platform;
using Orbix.Engine.Routines;

namespace Orbix.Bench.Engine;

/// <summary>One frame of a scene with 5,000 objects, N active behaviours and 1,000 routines waiting on seconds.</summary>
[MemoryDiagnoser]
public class FrameBenchmarks
{
    public sealed class Spinner : Behaviour
    {
        public float Angle;
        protected override void EveryFrame() => Angle += Time.DeltaTime;
    }

    public sealed class Sleeper : Behaviour
    {
        public IEnumerator Sleep()
        {
            while (true) yield return Wait.Seconds(3600);
        }
    }

    [Params(1_000, 5_000, 20_000)]
    public int ActiveBehaviours;

    private Game game = null!;

    [GlobalSetup]
    public void Setup()
    {
        game = new Game(new ConfigurablePlatform());
        // At 20,000 behaviours the scene grows to 20,000 objects, as each object carries at most
        // one Spinner.
        var objects = Math.Max(5_000, ActiveBehaviours);
        var parents = new List<SceneObject>();
        for (var i = 0; i < objects; i++)
        {
            // The first 50 objects are roots and the rest are shared out among them: object 57
            // goes under object 7.
            var parent = i < 50 ? null : parents[i % 50];
            var o = game.Scene.Create($"o{i}", parent);
            if (i < 50) parents.Add(o);
            if (i < ActiveBehaviours) o.AddComponent<Spinner>();
            if (i < 1_000)
            {
                var s = o.AddComponent<Sleeper>();
                s.StartRoutine(s.Sleep());
            }
        }
        // Runs the first frame here, so its one-time work stays out of the measurement.
        game.Step(1.0 / 60);
    }

    [Benchmark]
    public void Frame() => game.Step(1.0 / 60);
}
