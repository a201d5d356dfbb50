/*
 * Turns the JSON text of an animation clip or animator controller into its object, or throws one
 * exception that lists the problems found. Read parses the text and hands the root element to Clip
 * or Animator, which work down through one method per kind of object; these fetch their values
 * through the typed helpers at the end. A helper that meets a bad value records it in the shared
 * problem list and returns null or a fallback, so reading goes on and later mistakes are found as
 * well. Read checks the list last, so no half-built object gets out.
 */
using System.Text.Json;
using Orbix.Engine.Animation;
using PictureAsset = Orbix.Engine.Assets.Picture;
using static Orbix.Engine.Scenes.AnimationJsonKeys;

namespace Orbix.Engine.Scenes;

/// <summary>One reading of a clip or animator controller text; collects every problem before it gives up.</summary>
internal sealed class AnimationJsonReader
{
    /// <summary>
    /// Text nested deeper than this makes the parser throw a JsonException, which Read reports at
    /// the root like other malformed JSON.
    /// </summary>
    private static readonly JsonDocumentOptions ParseOptions = new() { MaxDepth = SceneFormat.MaxDepth };

    /// <summary>
    /// May be null: a text whose assets are all null or absent still reads, and only a named asset
    /// becomes a problem.
    /// </summary>
    private readonly IAssetResolver? assets;
    /// <summary>
    /// Begins the exception's message, as in "animation clip cannot be read".
    /// </summary>
    private readonly string what;
    /// <summary>
    /// Filled by Problem and never cleared, so a reader serves one text; AnimationJson makes a new
    /// one for each call.
    /// </summary>
    private readonly List<SceneProblem> problems = new();

    public AnimationJsonReader(IAssetResolver? assets, string what)
    {
        this.assets = assets;
        this.what = what;
    }

