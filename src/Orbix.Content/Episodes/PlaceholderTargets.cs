using Orbix.Engine.Assets;
using Orbix.Tracking.Camera;

namespace Orbix.Content.Episodes;

/// <summary>Stand-in target pictures: a distinct procedural drawing per mission and index, 640 × 480, the same on every run.</summary>
public static class PlaceholderTargets
{
    public static Texture Create(string mission, int index) =>
        ProceduralPicture.Create(seed: 7919 * int.Parse(mission, System.Globalization.CultureInfo.InvariantCulture) + 104729 * (index + 1),
            width: 640, height: 480, name: $"{mission}_{index}");
}
