/*
 * Checks that AnimationJson writes animation clips and animator controllers as JSON and reads them
 * back unchanged, and that faulty input is refused with a SceneDescriptionException listing each
 * problem's path and message. The round-trip tests build an object in code, write it, read it and
 * compare both the text and the parts. Pictures and clips appear in the JSON as references by
 * asset kind and name, so a round trip needs the same catalogue in both directions. xUnit creates
 * the class anew for each test case, so no case sees another's catalogue.
 */
using System.Numerics;
using Orbix.Engine.Animation;
using Orbix.Engine.Assets;
using Orbix.Engine.Scenes;

namespace Orbix.Content.Tests.Animation;

public class AnimationJsonTests
{
    private readonly Picture starA = new("star_a", Texture.Solid("star_a", 2, 2, Color.White));
    private readonly Picture starB = new("star_b", Texture.Solid("star_b", 2, 2, Color.Red));
    /// <summary>
    /// Holds the two pictures and no clip. The faulty controller cases rely on this: "walk" is
    /// unknown as a clip, while "star_a" is found but has the wrong type.
    /// </summary>
    private readonly AssetCatalog assets = new();

    public AnimationJsonTests() => assets.Add(starA).Add(starB);

    /// <summary>
    /// Builds a clip with several kinds of value, an empty path and a picture key that holds null,
    /// so that a round trip has to carry all of them.
    /// </summary>
    private AnimationClip Pop()
    {
        var clip = new AnimationClip("Pop", ClipWrapMode.Loop)
            .AddAnchoredPosition("Star", (0, new Vector2(0, -20)), (0.5f, new Vector2(12.25f, 40)))
            .AddColor("Star/Glow", (0, Color.Clear), (1.5f, new Color(1, 0.5f, 0.25f, 0.1f)))
            .AddActive("", (0, false), (0.1f, true))
            .AddPictures("Star", (0, starA), (0.2f, starB), (0.4f, null));
        // The later key is given first, and 1e-7 would turn into 0 if the writer rounded to a few
        // decimals; the key comparison in the round-trip test would show that.
        clip.Add("Star", CurveProperty.RotationZ, ClipKey.Stepped(0.3f, -90), ClipKey.Linear(0.1f, 1e-7f));
        return clip;
    }

    [Fact]
    public void A_clip_reads_back_with_every_curve_key_and_picture()
    {
        var clip = Pop();
        var json = AnimationJson.WriteClip(clip, assets);
        var read = AnimationJson.ReadClip(json, assets);

        // Equal text shows that the reader dropped nothing the writer wrote. It cannot show what
        // the writer itself leaves out, since that would be absent both times, so the parts are
        // compared as well.
        Assert.Equal(json, AnimationJson.WriteClip(read, assets));
        Assert.Equal(("Pop", ClipWrapMode.Loop, clip.Length), (read.Name, read.WrapMode, read.Length));
        Assert.Equal(clip.Curves.Count, read.Curves.Count);
        for (var i = 0; i < clip.Curves.Count; i++)
        {
            Assert.Equal((clip.Curves[i].Path, clip.Curves[i].Property), (read.Curves[i].Path, read.Curves[i].Property));
            Assert.Equal(clip.Curves[i].Keys, read.Curves[i].Keys);
        }
        var pictures = read.Curves.Single(c => c.Property == CurveProperty.Picture).Keys;
        // A reference must resolve to the catalogue's own instance, not to a copy, and the null
        // key must survive as a key without a picture.
        Assert.Same(starA, pictures[0].Picture);
        Assert.Same(starB, pictures[1].Picture);
        Assert.Null(pictures[2].Picture);
    }

    [Fact]
    public void A_controller_reads_back_with_states_transitions_and_parameters()
    {
        var open = new AnimationClip("door_open");
        var clips = new AssetCatalog().Add(AssetKinds.Clip, "door_open", open);
        var controller = new AnimatorController("Door") { DefaultState = "Closed" }.AddBool("Open", true).AddInteger("Phase", -3);
        // The transition names "Opening" before that state is added, and the written text has the
        // same forward reference, so the reader can check targets only once it knows all the
        // states.
        controller.AddState("Closed").AddTransition("Opening", AnimatorCondition.IsTrue("Open"), AnimatorCondition.GreaterThan("Phase", 2));
        var opening = controller.AddState("Opening", open);
        opening.Speed = 1.5f;
        opening.AddExitTransition("Closed", 0.75f);
        controller.AddAnyStateTransition("Closed", AnimatorCondition.EqualTo("Phase", 7));

        var json = AnimationJson.WriteAnimator(controller, clips);
        var read = AnimationJson.ReadAnimator(json, clips);

        Assert.Equal(json, AnimationJson.WriteAnimator(read, clips));
        Assert.Equal(("Door", "Closed"), (read.Name, read.DefaultState));
        Assert.Equal(controller.Parameters, read.Parameters);
        Assert.Equal(["Closed", "Opening"], read.States.Select(s => s.Name));
        // A state without a clip is valid and must come back with null, not as a problem.
        Assert.Null(read.States[0].Clip);
        Assert.Same(open, read.States[1].Clip);
        Assert.Equal(1.5f, read.States[1].Speed);
        var t = read.States[0].Transitions.Single();
        Assert.Equal(("Opening", false), (t.To, t.HasExitTime));
        Assert.Equal(controller.States[0].Transitions[0].Conditions, t.Conditions);
        var exit = read.States[1].Transitions.Single();
        Assert.Equal((true, 0.75f), (exit.HasExitTime, exit.ExitTime));
        Assert.Equal(AnimatorCondition.EqualTo("Phase", 7), read.AnyStateTransitions.Single().Conditions.Single());
    }

