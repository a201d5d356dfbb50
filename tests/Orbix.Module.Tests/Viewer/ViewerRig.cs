using System.Numerics;
using Orbix.Engine.Core;
using Orbix.Engine.Hosting;
using Orbix.Engine.Logging;
using Orbix.Engine.Platform;
using Orbix.Engine.Ui;
using Orbix.Module.Launch;
using Orbix.Module.Tests.Support;
using Orbix.Module.Viewer;

namespace Orbix.Module.Tests.Viewer;

/// <summary>
/// A headless game with a <see cref="GyroCtrl"/> (both moves allowed) over a viewed object and a
/// hidden joystick, for one mission number and device. With the default frame time and speed the
/// view lands on its target every frame (frame time × speed = 1).
/// </summary>
internal sealed class ViewerRig
{
    public ViewerRig(string mission = "4", bool gyroscope = true, string model = "Test Phone 7", double frameTime = 0.25, float speed = 4)
    {
        ModuleTestRun.ResetProcessState();
        StaticValue.NowAni_Str = mission;
        Platform = new ConfigurablePlatform { SupportsGyroscope = gyroscope, DeviceModel = model };
        var log = new Log();
        log.AddSink(Log);
        Game = new Game(Platform, log);
        Host = new HeadlessHost(Game, frameTime);
        Ui = EngineSystems.AddStandard(Game);
        View = Game.Scene.Create("View");
        Joystick = Game.Scene.Create("Joystick");
        Joystick.SetActive(false);
        Gyro = Game.Scene.Create("Viewer").AddComponent<GyroCtrl>();
        Gyro.obj = View.Transform;
        Gyro.joyStick = Joystick;
        Gyro.speed = speed;
        Gyro.XMove = true;
        Gyro.YMove = true;
    }

    public ConfigurablePlatform Platform { get; }
    public SimulatedHeadTracking HeadTracking => Platform.HeadTracking;
    public MemoryLogSink Log { get; } = new();
    public Game Game { get; }
    public HeadlessHost Host { get; }
    public UiSystem Ui { get; }
    public SceneObject View { get; }
    public SceneObject Joystick { get; }
    public GyroCtrl Gyro { get; }

    public Vector3 Position => View.Transform.LocalPosition;

    public void Frames(int n) => Host.RunFrames(n);

    /// <summary>Sets the head to pitch and yaw and runs one frame.</summary>
    public Vector3 Look(float pitch, float yaw)
    {
        HeadTracking.Orientation = new Vector3(pitch, yaw, 0);
        Frames(1);
        return Position;
    }

    public void Stick(float x, float y) => Ui.Joystick.Vector = new Vector2(x, y);
}
