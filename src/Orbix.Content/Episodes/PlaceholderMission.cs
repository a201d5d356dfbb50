using Orbix.Content.Authoring;
using Orbix.Engine.Animation;
using Orbix.Engine.Assets;
using Orbix.Engine.Scenes;

namespace Orbix.Content.Episodes;

/// <summary>
/// The mission content until the real one exists: a friendly colour wash with slowly floating
/// bubbles, the mission's title and a line saying the game is on its way. It has no mission
/// controller, so the run goes on until it is closed (back key).
/// </summary>
public sealed class PlaceholderMission(string mission) : IMissionContent
{
    private const string DotName = "placeholder_dot";
    private const string FloatClipName = "placeholder_float";

    // Bubble centres and sizes, in canvas pixels from the screen centre.
    private static readonly (float X, float Y, float Size)[] Bubbles =
        [(-250, 430, 150), (230, 300, 110), (-180, -330, 90), (260, -450, 170), (40, 560, 70)];

    public string Title => $"미션 {mission}";

    public string SearchHint => "이 그림을 찾아서\n카메라로 비춰 봐!";

    public void Build(MissionBuild build)
    {
        var assets = build.Assets;
        var color = EpisodeStyle.MissionColor(mission);
        var wash = assets.AddPicture($"placeholder_wash_{mission}", PlaceholderArt.Wash($"wash_{mission}", Color.Lerp(color, Color.White, 0.55f), color));
        var dot = assets.Find(AssetKinds.Picture, DotName) as Picture ?? assets.AddPicture(DotName, PlaceholderArt.Dot(DotName));
        var floating = assets.Find(AssetKinds.Clip, FloatClipName) as AnimationClip ?? assets.AddClip(FloatClip());

        Tree.Image(Tree.Rect(build.Content, "Background", Layout.Fill()), wash);
        var bubbles = Tree.Rect(build.Content, "Bubbles", Layout.Fill());
        for (var i = 0; i < Bubbles.Length; i++)
        {
            var (x, y, size) = Bubbles[i];
            Tree.Image(Tree.Rect(bubbles, $"Bubble{i}", Layout.Center(size, size, x, y)), dot, Color.White.WithAlpha(0.35f));
        }
        Tree.Clips(bubbles, floating);
        Tree.Text(Tree.Rect(build.Content, "Title", Layout.Center(640, 160, 0, 90)), Title, build.Style.Title.Sized(110));
        Tree.Text(Tree.Rect(build.Content, "Subtitle", Layout.Center(640, 80, 0, -40)), "놀이를 준비하고 있어요!",
            build.Style.Body.Aligned(Orbix.Engine.Rendering.TextAlign.MiddleCenter).Sized(40));
    }

    /// <summary>Each bubble bobs up and down by 24 pixels over four seconds, out of step with the others.</summary>
    private static AnimationClip FloatClip()
    {
        var clip = new AnimationClip(FloatClipName, ClipWrapMode.Loop);
        for (var i = 0; i < Bubbles.Length; i++)
        {
            var y = Bubbles[i].Y;
            var lift = i % 2 == 0 ? 24f : -24f;
            clip.Add($"Bubble{i}", CurveProperty.AnchoredY,
                ClipKey.Linear(0, y), ClipKey.Linear(2, y + lift), ClipKey.Linear(4, y));
        }
        return clip;
    }
}
