using System.Runtime.InteropServices;

namespace Orbix.Desktop.Audio;

/// <summary>
/// Keeps the system sound library from printing its own errors when no sound
/// card exists: the program reports that in one log line instead.
/// </summary>
internal static unsafe partial class AlsaQuiet
{
    private static bool installed;

    public static void Install()
    {
        if (installed || !OperatingSystem.IsLinux() || RuntimeInformation.ProcessArchitecture != Architecture.X64) return;
        try
        {
            snd_lib_error_set_handler(&Ignore);
            installed = true;
        }
        catch (DllNotFoundException)
        {
            // No sound library: nothing would print either.
        }
        catch (EntryPointNotFoundException)
        {
        }
    }

    // The handler is variadic in C; on x64 a callee that ignores the extra arguments is safe.
    [UnmanagedCallersOnly]
    private static void Ignore(byte* file, int line, byte* function, int err, byte* format) { }

    [LibraryImport("libasound.so.2")]
    private static partial int snd_lib_error_set_handler(delegate* unmanaged<byte*, int, byte*, int, byte*, void> handler);
}
