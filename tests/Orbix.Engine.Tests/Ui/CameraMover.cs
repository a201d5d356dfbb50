using System.Numerics;
using Orbix.Engine.Core;

namespace Orbix.Engine.Tests.Ui;

/// <summary>Moves its object by a fixed step every frame.</summary>
public sealed class CameraMover : Behaviour
{
    public Vector3 Step;

    protected override void EveryFrame() => Transform.LocalPosition += Step;
}
