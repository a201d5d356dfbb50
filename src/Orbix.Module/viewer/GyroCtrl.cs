using System.Collections;
using System.Globalization;
using System.Numerics;
using Orbix.Engine.Core;
using Orbix.Engine.Input;
using Orbix.Engine.Platform;
using Orbix.Engine.Routines;
using Orbix.Engine.Ui;
using Orbix.Module.Launch;

namespace Orbix.Module.Viewer;

/// <summary>
/// Lets the player look around a large scene object: pans the viewed object <see cref="obj"/> by
/// its local position. In gyroscope mode the offset follows the head orientation tracked for the
/// head-mounted display device "Cardboard"; in joystick mode the on-screen touch joystick pushes
/// it. The mode is chosen once, before the first frame: no gyroscope, a device model containing
/// "U33GT", or mission number "3" choose the joystick (<see cref="joyStick"/> is shown and
/// <see cref="StaticValue.isGyroSet"/> cleared). The per-frame step runs after all per-frame
/// updates, while <see cref="StaticValue.isCameraMoving"/> holds. Both steps look the mission
/// number up in the viewer limits table every frame; a mission without an entry uses
/// <see cref="OtherLimits"/> when the content sets it, and otherwise leaves the view where it is.
/// </summary>
public sealed class GyroCtrl : Behaviour
{
    public const string HeadMountedDevice = "Cardboard";
    public const string JoystickDeviceModel = "U33GT";
    private const string JoystickMission = "3";
    private const double RecenterPause = 0.1;

    /// <summary>
    /// Viewer limits of one mission: four angles in degrees for gyroscope mode, four positions for
    /// joystick mode (<see cref="joyMinX"/> the upper and <see cref="joyMaxX"/> the lower bound of
    /// the target's y, <see cref="joyMinY"/> the upper and <see cref="joyMaxY"/> the lower bound of its x).
    /// </summary>
    [SceneData]
    public sealed class Val
    {
        public float minX;
        public float maxX;
        public float minY;
        public float maxY;
        public float joyMinX;
        public float joyMaxX;
        public float joyMinY;
        public float joyMaxY;

        private Val() { }

        public Val(float minX, float maxX, float minY, float maxY, float joyMinX, float joyMaxX, float joyMinY, float joyMaxY)
        {
            this.minX = minX;
            this.maxX = maxX;
            this.minY = minY;
            this.maxY = maxY;
            this.joyMinX = joyMinX;
            this.joyMaxX = joyMaxX;
            this.joyMinY = joyMinY;
            this.joyMaxY = joyMaxY;
        }
    }

    /// <summary>Follow rate: each frame the viewed object covers frame time × speed (at most all) of the way to its target.</summary>
    public float speed = 3;

    /// <summary>The viewed object; its local position is driven.</summary>
    public Transform obj = null!;

    /// <summary>Gyroscope mode: the vertical offset follows the pitch.</summary>
    public bool YMove;

    /// <summary>Gyroscope mode: the horizontal offset follows the yaw.</summary>
    public bool XMove;

    /// <summary>The on-screen touch joystick; shown when joystick mode is chosen.</summary>
    public SceneObject joyStick = null!;

    /// <summary>Limits for mission numbers the table has no entry for; none: there the view does not move.</summary>
    public Val? OtherLimits;

    /// <summary>Gyroscope mode: the pitch offset (the target's y is its negative); joystick mode: this frame's step along x.</summary>
    private float angleX;

    /// <summary>Gyroscope mode: the yaw offset (the target's x); joystick mode: this frame's step along y.</summary>
    private float angleY;

    /// <summary>The viewer limits table, by mission number.</summary>
    [NotCopied] private readonly Dictionary<int, Val> ValDic = new();

    private bool isRecentering;

    /// <summary>Joystick mode: the target local position of the viewed object.</summary>
    private Vector3 toRot = Vector3.Zero;

    [NotCopied] private string? reportedMissing;

