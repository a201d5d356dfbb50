/*
 * Prints a fixed notice and returns 0, whatever the arguments.
 */
namespace Orbix.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.WriteLine("orbix: not built yet");
        return 0;
    }
}
