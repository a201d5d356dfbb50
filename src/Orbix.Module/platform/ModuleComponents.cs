using Orbix.Engine.Animation;
using Orbix.Engine.Audio;
using Orbix.Engine.Paths;
using Orbix.Engine.Scenes;
using Orbix.Engine.Ui;
using Orbix.Module.Missions;
using Orbix.Module.Scene;
using Orbix.Module.Storage;
using Orbix.Module.Tracking;
using Orbix.Module.Viewer;

namespace Orbix.Module.Platform;

/// <summary>
/// Every component type content may place in a scene object tree, listed here by code (a type
/// is never looked up by a name that comes from a file). Each is registered under its own type
/// name. A new behaviour that content uses is added to this list.
/// </summary>
public static class ModuleComponents
{
    /// <summary>The engine's UI, animation, audio and path components.</summary>
    public static readonly IReadOnlyList<Type> Engine =
    [
        typeof(Canvas), typeof(UiRect), typeof(UiImage), typeof(UiText), typeof(FadeGroup), typeof(Button), typeof(SceneCamera), typeof(TouchJoystick),
        typeof(ClipPlayer), typeof(StateAnimator),
        typeof(AudioPlayer),
        typeof(BezierPath),
    ];

    /// <summary>The module's behaviours that come with the scene data.</summary>
    public static readonly IReadOnlyList<Type> Module =
    [
        typeof(Ctrl), typeof(SoundManager), typeof(MainCtrl1), typeof(MainCtrl1_CharObj), typeof(MainCtrl2), typeof(MainCtrl2_HealthObj),
        typeof(MainCtrl3), typeof(MainCtrl3_EnemyObj), typeof(MainCtrl4), typeof(MainCtrl4_CharObj), typeof(MainCtrl5), typeof(MainCtrl6), typeof(ARScreenShotSupport),
        typeof(GyroCtrl), typeof(OrthoParallax), typeof(BezierController), typeof(Draggable), typeof(DropZone),
    ];

    public static ComponentRegistry CreateRegistry() => new ComponentRegistry().Register([.. Engine, .. Module]);
}
