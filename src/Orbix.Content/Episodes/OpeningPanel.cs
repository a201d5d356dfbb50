using Orbix.Content.Art;
using Orbix.Content.Authoring;
using Orbix.Engine.Assets;
using Orbix.Engine.Core;
using Orbix.Engine.Ui;

namespace Orbix.Content.Episodes;

/// <summary>
/// The panel of a mission opening: "Opening" (shipped inactive; the mission frame shows and hides
/// it) holds "Panel", the fade group the frame fades out, with the mission's background, a title
/// card and its title and subtitle. The opening's animated items (<see cref="FrameParts.Flyer"/>) go on
/// the panel.
/// </summary>
public static class OpeningPanel
{
    /// <param name="landscapeCard">The card drawn for the landscape card's size (640 × 660), if the portrait card (640 × 800) would not look right squeezed to it.</param>
    /// <returns>The panel's fade group (<c>OpeningCG</c>) and the panel itself.</returns>
    public static (FadeGroup Cg, SceneObject Panel) Add(MissionBuild build, SceneObject parent, Texture card, string title, string subtitle,
        float titleSize = 58, float subtitleSize = 36, Texture? landscapeCard = null)
    {
        var style = build.Style;
        var opening = Tree.Rect(parent, "Opening", Layout.Fill(), active: false);
        var panel = Tree.Rect(opening, "Panel", Layout.Fill());
        var cg = Tree.Fade(panel);
        Tree.Image(Tree.Rect(panel, "Background", Layout.Fill()), build.Picture(UiArt.MissionBackground(build.Mission)), build.Picture(UiArt.MissionBackground(build.Mission, landscape: true)));
        var cardImage = Tree.Image(Tree.Rect(panel, "Card", Layout.Oriented(new Box(0, 0, 640, 800), new Box(0, 0, 640, 660))), build.Picture(card));
        if (landscapeCard is not null) cardImage.LandscapePicture = build.Picture(landscapeCard);
        Tree.Text(Tree.Rect(panel, "Title", Layout.Center(460, 110, 0, 70)), title, style.Title.Sized(titleSize));
        Tree.Text(Tree.Rect(panel, "Subtitle", Layout.Center(460, 110, 0, -40)), subtitle, style.Title.Sized(subtitleSize));
        return (cg, panel);
    }
}
