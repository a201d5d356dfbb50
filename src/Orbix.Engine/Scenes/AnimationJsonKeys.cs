/*
 * Holds the JSON key names that clips and animator controllers are read by, and for each kind of
 * object the list of keys it may have. AnimationJsonReader looks values up by the constants and
 * passes the lists to its Fields method, which reports a key outside the list. A new key therefore
 * needs both a constant and a place in its list.
 */
namespace Orbix.Engine.Scenes;

/// <summary>Key names of the clip and animator controller texts (see AnimationJson.md in this folder).</summary>
internal static class AnimationJsonKeys
{
    public const string Name = "name";
    public const string Wrap = "wrap";
    public const string Curves = "curves";
    public const string Path = "path";
    public const string Property = "property";
    public const string Keys = "keys";
    public const string Time = "time";
    public const string Value = "value";
    public const string Step = "step";
    public const string Picture = "picture";

    public const string DefaultState = "defaultState";
    public const string Parameters = "parameters";
    public const string States = "states";
    public const string AnyState = "anyState";
    public const string Kind = "kind";
    public const string Default = "default";
    public const string Clip = "clip";
    public const string Speed = "speed";
    public const string Transitions = "transitions";
    public const string To = "to";
    public const string ExitTime = "exitTime";
    public const string Conditions = "conditions";
    public const string Parameter = "parameter";
    public const string Mode = "mode";
    public const string Threshold = "threshold";

    /// <summary>
    /// The order within a list is the order in which the reader's "unknown key" message names the
    /// keys.
    /// </summary>
    public static readonly string[] ClipKeys = [Name, Wrap, Curves];
    public static readonly string[] CurveKeys = [Path, Property, Keys];
    /// <summary>
    /// Keys of a curve come in two forms, chosen by the curve's property: this one, or
    /// PictureKeyKeys for picture curves.
    /// </summary>
    public static readonly string[] ValueKeyKeys = [Time, Value, Step];
    public static readonly string[] PictureKeyKeys = [Time, Picture];
    public static readonly string[] AnimatorKeys = [Name, DefaultState, Parameters, States, AnyState];
    public static readonly string[] ParameterKeys = [Name, Kind, Default];
    public static readonly string[] StateKeys = [Name, Clip, Speed, Transitions];
    public static readonly string[] TransitionKeys = [To, ExitTime, Conditions];
    public static readonly string[] ConditionKeys = [Parameter, Mode, Threshold];
    /// <summary>
    /// Taken from SceneFormat, so an asset reference is spelled the same here as there.
    /// </summary>
    public static readonly string[] AssetKeys = [SceneFormat.Asset, SceneFormat.AssetName];
}
