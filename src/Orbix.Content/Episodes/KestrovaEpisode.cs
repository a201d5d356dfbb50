using System.Globalization;
using Orbix.Content.Art;
using Orbix.Content.Authoring;
using Orbix.Content.Missions.Mission1;
using Orbix.Content.Missions.Mission2;
using Orbix.Content.Missions.Mission3;
using Orbix.Content.Missions.Mission4;
using Orbix.Content.Missions.Mission5;
using Orbix.Content.Missions.Mission6;
using Orbix.Content.Sound;
using Orbix.Engine.Assets;
using Orbix.Engine.Core;
using Orbix.Module.Launch;

namespace Orbix.Content.Episodes;

/// <summary>
/// The sample episode "kestrova": one scene object per mission number ("kestrova1" to
/// "kestrova6"), each the shared frame of <see cref="EpisodeBuilder"/> around that mission's
/// <see cref="IMissionContent"/>, and the target pictures of each mission
/// (<see cref="MainScene.KestrovaTargetCounts"/> of them). Every mission starts as a
/// <see cref="PlaceholderMission"/>; <see cref="Use"/> puts real content in its place, and
/// <see cref="TargetPicture"/> and <see cref="Sounds"/> give the real pictures and sounds.
/// </summary>
public sealed class KestrovaEpisode
{
    public const string ContentName = ModuleLaunch.LocalContent;

    public static readonly IReadOnlyList<string> Missions = ["1", "2", "3", "4", "5", "6"];

    private readonly Dictionary<string, IMissionContent> contents = Missions.ToDictionary(m => m, m => (IMissionContent)new PlaceholderMission(m));

    /// <summary>The episode as the packer builds it. Real mission content, pictures and sounds are plugged in here.</summary>
    public static KestrovaEpisode Create() => new KestrovaEpisode
    {
        TargetPicture = (mission, index) => TargetPictures.Texture($"{mission}_{index}"),
        Sounds = SoundSlots.Create,
    }.Use("1", new Mission1Content()).Use("2", new Mission2Content()).Use("3", new Mission3Content()).Use("4", new Mission4Content()).Use("5", new Mission5Content()).Use("6", new Mission6Content());

    /// <summary>Target picture (mission number, index) → its picture; stand-ins by default.</summary>
    public Func<string, int, Texture> TargetPicture { get; set; } = PlaceholderTargets.Create;

    /// <summary>The sound manager's clips; synthesised stand-ins by default.</summary>
    public Func<EpisodeSounds> Sounds { get; set; } = PlaceholderSounds.Create;

    public static int TargetCount(string mission) =>
        MainScene.KestrovaTargetCounts[int.Parse(mission, NumberStyles.None, CultureInfo.InvariantCulture) - 1];

    /// <summary>The scene object name of a mission: "kestrova3".</summary>
    public static string SceneName(string mission) => ContentName + mission;

    public IMissionContent ContentOf(string mission) => contents[Known(mission)];

    /// <summary>Gives mission <paramref name="mission"/> its content.</summary>
    public KestrovaEpisode Use(string mission, IMissionContent content)
    {
        ArgumentNullException.ThrowIfNull(content);
        contents[Known(mission)] = content;
        return this;
    }

    /// <summary>The six episode scene objects, in mission order.</summary>
    /// <param name="targets">Each mission's target pictures, as they will be recognised.</param>
    public IReadOnlyList<(string Name, SceneObject Tree)> Build(ContentAssets assets, ContentFonts fonts, Func<string, IReadOnlyList<Texture>> targets)
    {
        var builder = new EpisodeBuilder(assets, new EpisodeStyle(fonts), Sounds());
        return [.. Missions.Select(m => (SceneName(m), builder.Build(SceneName(m), m, contents[m], targets(m))))];
    }

    private static string Known(string mission) =>
        Missions.Contains(mission) ? mission : throw new ArgumentOutOfRangeException(nameof(mission), mission, "the missions are \"1\" to \"6\"");
}
