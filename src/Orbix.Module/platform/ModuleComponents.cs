using Orbix.Engine.Animation;
using Orbix.Engine.Audio;
using Orbix.Engine.Scenes;
using Orbix.Engine.Ui;
using Orbix.Module.Missions;
using Orbix.Module.Scene;
using Orbix.Module.Tracking;

namespace Orbix.Module.Platform;

/// <summary>
/// Every component type content may place in a scene object tree, listed here by code (a type
/// is never looked up by a name that comes from a file). Each is registered under its own type
/// name. A new behaviour that content uses is added to this list.
/// </summary>
public static class ModuleComponents
{
    /// <summary>The engine's UI, animation and audio components.</summary>
    public static readonly IReadOnlyList<Type> Engine =
    [
        typeof(Canvas), typeof(UiRect), typeof(UiImage), typeof(UiText), typeof(FadeGroup), typeof(Button), typeof(SceneCamera),
        typeof(ClipPlayer), typeof(StateAnimator),
        typeof(AudioPlayer),
    ];

    /// <summary>The module's behaviours that come with the scene data.</summary>
    public static readonly IReadOnlyList<Type> Module =
    [
        typeof(Ctrl), typeof(SoundManager), typeof(MainCtrl3), typeof(MainCtrl3_EnemyObj), typeof(MainCtrl5),
    ];

    public static ComponentRegistry CreateRegistry() => new ComponentRegistry().Register([.. Engine, .. Module]);
}
