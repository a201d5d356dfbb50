using System.Buffers;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using Orbix.Engine.Animation;
using static Orbix.Engine.Scenes.AnimationJsonKeys;

namespace Orbix.Engine.Scenes;

/// <summary>One writing of a clip or animator controller; every asset it holds must have a name from the namer.</summary>
internal sealed class AnimationJsonWriter
{
    /// <summary>
    /// The fixed newline gives the same text on each platform. The relaxed encoder leaves
    /// characters such as é, &lt; and &amp; as they are, so the result must be escaped again before
    /// it goes into HTML.
    /// </summary>
    private static readonly JsonWriterOptions Options = new()
    {
        Indented = true,
        NewLine = "\n",
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    private readonly IAssetNamer? assets;
    private readonly List<SceneProblem> problems = new();
    /// <summary>
    /// Set by Write just before it runs the body; the helpers below may be called only from inside
    /// such a body.
    /// </summary>
    private Utf8JsonWriter w = null!;

    public AnimationJsonWriter(IAssetNamer? assets) => this.assets = assets;

    public string Clip(AnimationClip clip) => Write("animation clip", () =>
    {
        var root = JsonPath.Root;
        w.WriteStartObject();
        Text(Name, clip.Name, root);
        w.WriteString(Wrap, clip.WrapMode.ToString());
        w.WriteStartArray(Curves);
        for (var i = 0; i < clip.Curves.Count; i++)
        {
            var curve = clip.Curves[i];
            var at = root.Key(Curves).Index(i);
            w.WriteStartObject();
            Text(AnimationJsonKeys.Path, curve.Path, at);
            w.WriteString(Property, curve.Property.ToString());
            w.WriteStartArray(Keys);
            for (var k = 0; k < curve.Keys.Count; k++)
            {
                var key = curve.Keys[k];
                var keyAt = at.Key(Keys).Index(k);
                w.WriteStartObject();
                Number(Time, key.Time, keyAt);
                // A picture curve holds its asset in place of a number and gets neither a value
                // nor a step key.
                if (curve.Property == CurveProperty.Picture) Asset(Picture, key.Picture, keyAt);
                else
                {
                    Number(Value, key.Value, keyAt);
                    // Written only when true, so a missing key stands for false.
                    if (key.Step) w.WriteBoolean(Step, true);
                }
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteEndObject();
        }
        w.WriteEndArray();
        w.WriteEndObject();
    });

    public string Animator(AnimatorController controller) => Write("animator controller", () =>
    {
        var root = JsonPath.Root;
        w.WriteStartObject();
        Text(Name, controller.Name, root);
        // No default state is written as null. Text would turn it into an empty text, which could
        // not be told from a state with an empty name.
        if (controller.DefaultState is null) w.WriteNull(DefaultState);
        else Text(DefaultState, controller.DefaultState, root);

        w.WriteStartArray(Parameters);
        for (var i = 0; i < controller.Parameters.Count; i++)
        {
            var p = controller.Parameters[i];
            w.WriteStartObject();
            Text(Name, p.Name, root.Key(Parameters).Index(i));
            w.WriteString(Kind, p.Kind.ToString());
            // The default is held as a number for each kind of parameter; for a Bool, 0 becomes
            // false and anything else true.
            if (p.Kind == ParameterKind.Bool) w.WriteBoolean(Default, p.DefaultValue != 0);
            else w.WriteNumber(Default, p.DefaultValue);
            w.WriteEndObject();
        }
        w.WriteEndArray();

        w.WriteStartArray(States);
        for (var i = 0; i < controller.States.Count; i++)
        {
            var s = controller.States[i];
            var at = root.Key(States).Index(i);
            w.WriteStartObject();
            Text(Name, s.Name, at);
            // The key is qualified because the plain name Clip means the method of this class
            // here.
            Asset(AnimationJsonKeys.Clip, s.Clip, at);
            Number(Speed, s.Speed, at);
            TransitionList(Transitions, s.Transitions, at);
            w.WriteEndObject();
        }
        w.WriteEndArray();
        TransitionList(AnyState, controller.AnyStateTransitions, root);
        w.WriteEndObject();
    });

    private void TransitionList(string key, List<AnimatorTransition> transitions, JsonPath at)
    {
        w.WriteStartArray(key);
        for (var i = 0; i < transitions.Count; i++)
        {
            var t = transitions[i];
            var tAt = at.Key(key).Index(i);
            w.WriteStartObject();
            Text(To, t.To, tAt);
            // HasExitTime has no key of its own: the presence of the exit time tells it.
            if (t.HasExitTime) Number(ExitTime, t.ExitTime, tAt);
            w.WriteStartArray(Conditions);
            for (var c = 0; c < t.Conditions.Count; c++)
            {
                var condition = t.Conditions[c];
                w.WriteStartObject();
                Text(Parameter, condition.Parameter, tAt.Key(Conditions).Index(c));
                w.WriteString(Mode, condition.Mode.ToString());
                w.WriteNumber(Threshold, condition.Threshold);
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteEndObject();
        }
        w.WriteEndArray();
    }

    private string Write(string what, Action body)
    {
        var buffer = new ArrayBufferWriter<byte>(4 * 1024);
        // Disposing the writer flushes it into the buffer, so the buffer may be read only after
        // this statement.
        using (w = new Utf8JsonWriter(buffer, Options)) body();
        if (problems.Count > 0) throw new SceneDescriptionException($"{what} cannot be written", problems);
        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    private void Text(string key, string? value, JsonPath at)
    {
        if (value is not null && !JsonText.IsValidUtf16(value)) Problem(at.Key(key), "the text holds a surrogate that is not part of a pair");
        // Null becomes an empty text without a problem. Broken text is also written as empty,
        // because the JSON writer would fail on it or change it.
        w.WriteString(key, value is null || !JsonText.IsValidUtf16(value) ? "" : value);
    }

    private void Number(string key, float value, JsonPath at)
    {
        // JSON has no NaN or infinity and the writer throws on them, so 0 is written and the
        // problem recorded instead.
        if (!float.IsFinite(value))
        {
            Problem(at.Key(key), $"{value} is not a finite number");
            value = 0;
        }
        w.WriteNumber(key, value);
    }

    private void Asset(string key, object? asset, JsonPath at)
    {
        if (asset is null)
        {
            w.WriteNull(key);
            return;
        }
        // Without a namer, each asset that is not null is a problem; a null asset was already
        // written as null above.
        if (assets is null || !assets.TryGetName(asset, out var kind, out var name))
        {
            Problem(at.Key(key), $"the {asset.GetType().Name} has no asset name");
            w.WriteNull(key);
            return;
        }
        w.WriteStartObject(key);
        w.WriteString(SceneFormat.Asset, kind);
        w.WriteString(SceneFormat.AssetName, name);
        w.WriteEndObject();
    }

    private void Problem(JsonPath at, string message) => problems.Add(new SceneProblem(at.ToString(), message));
}