    [Fact]
    public void A_read_clip_plays_like_the_original()
    {
        var original = Pop();
        var read = AnimationJson.ReadClip(AnimationJson.WriteClip(original, assets), assets);
        // The times fall on different sides of the keys: 0.05 lies before the second active key at
        // 0.1, 0.25 between the picture keys at 0.2 and 0.4, 0.45 after the last picture key, and
        // 1.2 after the last position key at 0.5 but still inside the colour curve, which ends at
        // 1.5.
        foreach (var t in new[] { 0f, 0.05f, 0.25f, 0.45f, 1.2f })
            for (var i = 0; i < original.Curves.Count; i++)
                Assert.Equal(original.Curves[i].Evaluate(t), read.Curves[i].Evaluate(t));
    }

    /// <summary>
    /// A missing key is reported at the object that lacks it, a wrong or unknown one at its own
    /// path: a key without "value" gives $.curves[0].keys[0], but a "time" of "0" gives
    /// $.curves[0].keys[0].time. Text that cannot be parsed at all is reported at $. The number
    /// 1e39 is valid JSON but beyond the range of a float (about 3.4e38), so it counts as not
    /// finite. Which of "value" and "picture" is allowed depends on the curve's property.
    /// </summary>
    [Theory]
    [InlineData("""{"wrap": "Loop"}""", "$", "\"name\" is missing")]
    [InlineData("""{"name": "a", "wrap": "Sometimes"}""", "$.wrap", "expected one of Once, Loop, Hold")]
    [InlineData("""{"name": "a", "wrap": 1}""", "$.wrap", "got the number 1")]
    [InlineData("""{"name": "a", "speed": 2}""", "$.speed", "unknown key \"speed\"")]
    [InlineData("""{"name": "a", "name": "b"}""", "$.name", "given twice")]
    [InlineData("""{"name": "a", "curves": [{"property": "Glow", "keys": []}]}""", "$.curves[0].property", "expected one of")]
    [InlineData("""{"name": "a", "curves": [{"property": "AlphaX"}]}""", "$.curves[0]", "a curve needs \"keys\"")]
    [InlineData("""{"name": "a", "curves": [{"property": "Alpha", "keys": [{"time": 0}]}]}""", "$.curves[0].keys[0]", "\"value\" is missing")]
    [InlineData("""{"name": "a", "curves": [{"property": "Alpha", "keys": [{"time": "0", "value": 1}]}]}""", "$.curves[0].keys[0].time", "expected a finite number")]
    [InlineData("""{"name": "a", "curves": [{"property": "Alpha", "keys": [{"time": 0, "value": 1e39}]}]}""", "$.curves[0].keys[0].value", "expected a finite number")]
    [InlineData("""{"name": "a", "curves": [{"property": "Alpha", "keys": [{"time": 0, "value": 1, "picture": null}]}]}""", "$.curves[0].keys[0].picture", "unknown key")]
    [InlineData("""{"name": "a", "curves": [{"property": "Picture", "keys": [{"time": 0, "value": 1}]}]}""", "$.curves[0].keys[0].value", "unknown key")]
    [InlineData("""{"name": "a", "curves": [{"property": "Picture", "keys": [{"time": 0, "picture": {"asset": "picture", "name": "moon"}}]}]}""", "$.curves[0].keys[0].picture", "unknown asset picture \"moon\"")]
    [InlineData("""{"name": "a", "curves": [{"property": "Picture", "keys": [{"time": 0, "picture": "star_a"}]}]}""", "$.curves[0].keys[0].picture", "expected null or an asset")]
    [InlineData("""{"name": "a", "curves": {}}""", "$.curves", "expected an array")]
    [InlineData("""[1]""", "$", "expected an animation clip")]
    [InlineData("""{"name": "a",}""", "$", "not valid JSON")]
    [InlineData("""{"name": "\uD800"}""", "$", "surrogate")]
    public void A_faulty_clip_is_reported_at_its_path(string json, string path, string message)
    {
        // One problem with this path and message fragment is enough, so a case still passes when
        // the reader reports further problems.
        var e = Assert.Throws<SceneDescriptionException>(() => AnimationJson.ReadClip(json, assets));
        Assert.Contains(e.Problems, p => p.Path == path && p.Message.Contains(message, StringComparison.Ordinal));
    }

