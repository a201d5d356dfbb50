using Orbix.Engine.Core;
using Orbix.Engine.Ui;

namespace Orbix.Module.Missions;

/// <summary>
/// A dressable character of mission 4: its rectangle (moved and scaled for the photo) and its
/// variant objects by category. Within one category at most one variant shows after a tap.
/// It has no behaviour of its own; <see cref="MainCtrl4"/> dresses it.
/// </summary>
public sealed class MainCtrl4_CharObj : Behaviour
{
    public UiRect charRectTrans = null!;

    /// <summary>Head variants: entry 0 shows while dressing, entry 1 in the photo.</summary>
    public SceneObject[] Head = [];

    /// <summary>Accessories, category 1.</summary>
    public SceneObject[] Acc = [];

    /// <summary>Bottom garments, category 3.</summary>
    public SceneObject[] Down = [];

    /// <summary>Top garments, category 2.</summary>
    public SceneObject[] Up = [];

    /// <summary>Shoes, category 4.</summary>
    public SceneObject[] Shoes = [];
}
