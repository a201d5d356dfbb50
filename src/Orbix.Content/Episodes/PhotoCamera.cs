using Orbix.Content.Authoring;
using Orbix.Engine.Core;
using Orbix.Engine.Ui;
using Orbix.Module.Storage;

namespace Orbix.Content.Episodes;

/// <summary>What a mission with the souvenir photo needs beside its controller: "ARScreenShotSupport" with its camera.</summary>
public static class PhotoCamera
{
    public static ARScreenShotSupport Add(SceneObject parent)
    {
        var o = Tree.Object(parent, "ARScreenShotSupport");
        var support = Tree.Add<ARScreenShotSupport>(o);
        support.cam = Tree.Add<SceneCamera>(o);
        return support;
    }
}
