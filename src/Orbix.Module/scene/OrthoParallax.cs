using Orbix.Engine.Core;
using Orbix.Engine.Ui;

namespace Orbix.Module.Scene;

/// <summary>
/// Moves background layers with the motion of the camera on its own object, each layer at its
/// own share of the camera's speed: every frame, unless the camera stands still, each object of
/// each layer (in order) moves by velocity × <see cref="BGLayer.speedOverCam"/> × frame time
/// along x, and by a fifth of that along y. The camera's velocity is the one it measured at the
/// end of the previous frame.
/// </summary>
public sealed class OrthoParallax : Behaviour
{
    /// <summary>One layer: its objects move together.</summary>
    [SceneData]
    public sealed class BGLayer
    {
        public SceneObject[] bgs = [];

        /// <summary>The layer's speed as a factor of the camera's speed (negative: against it).</summary>
        public float speedOverCam;

        public bool movingX;
        public bool movingY;
    }

    private const float VerticalShare = 0.2f;

    [NotCopied] private SceneCamera? cam;

    public BGLayer[] BGLayers = [];

    protected override void BeforeFirstFrame() => cam = GetComponent<SceneCamera>();

    protected override void EveryFrame()
    {
        if (cam is null) return;
        var v = cam.Velocity;
        if (v.X == 0 && v.Y == 0) return;
        var dt = (float)Time.DeltaTime;
        foreach (var layer in BGLayers)
        {
            foreach (var bg in layer.bgs)
            {
                if (bg is null) continue;
                var p = bg.Transform.Position;
                if (layer.movingX) p.X += v.X * layer.speedOverCam * dt;
                if (layer.movingY) p.Y += v.Y * layer.speedOverCam * dt * VerticalShare;
                bg.Transform.Position = p;
            }
        }
    }
}
