/*
 * Checks that background layers move with the camera at a set share of its speed. Rig puts the
 * parallax component on the camera with one layer of two objects and uses quarter-second frames,
 * so the expected offsets can be worked out by hand. MoveCamera shifts the camera and runs the
 * frames the layers need to catch up.
 */
using System.Numerics;
using Orbix.Engine.Core;
using Orbix.Engine.Hosting;
using Orbix.Engine.Ui;
using Orbix.Module.Scene;

namespace Orbix.Module.Tests.Scene;

public class OrthoParallaxTests
{
    /// <summary>A camera with its parallax and one layer of two objects; frames of a quarter second.</summary>
    private sealed class Rig
    {
        public Rig(float speedOverCam, bool movingX, bool movingY)
        {
            Host = HeadlessHost.Create(out _, 0.25);
            EngineSystems.AddStandard(Host.Game);
            var scene = Host.Game.Scene;
            Camera = scene.Create("Camera");
            Camera.AddComponent<SceneCamera>();
            Layer = [scene.Create("Far"), scene.Create("Farther")];
            // A start away from the origin, with its own depth, shows that layers are shifted by
            // an offset and not set to a position.
            Layer[1].Transform.Position = new Vector3(10, 20, 5);
            Camera.AddComponent<OrthoParallax>().BGLayers =
            [
                new OrthoParallax.BGLayer { bgs = Layer, speedOverCam = speedOverCam, movingX = movingX, movingY = movingY },
            ];
            // One frame at rest before a test moves the camera.
            Host.RunFrames(1);
        }

        public HeadlessHost Host { get; }
        public SceneObject Camera { get; }
        public SceneObject[] Layer { get; }

        /// <summary>The camera moves by this much during one frame; the layers follow in the next.</summary>
        public void MoveCamera(Vector3 by)
        {
            Camera.Transform.Position += by;
            // The second frame must add nothing further once the camera has stopped, or the exact
            // offsets would not hold.
            Host.RunFrames(2);
        }
    }

    [Theory]
    [InlineData(0.5f, true, true, 50f, 5f)]     // 400 units/s × 0.5 × 0.25 s; y: 200 × 0.5 × 0.25 × 0.2
    [InlineData(1f, true, false, 100f, 0f)]
    [InlineData(1f, false, true, 0f, 10f)]
    [InlineData(2f, false, false, 0f, 0f)]
    [InlineData(-0.5f, true, true, -50f, -5f)]  // against the camera
    public void Layers_follow_the_camera_at_their_share_of_its_speed(float factor, bool x, bool y, float dx, float dy)
    {
        var rig = new Rig(factor, x, y);
        // With a factor of 1, x moves the full 100, while y moves 50 × 0.2 = 10.
        rig.MoveCamera(new Vector3(100, 50, 0));
        Assert.Equal(new Vector3(dx, dy, 0), rig.Layer[0].Transform.Position);
        Assert.Equal(new Vector3(10 + dx, 20 + dy, 5), rig.Layer[1].Transform.Position);
    }

    [Fact]
    public void A_camera_at_rest_leaves_every_layer_where_it_is()
    {
        var rig = new Rig(1, true, true);
        rig.Host.RunFrames(10);
        Assert.Equal(Vector3.Zero, rig.Layer[0].Transform.Position);
        // A move along z alone is rest too.
        rig.MoveCamera(new Vector3(0, 0, 40));
        Assert.Equal(new Vector3(10, 20, 5), rig.Layer[1].Transform.Position);
    }
}
