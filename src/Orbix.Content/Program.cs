using Orbix.Content.Packing;

namespace Orbix.Content;

/// <summary>The content packer: <c>dotnet run --project src/Orbix.Content -- pack --root REPO</c>.</summary>
public static class Program
{
    public static int Main(string[] args) => PackCommand.Run(args, Console.Out, Console.Error);
}