    /// <summary>
    /// Names must resolve within the same text: the default state, transition targets and condition
    /// parameters. Of two equal names the second is the one reported, hence states[1] and
    /// parameters[1]. A clip reference can fail in two ways, by an unknown name or by naming an
    /// asset of another type.
    /// </summary>
    [Theory]
    [InlineData("""{"name": "d", "defaultState": "Open", "states": [{"name": "Closed"}]}""", "$.defaultState", "no state is named \"Open\"")]
    [InlineData("""{"name": "d", "states": [{"name": "A"}, {"name": "A"}]}""", "$.states[1].name", "the state \"A\" is given twice")]
    [InlineData("""{"name": "d", "states": [{"name": "A", "transitions": [{"to": "B"}]}]}""", "$.states[0].transitions[0].to", "no state is named \"B\"")]
    [InlineData("""{"name": "d", "states": [{"name": "A"}], "anyState": [{"to": "A", "conditions": [{"parameter": "Go", "mode": "True"}]}]}""", "$.anyState[0].conditions[0].parameter", "no parameter is named \"Go\"")]
    [InlineData("""{"name": "d", "parameters": [{"name": "Go", "kind": "Bool", "default": 1}]}""", "$.parameters[0].default", "expected true or false")]
    [InlineData("""{"name": "d", "parameters": [{"name": "N", "kind": "Integer", "default": 1.5}]}""", "$.parameters[0].default", "expected a whole number")]
    [InlineData("""{"name": "d", "parameters": [{"name": "N", "kind": "Float"}]}""", "$.parameters[0].kind", "expected one of Bool, Integer")]
    [InlineData("""{"name": "d", "parameters": [{"name": "N", "kind": "Bool"}, {"name": "N", "kind": "Integer"}]}""", "$.parameters[1].name", "given twice")]
    [InlineData("""{"name": "d", "states": [{"name": "A", "clip": {"asset": "clip", "name": "walk"}}]}""", "$.states[0].clip", "unknown asset clip \"walk\"")]
    [InlineData("""{"name": "d", "states": [{"name": "A", "clip": {"asset": "picture", "name": "star_a"}}]}""", "$.states[0].clip", "is a Picture; expected a AnimationClip")]
    [InlineData("""{"name": "d", "states": [{"name": "A", "transitions": [{"to": "A", "exitTime": "end"}]}]}""", "$.states[0].transitions[0].exitTime", "expected a finite number")]
    [InlineData("""{"name": "d", "states": [{"name": "A", "transitions": [{"to": "A", "conditions": [{"parameter": "x", "mode": "Above"}]}]}]}""", "$.states[0].transitions[0].conditions[0].mode", "expected one of")]
    public void A_faulty_controller_is_reported_at_its_path(string json, string path, string message)
    {
        var e = Assert.Throws<SceneDescriptionException>(() => AnimationJson.ReadAnimator(json, assets));
        Assert.Contains(e.Problems, p => p.Path == path && p.Message.Contains(message, StringComparison.Ordinal));
    }

    [Fact]
    public void Every_problem_of_a_text_is_reported_at_once()
    {
        const string json = """{"name": "a", "wrap": "Never", "curves": [{"property": "Alpha", "keys": [{"value": 1}, {"time": 1, "value": 2, "extra": 0}]}]}""";

        var e = Assert.Throws<SceneDescriptionException>(() => AnimationJson.ReadClip(json));

        // The reader must carry on after a problem. The whole list is compared, so both the order,
        // which is that of the text, and the count of three are fixed.
        Assert.Equal(["$.wrap", "$.curves[0].keys[0]", "$.curves[0].keys[1].extra"], e.Problems.Select(p => p.Path));
        Assert.StartsWith("animation clip cannot be read: 3 problems", e.Message);
    }

    [Fact]
    public void Writing_reports_unnamed_assets_and_numbers_that_are_not_finite()
    {
        // The picture is in no catalogue, so there is no name to write for it, and JSON has no
        // number for NaN.
        var clip = new AnimationClip("x").AddPictures("", (0, new Picture("loose", Texture.Solid("loose", 1, 1, Color.White))));
        clip.Add("", CurveProperty.Alpha, ClipKey.Linear(0, float.NaN));
        var controller = new AnimatorController("c");
        controller.AddState("A", clip);

        var clipError = Assert.Throws<SceneDescriptionException>(() => AnimationJson.WriteClip(clip, assets));
        var controllerError = Assert.Throws<SceneDescriptionException>(() => AnimationJson.WriteAnimator(controller));

        Assert.Equal(["$.curves[0].keys[0].picture", "$.curves[1].keys[0].value"], clipError.Problems.Select(p => p.Path));
        // Just one problem is expected although the clip has faults of its own, because a
        // controller refers to its clip by name and does not write its contents.
        Assert.Equal("$.states[0].clip", Assert.Single(controllerError.Problems).Path);
    }
}
