namespace Orbix.Module.Platform;

/// <summary>An open content bundle holding named scene objects.</summary>
public interface IEpisodeBundle
{
    /// <summary>Starts the asynchronous load of the scene object named <paramref name="name"/>.</summary>
    ISceneObjectLoad LoadSceneObjectAsync(string name);

    /// <summary>Closes the bundle; objects already made from it keep working.</summary>
    void Unload();
}
