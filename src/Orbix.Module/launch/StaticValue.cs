namespace Orbix.Module.Launch;

/// <summary>
/// The launch state: what the host said when it launched the module, and a few
/// flags parts of the module set for each other. One record for the whole
/// process, read and written directly, on the main thread only.
/// </summary>
public static class StaticValue
{
    /// <summary>The gyroscope drives the viewer; false: the on-screen joystick does.</summary>
    public static bool isGyroSet = true;

    /// <summary>The viewer may turn the view (gyroscope viewing needs this and <see cref="isGyroSet"/>).</summary>
    public static bool isCameraMoving = true;

    /// <summary>The mission number, "1" to "6" (launch message field 2).</summary>
    public static string NowAni_Str = "3";

    /// <summary>Test build: content from built-in resources, closing does not report to the host.</summary>
    public static bool isTestApp;

    /// <summary>A zip extraction has finished.</summary>
    public static bool isUnzipComplete;

    /// <summary>The episode's content name (launch message field 3).</summary>
    public static string BundleName = "";

    /// <summary>The automatic start is armed (every parsed launch message sets it).</summary>
    public static bool isAutoStart;

    /// <summary>Seconds before the skip control shows (launch message field 4; 15 without it).</summary>
    public static int AutoStartSec;

    /// <summary>Back to the start values; the record otherwise lives for the whole process (tests only).</summary>
    internal static void Reset()
    {
        isGyroSet = true;
        isCameraMoving = true;
        NowAni_Str = "3";
        isTestApp = false;
        isUnzipComplete = false;
        BundleName = "";
        isAutoStart = false;
        AutoStartSec = 0;
    }
}
