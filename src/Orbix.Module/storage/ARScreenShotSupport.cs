using Orbix.Engine.Core;
using Orbix.Engine.Ui;

namespace Orbix.Module.Storage;

/// <summary>Holds the camera the photo's camera control records; the instance is stored when its object wakes.</summary>
public sealed class ARScreenShotSupport : Behaviour
{
    private static ARScreenShotSupport? _instance;

    /// <summary>The camera the camera control records (the capture does not use it).</summary>
    public SceneCamera? cam;

    /// <summary>The instance stored when its object woke; null before.</summary>
    public static ARScreenShotSupport? GetInstance() => _instance;

    protected override void Wake() => _instance = this;

    internal static void ResetInstance() => _instance = null;
}
