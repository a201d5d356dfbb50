using System.Text.RegularExpressions;

namespace Orbix.Desktop.Tests.Hosting;

/// <summary>
/// Each mission's landscape script (the portrait script it copies, with the screen turned at 0 s)
/// played headless through the program entry: it plays the mission to the same end at the same
/// times as the portrait script, so every control it taps is shown and takes the tap in landscape.
/// </summary>
[Collection(ProgramCollection.Name)]
public partial class LandscapeRunTests(PackedContent content)
{
    [Theory]
    [InlineData("1", "mission1-win.jsonl", "80")]
    [InlineData("2", "mission2-screens.jsonl", "80")]
    [InlineData("3", "mission3-screens.jsonl", "70")]
    [InlineData("4", "mission4-choice-true.jsonl", "40")]
    [InlineData("5", "mission5-screens.jsonl", "60")]
    [InlineData("6", "mission6-photo.jsonl", "15")]
    public void A_landscape_script_plays_its_mission_as_its_portrait_script_does(string mission, string portrait, string seconds)
    {
        using var scripts = new TempFolder();
        // Without its screenshots (drawing them takes most of a run's time; they change nothing).
        string[] Journal(string script)
        {
            var played = scripts.Write(script, string.Join('\n', File.ReadAllLines(ProgramRuns.Script(script)).Where(l => !l.Contains("\"screenshot\"", StringComparison.Ordinal))));
            return [.. ProgramRuns.PlayScript(content, mission, played, "--seconds", seconds).Journal.Lines
                .Where(l => !l.Contains("\"method\": \"SetScreenLandscape\"", StringComparison.Ordinal))
                .Select(l => PhotoPath().Replace(l, "\"PHOTO\""))];
        }

        var turned = Journal($"mission{mission}-landscape.jsonl");
        Assert.Contains(turned, l => l.Contains("\"method\": \"SetIsAnswer\"", StringComparison.Ordinal));
        Assert.Equal(Journal(portrait), turned);
    }

    /// <summary>A photo's path (in each run's own data folder).</summary>
    [GeneratedRegex("\"[^\"]*\\.png\"")]
    private static partial Regex PhotoPath();
}
