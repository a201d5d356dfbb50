using System.Numerics;
using BenchmarkDotNet.Attributes;
using Orbix.Engine.Core;
using Orbix.Engine.Paths;

namespace Orbix.Bench.Paths;

/// <summary>Position queries on a looping path of N smooth segments: by curve parameter, by distance (table built), and the table build itself.</summary>
[MemoryDiagnoser]
public class BezierPathBenchmarks
{
    [Params(3, 50)]
    public int Segments;

    private BezierPath path = null!;
    private float length;

    [GlobalSetup]
    public void Setup()
    {
        path = new SceneObject("Path").AddComponent<BezierPath>();
        path.Points = [.. Enumerable.Range(0, Segments).Select(i =>
        {
            var a = i * MathF.Tau / Segments;
            return BezierPoint.Smooth(new Vector3(MathF.Cos(a) * 500, MathF.Sin(a) * 300, 0), new Vector3(-MathF.Sin(a) * 120, MathF.Cos(a) * 80, 0));
        })];
        path.Loop = true;
        length = path.Length;
    }

    [Benchmark]
    public Vector3 ByParameter() => path.PositionAt(Segments * 0.37f);

    [Benchmark]
    public Vector3 ByDistance() => path.PositionAtDistance(length * 0.37f);

    [Benchmark]
    public float BuildTable()
    {
        path.Invalidate();
        return path.Length;
    }
}
