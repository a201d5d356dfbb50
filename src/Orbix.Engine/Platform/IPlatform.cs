namespace Orbix.Engine.Platform;

/// <summary>The facts about the device that the module reads, and the few things it asks of it.</summary>
public interface IPlatform
{
    RuntimePlatform Platform { get; }
    string DeviceModel { get; }
    bool SupportsGyroscope { get; }

    /// <summary>The head-mounted display switch and head tracking.</summary>
    IHeadTracking HeadTracking { get; }

    bool HasPermission(string permission);
    void RequestPermission(string permission);

    /// <summary>Screen size in pixels for the current orientation.</summary>
    int ScreenWidth { get; }
    int ScreenHeight { get; }

    /// <summary>Setting it turns the screen: width and height swap when the orientation changes.</summary>
    ScreenOrientation Orientation { get; set; }

    /// <summary>Writable per-app folder (photos go here).</summary>
    string PersistentDataPath { get; }

    /// <summary>The application's own data folder.</summary>
    string DataPath { get; }

    /// <summary>Read-only data shipped with the app (target pictures).</summary>
    string ReadOnlyDataPath { get; }

    string CurrentDirectory { get; }

    void Quit();
    bool QuitRequested { get; }
}