    /// <summary>The game's touch joystick vector, found before the first frame.</summary>
    [NotCopied] private JoystickInput? stick;

    private IHeadTracking Head => Platform.HeadTracking;

    protected override void BeforeFirstFrame()
    {
        ValDic[4] = new Val(250, 110, 280, 170, 450, -350, 1300, -1300);
        stick = Game?.GetSystem<UiSystem>()?.Joystick;
        Head.LoadDevice(HeadMountedDevice);
        if (!Platform.SupportsGyroscope || Platform.DeviceModel.Contains(JoystickDeviceModel, StringComparison.Ordinal) || StaticValue.NowAni_Str == JoystickMission)
        {
            joyStick?.SetActive(true);
            StaticValue.isGyroSet = false;
        }
    }

    protected override void AfterAllUpdates()
    {
        if (isRecentering || !StaticValue.isCameraMoving) return;
        if (Limits() is not { } limits) return;
        if (StaticValue.isGyroSet) GyroStep(limits);
        else JoystickStep(limits);
    }

    private void GyroStep(Val L)
    {
        var e = Head.CenterEyeLocalEulerAngles;
        if (e.X >= L.minX && YMove) angleX = (360 - e.X) * -10;
        else if (e.X <= L.maxX && YMove) angleX = e.X * 5;
        Log.Info(string.Create(CultureInfo.InvariantCulture, $"({e.X:0.0}, {e.Y:0.0}, {e.Z:0.0})"));
        if (e.Y >= L.minY && XMove) angleY = (360 - e.Y) * -15;
        else if (e.Y <= L.maxY && XMove) angleY = e.Y * 5;
        Follow(new Vector3(angleY, -angleX, 0));
    }

    private void JoystickStep(Val L)
    {
        var p = stick?.Vector ?? Vector2.Zero;
        if (L.joyMaxX <= toRot.Y && toRot.Y <= L.joyMinX) angleY = p.Y * 10;
        else if (toRot.Y < L.joyMaxX) angleY = 10;
        else angleY = -10;
        if (L.joyMaxY <= toRot.X && toRot.X <= L.joyMinY) angleX = p.X * 10;
        else if (toRot.X > L.joyMinY) angleX = -10;
        else angleX = 10;
        toRot += new Vector3(angleX, angleY, 0);
        Follow(toRot);
    }

    private void Follow(Vector3 target)
    {
        var f = MathF.Min((float)Time.DeltaTime * speed, 1);
        obj.LocalPosition = Vector3.Lerp(obj.LocalPosition, target, f);
    }

    /// <summary>The entry for the current mission number, else <see cref="OtherLimits"/>; a mission with neither is reported once.</summary>
    private Val? Limits()
    {
        var mission = StaticValue.NowAni_Str;
        if (int.TryParse(mission, NumberStyles.None, CultureInfo.InvariantCulture, out var key) && ValDic.TryGetValue(key, out var entry)) return entry;
        if (OtherLimits is not null) return OtherLimits;
        if (reportedMissing != mission)
        {
            reportedMissing = mission;
            Log.Info($"GyroCtrl on '{Name}': no viewer limits for mission \"{mission}\"; the view stays where it is");
        }
        return null;
    }

    /// <summary>Bound to the recentre control: gyroscope mode recentres the head tracking; joystick mode sends the view back to the centre.</summary>
    public void ReCenterBtn()
    {
        if (StaticValue.isGyroSet) StartRoutine(nameof(ReCenterCor));
        else toRot = Vector3.Zero;
    }

    private IEnumerator ReCenterCor()
    {
        isRecentering = true;
        Head.RenderingEnabled = false;
        Head.LoadDevice(HeadMountedDevice);
        Head.PositionalTrackingDisabled = true;
        Head.Recenter();
        yield return Wait.Seconds(RecenterPause);
        Head.PositionalTrackingDisabled = false;
        isRecentering = false;
        Log.Error("VR Recenter");
    }
}
