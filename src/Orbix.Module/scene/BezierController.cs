using Orbix.Engine.Core;
using Orbix.Engine.Paths;

namespace Orbix.Module.Scene;

/// <summary>
/// Carries its object along a Bezier path: every frame the parameter grows by <see cref="speed"/>
/// × frame time, and the object's world position becomes the path's at that parameter, read as a
/// distance along the path (<see cref="byDist"/>) or as its curve parameter. The parameter is
/// neither wrapped nor limited; past the end the path decides (an open path holds its end point,
/// a looping one laps).
/// </summary>
public sealed class BezierController : Behaviour
{
    public BezierPath path = null!;

    /// <summary>Growth of the parameter per second.</summary>
    public float speed = 1;

    /// <summary>True: the parameter is a distance along the path; false: the path's curve parameter.</summary>
    public bool byDist;

    private float t;

    protected override void EveryFrame()
    {
        if (path is null) return;
        t += speed * (float)Time.DeltaTime;
        Transform.Position = byDist ? path.PositionAtDistance(t) : path.PositionAt(t);
    }
}
