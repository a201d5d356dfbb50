namespace Orbix.Engine.Ui;

public enum CanvasMode
{
    /// <summary>Covers the screen, scaled from its reference resolution.</summary>
    Screen,

    /// <summary>Placed in the world like any object and seen through a <see cref="SceneCamera"/>.</summary>
    Camera,
}