    /// <summary>
    /// The callback must finish its work before it returns: the elements it gets belong to the
    /// document, which is disposed on leaving. A syntax error or a lone surrogate ends the reading
    /// at once with a single problem, since the content can't be walked then.
    /// </summary>
    public T Read<T>(string json, Func<AnimationJsonReader, JsonElement, T?> read) where T : class
    {
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(json.AsMemory(), ParseOptions);
        }
        catch (JsonException e)
        {
            throw Failed(new SceneProblem("$", $"not valid JSON: {e.Message}"));
        }
        catch (ArgumentException e)
        {
            throw Failed(new SceneProblem("$", $"the text is not valid UTF-16: {e.Message}"));
        }
        using (document)
        {
            var surrogate = JsonText.FindLoneSurrogateEscape(json.AsSpan());
            if (surrogate >= 0) throw Failed(new SceneProblem("$", $"a text escapes a surrogate that is not part of a pair (at offset {surrogate})"));
            var result = read(this, document.RootElement);
            // One recorded problem is enough to fail the reading, even when an object was built;
            // the methods below rely on this when they carry on with fallback values.
            if (problems.Count > 0 || result is null) throw Failed([.. problems]);
            return result;
        }
    }

    private SceneDescriptionException Failed(params IReadOnlyList<SceneProblem> found) => new($"{what} cannot be read", found);

    // Clips --------------------------------------------------------------------------

    public AnimationClip? Clip(JsonElement e)
    {
        var root = JsonPath.Root;
        if (Fields(e, root, "an animation clip", ClipKeys) is not { } f) return null;
        // A missing name doesn't stop the reading: the clip gets an empty name for now, so that
        // its curves are still checked, and is dropped at the end.
        var name = Text(f, Name, root, required: true);
        // A missing wrap means Once without a problem. A wrong one comes back as null after its
        // problem is recorded, and Once then only stands in until Read throws.
        var wrap = EnumValue<ClipWrapMode>(f, Wrap, root, ClipWrapMode.Once) ?? ClipWrapMode.Once;
        var clip = new AnimationClip(name ?? "", wrap);
        foreach (var (curve, at) in Items(f, Curves, root)) Curve(clip, curve, at);
        return name is null ? null : clip;
    }

    private void Curve(AnimationClip clip, JsonElement e, JsonPath at)
    {
        if (Fields(e, at, "a curve", CurveKeys) is not { } f) return;
        var path = Text(f, AnimationJsonKeys.Path, at, required: false) ?? "";
        var property = EnumValue<CurveProperty>(f, Property, at, null);
        // Items treats a missing array as empty, so the required one is checked here; an empty
        // array passes.
        if (!f.ContainsKey(Keys)) Problem(at, $"a curve needs \"{Keys}\"");
        var keys = new List<ClipKey>();
        foreach (var (key, keyAt) in Items(f, Keys, at))
        {
            // Without a valid property it is unknown which form the keys should have, so they are
            // skipped rather than reported for the wrong reason.
            if (property is null) continue;
            var k = property == CurveProperty.Picture ? PictureKey(key, keyAt) : ValueKey(key, keyAt);
            if (k is { } made) keys.Add(made);
        }
        if (property is { } p) clip.Add(path, p, [.. keys]);
    }

    private ClipKey? ValueKey(JsonElement e, JsonPath at)
    {
        if (Fields(e, at, "a key", ValueKeyKeys) is not { } f) return null;
        var time = Number(f, Time, at, required: true);
        var value = Number(f, Value, at, required: true);
        var step = Bool(f, Step, at, false);
        // The null tests, not the values, decide: a key with time 0 and value 0 is valid.
        return time is { } t && value is { } v ? new ClipKey(t, v, step) : null;
    }

    private ClipKey? PictureKey(JsonElement e, JsonPath at)
    {
        if (Fields(e, at, "a picture key", PictureKeyKeys) is not { } f) return null;
        var time = Number(f, Time, at, required: true);
        // Missing and null differ here: {"time": 0.5, "picture": null} makes a key at 0.5 with no
        // picture, while leaving "picture" out is a problem.
        if (!f.TryGetValue(Picture, out var v))
        {
            Problem(at, $"a picture key needs \"{Picture}\" (an asset or null)");
            return null;
        }
        var ok = Asset<PictureAsset>(v, at.Key(Picture), out var picture);
        return time is { } t && ok ? ClipKey.Swap(t, picture) : null;
    }

    // Animator controllers -----------------------------------------------------------

    public AnimatorController? Animator(JsonElement e)
    {
        var root = JsonPath.Root;
        if (Fields(e, root, "an animator controller", AnimatorKeys) is not { } f) return null;
        var name = Text(f, Name, root, required: true);
        var controller = new AnimatorController(name ?? "") { DefaultState = Text(f, DefaultState, root, required: false) };
        // Names are compared ordinally, so "run" and "Run" are two parameters. The first of two
        // equal names is kept and the second reported.
        var parameterAt = new Dictionary<string, JsonPath>(StringComparer.Ordinal);
        foreach (var (p, at) in Items(f, Parameters, root))
        {
            if (Parameter(p, at) is not { } parameter) continue;
            if (parameterAt.TryAdd(parameter.Name, at)) controller.Parameters.Add(parameter);
            else Problem(at.Key(Name), $"the parameter \"{parameter.Name}\" is given twice");
        }
        // Collects the transitions of the states and of "anyState" with their paths. Their targets
        // can be checked only once the last state is read, because a transition may lead to a
        // state further down the text.
        var transitions = new List<(AnimatorTransition, JsonPath)>();
        var stateNames = new HashSet<string>(StringComparer.Ordinal);
        foreach (var (s, at) in Items(f, States, root))
        {
            if (State(s, at, transitions) is not { } state) continue;
            if (stateNames.Add(state.Name)) controller.States.Add(state);
            else Problem(at.Key(Name), $"the state \"{state.Name}\" is given twice");
        }
        foreach (var (t, at) in Items(f, AnyState, root))
        {
            if (Transition(t, at) is not { } transition) continue;
            controller.AnyStateTransitions.Add(transition);
            transitions.Add((transition, at));
        }

        // The default state is optional; only a given name has to match a state.
        if (controller.DefaultState is { } first && !stateNames.Contains(first))
            Problem(root.Key(DefaultState), $"no state is named \"{first}\"");
        foreach (var (t, at) in transitions)
        {
            if (!stateNames.Contains(t.To)) Problem(at.Key(To), $"no state is named \"{t.To}\"");
            // Index i is also the condition's place in the JSON array, because Transition gives up
            // the whole transition when one of its conditions fails.
            for (var i = 0; i < t.Conditions.Count; i++)
                if (!parameterAt.ContainsKey(t.Conditions[i].Parameter))
                    Problem(at.Key(Conditions).Index(i).Key(AnimationJsonKeys.Parameter), $"no parameter is named \"{t.Conditions[i].Parameter}\"");
        }
        return name is null ? null : controller;
    }

    private AnimatorParameter? Parameter(JsonElement e, JsonPath at)
    {
        if (Fields(e, at, "a parameter", ParameterKeys) is not { } f) return null;
        var name = Text(f, Name, at, required: true);
        var kind = EnumValue<ParameterKind>(f, Kind, at, null);
        var value = 0;
        // The form of the default depends on the kind, so it is left unchecked when the kind is
        // bad.
        if (kind is not null && f.TryGetValue(Default, out var v))
        {
            var vAt = at.Key(Default);
            if (kind == ParameterKind.Bool)
            {
                // Parameter values are held as whole numbers, so true becomes 1 and false 0; with
                // no default the value stays 0.
                if (v.ValueKind is JsonValueKind.True or JsonValueKind.False) value = v.ValueKind == JsonValueKind.True ? 1 : 0;
                else Problem(vAt, $"expected true or false for a bool parameter, got {Got(v)}");
            }
            else if (Integer(v, vAt) is { } i) value = i;
        }
        // A bad default doesn't drop the parameter, so conditions that name it aren't reported as
        // well.
        return name is not null && kind is { } k ? new AnimatorParameter(name, k, value) : null;
    }

    private AnimatorState? State(JsonElement e, JsonPath at, List<(AnimatorTransition, JsonPath)> transitions)
    {
        if (Fields(e, at, "a state", StateKeys) is not { } f) return null;
        var name = Text(f, Name, at, required: true);
        AnimationClip? clip = null;
        // A state may lack a clip, by leaving the key out or by null; only a failed asset clears
        // ok. The key is qualified because this class's own Clip methods hide the constant.
        var ok = !f.TryGetValue(AnimationJsonKeys.Clip, out var c) || Asset(c, at.Key(AnimationJsonKeys.Clip), out clip);
        var state = new AnimatorState(name ?? "", clip) { Speed = Number(f, Speed, at, required: false) ?? 1f };
        foreach (var (t, tAt) in Items(f, Transitions, at))
        {
            if (Transition(t, tAt) is not { } transition) continue;
            state.Transitions.Add(transition);
            transitions.Add((transition, tAt));
        }
        return name is not null && ok ? state : null;
    }

    private AnimatorTransition? Transition(JsonElement e, JsonPath at)
    {
        if (Fields(e, at, "a transition", TransitionKeys) is not { } f) return null;
        var to = Text(f, To, at, required: true);
        var transition = new AnimatorTransition(to ?? "");
        // Being given is what switches the exit time on: "exitTime": 0 sets HasExitTime with time
        // 0, while leaving it out keeps the transition's own defaults.
        if (Number(f, ExitTime, at, required: false) is { } exit)
        {
            transition.HasExitTime = true;
            transition.ExitTime = exit;
        }
        // One failed condition rejects the transition, but the loop goes on so that the others are
        // checked too.
        var ok = true;
        foreach (var (c, cAt) in Items(f, Conditions, at))
        {
            if (Condition(c, cAt) is { } condition) transition.Conditions.Add(condition);
            else ok = false;
        }
        return to is not null && ok ? transition : null;
    }

    private AnimatorCondition? Condition(JsonElement e, JsonPath at)
    {
        if (Fields(e, at, "a condition", ConditionKeys) is not { } f) return null;
        var parameter = Text(f, AnimationJsonKeys.Parameter, at, required: true);
        var mode = EnumValue<ConditionMode>(f, Mode, at, null);
        // A missing threshold is 0; a wrong one is null after its problem, which makes the
        // condition fail below.
        var threshold = f.TryGetValue(Threshold, out var t) ? Integer(t, at.Key(Threshold)) : 0;
        return parameter is not null && mode is { } m && threshold is { } th ? new AnimatorCondition(parameter, m, th) : null;
    }

    // Values -------------------------------------------------------------------------

    /// <summary>The properties of an object by key; unknown and repeated keys are problems. Null (with a problem) when it is no object.</summary>
    private Dictionary<string, JsonElement>? Fields(JsonElement e, JsonPath at, string kind, string[] keys)
    {
        if (e.ValueKind != JsonValueKind.Object)
        {
            Problem(at, $"expected {kind}, got {Got(e)}");
            return null;
        }
        var fields = new Dictionary<string, JsonElement>(StringComparer.Ordinal);
        foreach (var p in e.EnumerateObject())
        {
            // An unknown key is reported and left out, and a repeated one keeps its first value,
            // so the caller can go on reading the rest.
            if (Array.IndexOf(keys, p.Name) < 0) Problem(at.Key(p.Name), $"unknown key \"{p.Name}\" of {kind} ({string.Join(", ", keys)})");
            else if (!fields.TryAdd(p.Name, p.Value)) Problem(at.Key(p.Name), $"\"{p.Name}\" is given twice");
        }
        return fields;
    }

    /// <summary>The elements of an optional array, each with its path.</summary>
    private IEnumerable<(JsonElement, JsonPath)> Items(Dictionary<string, JsonElement> f, string key, JsonPath at)
    {
        // This is an iterator, so nothing is checked or reported until the caller enumerates it;
        // calling it without a loop would hide a wrong value.
        if (!f.TryGetValue(key, out var v)) yield break;
        var listAt = at.Key(key);
        if (v.ValueKind != JsonValueKind.Array)
        {
            Problem(listAt, $"expected an array, got {Got(v)}");
            yield break;
        }
        var i = 0;
        foreach (var item in v.EnumerateArray()) yield return (item, listAt.Index(i++));
    }

    /// <summary>A text; null when it is missing (a problem if required), null in the JSON, or not a text (a problem).</summary>
    private string? Text(Dictionary<string, JsonElement> f, string key, JsonPath at, bool required)
    {
        // An optional text may be written as null, which counts as left out; a required one that
        // is null falls through to the "expected a text" problem.
        if (!f.TryGetValue(key, out var v) || (!required && v.ValueKind == JsonValueKind.Null))
        {
            if (required) Problem(at, $"\"{key}\" is missing");
            return null;
        }
        if (v.ValueKind == JsonValueKind.String) return v.GetString();
        Problem(at.Key(key), $"expected a text, got {Got(v)}");
        return null;
    }

    /// <summary>A finite number; null when it is missing (a problem if required) or wrong (a problem).</summary>
    private float? Number(Dictionary<string, JsonElement> f, string key, JsonPath at, bool required)
    {
        if (!f.TryGetValue(key, out var v))
        {
            if (required) Problem(at, $"\"{key}\" is missing");
            return null;
        }
        // A number too large for a float, such as 1e39, is parsed as infinity, so it needs the
        // finite test. Null is a problem here even for an optional number, unlike in Text.
        if (v.ValueKind == JsonValueKind.Number && v.TryGetSingle(out var x) && float.IsFinite(x)) return x;
        Problem(at.Key(key), $"expected a finite number, got {Got(v)}");
        return null;
    }

    private bool Bool(Dictionary<string, JsonElement> f, string key, JsonPath at, bool absent)
    {
        if (!f.TryGetValue(key, out var v)) return absent;
        if (v.ValueKind is JsonValueKind.True or JsonValueKind.False) return v.ValueKind == JsonValueKind.True;
        Problem(at.Key(key), $"expected true or false, got {Got(v)}");
        return absent;
    }

    private int? Integer(JsonElement v, JsonPath at)
    {
        // Fractions such as 2.5 and values beyond Int32 such as 3000000000 are turned down, not
        // rounded or cut.
        if (v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var i)) return i;
        Problem(at, $"expected a whole number (Int32), got {Got(v)}");
        return null;
    }

    /// <summary>A member name of <typeparamref name="T"/> (numbers are not taken); <paramref name="absent"/> when missing, which is a problem when that is null.</summary>
    private T? EnumValue<T>(Dictionary<string, JsonElement> f, string key, JsonPath at, T? absent) where T : struct, Enum
    {
        if (!f.TryGetValue(key, out var v))
        {
            if (absent is null) Problem(at, $"\"{key}\" is missing");
            return absent;
        }
        // The names are checked first because Enum.Parse alone would also take numbers in a text,
        // such as "0". Case counts: "Once" is taken and "once" is not.
        if (v.ValueKind == JsonValueKind.String && Enum.GetNames<T>().Contains(v.GetString(), StringComparer.Ordinal))
            return Enum.Parse<T>(v.GetString()!);
        Problem(at.Key(key), $"expected one of {string.Join(", ", Enum.GetNames<T>())}, got {Got(v)}");
        return null;
    }

    /// <summary>Null, or an asset <c>{"asset": kind, "name": name}</c> that the resolver gives as a <typeparamref name="T"/>; false after a problem.</summary>
    private bool Asset<T>(JsonElement v, JsonPath at, out T? value) where T : class
    {
        value = null;
        // Null is a valid value here, so callers must go by the returned bool and not by whether
        // the asset is null.
        if (v.ValueKind == JsonValueKind.Null) return true;
        if (Fields(v, at, "null or an asset {\"asset\": kind, \"name\": name}", AssetKeys) is not { } f) return false;
        var kind = Text(f, SceneFormat.Asset, at, required: true);
        var name = Text(f, SceneFormat.AssetName, at, required: true);
        if (kind is null || name is null) return false;
        var label = $"{kind} \"{name}\"";
        if (assets is null) return Problem(at, $"unknown asset {label}: no assets were given");
        object? found;
        try
        {
            // The resolver is outside code, so whatever it throws becomes a problem at this path
            // and the rest of the text is still read.
            found = assets.Resolve(kind, name, typeof(T));
        }
        catch (Exception e)
        {
            return Problem(at, $"asset {label} could not be had: {e.Message}");
        }
        if (found is null) return Problem(at, $"unknown asset {label}");
        // The resolver is told the wanted type, but its answer is checked again: an object of
        // another type is reported with both type names.
        value = found as T;
        return value is not null || Problem(at, $"asset {label} is a {found.GetType().Name}; expected a {typeof(T).Name}");
    }

    /// <summary>
    /// Returns false so that a method with a bool result can record a problem and fail in one
    /// expression, as Asset does.
    /// </summary>
    private bool Problem(JsonPath at, string message)
    {
        problems.Add(new SceneProblem(at.ToString(), message));
        return false;
    }

    /// <summary>
    /// Describes the value found for the "expected ..., got ..." messages; an array is given by its
    /// length only, as in "an array of 3".
    /// </summary>
    private static string Got(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => $"an array of {e.GetArrayLength()}",
        JsonValueKind.String => $"the text \"{Clip(e.GetString()!)}\"",
        JsonValueKind.Number => $"the number {Clip(e.GetRawText())}",
        JsonValueKind.True => "true",
        JsonValueKind.False => "false",
        _ => "null",
    };

    /// <summary>
    /// Keeps messages short: 40 characters stay whole, and 41 become the first 40 and three dots.
    /// </summary>
    private static string Clip(string text) => text.Length <= 40 ? text : text[..40] + "...";
}
