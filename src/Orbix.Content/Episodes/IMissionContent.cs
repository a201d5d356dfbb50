namespace Orbix.Content.Episodes;

/// <summary>
/// What one mission number of the episode shows once its picture is found: the mission content
/// (the tree under <c>Ctrl.ObjectBend</c>, with its mission controller) and the words of its
/// search panel. <see cref="EpisodeBuilder"/> builds everything every mission shares around it.
/// </summary>
public interface IMissionContent
{
    /// <summary>The mission's title on the search panel, in Korean ("미션 6").</summary>
    string Title { get; }

    /// <summary>The short Korean hint next to the picture to find.</summary>
    string SearchHint { get; }

    /// <summary>Fills <see cref="MissionBuild.Content"/>; adds every asset it uses to <see cref="MissionBuild.Assets"/>.</summary>
    void Build(MissionBuild build);
}
