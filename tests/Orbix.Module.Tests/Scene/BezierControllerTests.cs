/*
 * Checks that BezierController moves its object along a straight path with points 100 units apart,
 * by curve parameter or by distance. In parameter mode, speed 0.5 for 2 seconds gives 1, the
 * second point at x = 100; in distance mode, speed 30 gives x = 60.
 */
using System.Numerics;
using Orbix.Engine.Core;
using Orbix.Engine.Hosting;
using Orbix.Engine.Paths;
using Orbix.Module.Scene;

namespace Orbix.Module.Tests.Scene;

public class BezierControllerTests
{
    [Theory]
    [InlineData(false, 1f, 2f, 200f, 0f)]     // curve parameter 2 after two seconds: the third point
    [InlineData(false, 0.5f, 2f, 100f, 0f)]
    [InlineData(true, 30f, 2f, 60f, 0f)]      // 60 units along
    [InlineData(true, 100f, 2.5f, 250f, 0f)]
    [InlineData(true, 100f, 5f, 300f, 0f)]     // past the end of the open path: its end point
    public void The_follower_moves_by_parameter_or_by_distance(bool byDist, float speed, double seconds, float x, float y)
    {
        var host = HeadlessHost.Create(out _, 0.25);
        var scene = host.Game.Scene;
        var rig = scene.Create("Rig");
        // Raises the path's parent by 40, so the follower must use world positions; the expected y
        // adds the same 40.
        rig.Transform.Position = new Vector3(0, 40, 0);
        var path = scene.Create("Path", rig).AddComponent<BezierPath>();
        path.Points = [.. Enumerable.Range(0, 4).Select(i => BezierPoint.Corner(new Vector3(100 * i, 0, 0)))];
        var flyer = scene.Create("Flyer").AddComponent<BezierController>();
        flyer.path = path;
        flyer.speed = speed;
        flyer.byDist = byDist;
        host.RunSeconds(seconds);
        var p = flyer.Transform.Position;
        Assert.Equal(x, p.X, 2);
        Assert.Equal(y + 40, p.Y, 2);
    }
}
