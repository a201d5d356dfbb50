/*
 * Feeds SceneBinder broken scene JSON and checks the SceneDescriptionException it throws, whose
 * Problems each carry a JSON path and a message. Single faults are rows of Faults, many of them
 * built by Fields, and run through one theory. The separate tests cover what a row cannot hold:
 * several problems at once, text encoding, references to failed components, asset resolvers and
 * nesting depth. xUnit makes a new instance of the class for each case, so binder and assets are
 * not shared between cases.
 */
using Orbix.Engine.Core;
using Orbix.Engine.Scenes;
using static Orbix.Engine.Tests.Scenes.SceneFixtures;

namespace Orbix.Engine.Tests.Scenes;

public class SceneBinderErrorTests
{
    private readonly SceneBinder binder = new(Registry());
    /// <summary>
    /// The out values are discarded because the rows reach assets by kind and name, such as font
    /// round or sound ding. The name nope must stay absent from the catalog.
    /// </summary>
    private readonly AssetCatalog assets = MakeAssets(out _, out _, out _, out _, out _);

    /// <summary>A root object "r" with one component (id "e") holding the given fields.</summary>
    private static string Fields(string fields, string type = "Everything") =>
        $$$"""{"name": "r", "id": "r", "components": [{"type": "{{{type}}}", "id": "e", "fields": {{{{fields}}}}}]}""";

    /// <summary>
    /// Path of the object that Fields fills, so a bad Int is expected at
    /// $.components[0].fields.Int.
    /// </summary>
    private const string F = "$.components[0].fields";

    /// <summary>
    /// Each row holds the JSON, the exact path and a piece of the message. Paths go down to the
    /// deepest faulty value, such as Grid[1][0] for the true in [[1], [true]], and a key that is no
    /// plain identifier is quoted in brackets, as 'my field' is. Text that cannot be parsed, or
    /// that has a broken surrogate escape, is reported at $. An id used twice is charged to the
    /// later use in the text, which is the root's when its id key follows the children.
    /// </summary>
    public static TheoryData<string, string, string> Faults => new()
    {
        // Structure
        { "[1]", "$", "expected a scene object" },
        { """{"name": """, "$", "not valid JSON" },
        { """{"name": "r", "nmae": "x"}""", "$.nmae", "unknown key \"nmae\" of a scene object" },
        { """{"name": "a\uD800b"}""", "$", "a text escapes a surrogate that is not part of a pair (at offset 11)" },
        { """{"name": "r", "components": [{"type": "\uDC00"}]}""", "$", "escapes a surrogate that is not part of a pair" },
        { """{"name": "r", "x\uD800\u0041": 1}""", "$", "escapes a surrogate that is not part of a pair" },
        { """{"name": "r", "name": "s"}""", "$.name", "\"name\" is given twice" },
        { """{"name": 3}""", "$.name", "expected a text, got the number 3" },
        { """{"name": "r", "active": "no"}""", "$.active", "expected true or false" },
        { """{"name": "r", "children": [3]}""", "$.children[0]", "expected a scene object" },
        { """{"name": "r", "children": {}}""", "$.children", "expected an array, got an object" },
        { """{"name": "r", "children": [{"name": "a", "id": "r"}], "id": "r"}""", "$.id", "the id \"r\" is used twice" },
        { """{"name": "r", "id": ""}""", "$.id", "expected an id (a non-empty text)" },
        { """{"name": "r", "transform": {"rotation": [0, 0, 0, 0]}}""", "$.transform.rotation", "a rotation must not be zero" },
        { """{"name": "r", "transform": {"position": [0, 0]}}""", "$.transform.position", "expected [x, y, z], got an array of 2" },
        { """{"name": "r", "transform": {"size": [0, 0]}}""", "$.transform.size", "unknown key \"size\" of a transform" },
        // Components
        { """{"name": "r", "components": [{"type": "Nope"}]}""", "$.components[0].type", "unknown component type \"Nope\": it is not registered" },
        { """{"name": "r", "components": [{"type": "Stranger"}]}""", "$.components[0].type", "unknown component type \"Stranger\"" },
        { """{"name": "r", "components": [{"id": "x"}]}""", "$.components[0]", "a component needs a \"type\"" },
        { """{"name": "r", "components": [{"type": "Mover", "speed": 1}]}""", "$.components[0].speed", "unknown key \"speed\" of a component" },
        { """{"name": "r", "components": [{"type": "Mover", "fields": []}]}""", "$.components[0].fields", "expected an object of Mover fields" },
        { """{"name": "r", "components": [{"type": "Throws"}]}""", "$.components[0]", "making a Throws failed: no" },
        { """{"name": "r", "children": [{"name": "a", "children": [{"name": "b", "components": [{"type": "Mover", "fields": {"Speed": "x"}}]}]}]}""",
            "$.children[0].children[0].components[0].fields.Speed", "expected a number (Single), got the text \"x\"" },
        // Fields
        { Fields("\"Sped\": 1", "Mover"), $"{F}.Sped", "unknown field \"Sped\" on Mover" },
        { Fields("\"my field\": 1"), $"{F}['my field']", "unknown field \"my field\" on Everything" },
        { Fields("\"notScene\": 1"), $"{F}.notScene", "Everything.notScene is not a scene-set field" },
        { Fields("\"RunState\": 1"), $"{F}.RunState", "is not a scene-set field" },
        { Fields("\"Fixed\": 1"), $"{F}.Fixed", "is not a scene-set field" },
        { Fields("\"Table\": {}"), $"{F}.Table", "is not a scene-set field" },
        { Fields("\"Computed\": 1", "Gauge"), $"{F}.Computed", "is not a scene-set field" },
        { Fields("\"Int\": 1, \"Int\": 2"), $"{F}.Int", "\"Int\" is given twice" },
        { Fields("\"Strict\": -1", "Gauge"), $"{F}.Strict", "setting Gauge.Strict failed: must not be negative" },
        // Wrong kinds and ranges
        { Fields("\"Int\": \"fast\""), $"{F}.Int", "expected a whole number (Int32), got the text \"fast\"" },
        { Fields("\"Int\": null"), $"{F}.Int", "expected a whole number (Int32), got null" },
        { Fields("\"Int\": 1.5"), $"{F}.Int", "1.5 is not a whole number that fits Int32" },
        { Fields("\"Int\": 2147483648"), $"{F}.Int", "is not a whole number that fits Int32" },
        { Fields("\"Byte\": 256"), $"{F}.Byte", "256 is not a whole number that fits Byte" },
        { Fields("\"UInt\": -1"), $"{F}.UInt", "-1 is not a whole number that fits UInt32" },
        { Fields("\"Long\": 1e400"), $"{F}.Long", "is not a whole number that fits Int64" },
        { Fields("\"Float\": 1e39"), $"{F}.Float", "1e39 is out of the range of Single" },
        { Fields("\"Double\": -1e400"), $"{F}.Double", "-1e400 is out of the range of Double" },
        { Fields("\"Decimal\": 1e30"), $"{F}.Decimal", "1e30 does not fit a Decimal" },
        { Fields("\"Float\": \"nan\""), $"{F}.Float", "expected a number (Single), got the text \"nan\"" },
        { Fields("\"Flag\": 1"), $"{F}.Flag", "expected true or false, got the number 1" },
        { Fields("\"Char\": \"ab\""), $"{F}.Char", "expected a text of one character" },
        { Fields("\"Text\": 5"), $"{F}.Text", "expected a text, got the number 5" },
        { Fields("\"Mood\": \"Sad\""), $"{F}.Mood", "\"Sad\" is not a name of Mood" },
        { Fields("\"Mood\": \"1\""), $"{F}.Mood", "\"1\" is not a name of Mood" },
        { Fields("\"Mood\": \"Calm, Happy\""), $"{F}.Mood", "is not a name of Mood" },
        { Fields("\"Tiny\": 300"), $"{F}.Tiny", "300 is not a whole number that fits Tiny" },
        { Fields("\"V3\": [1, 2]"), $"{F}.V3", "expected [x, y, z], got an array of 2" },
        { Fields("\"V2\": [1, \"a\"]"), $"{F}.V2[1]", "expected a number (Single), got the text \"a\"" },
        { Fields("\"Q\": {}"), $"{F}.Q", "expected [x, y, z, w], got an object" },
        { Fields("\"Hex\": \"#12345\""), $"{F}.Hex", "\"#12345\" is not a colour" },
        { Fields("\"Hex\": [1, 1]"), $"{F}.Hex", "expected a colour" },
        { Fields("\"Ints\": [1, 2, \"x\"]"), $"{F}.Ints[2]", "expected a whole number (Int32)" },
        { Fields("\"Grid\": [[1], [true]]"), $"{F}.Grid[1][0]", "expected a whole number (Int32), got true" },
        { Fields("\"Ints\": 3"), $"{F}.Ints", "expected an array of a whole number (Int32), got the number 3" },
        { Fields("\"Limits\": [1, 2]"), $"{F}.Limits", "expected an object of Limits fields" },
        { Fields("\"Limits\": {\"Mid\": 0}"), $"{F}.Limits.Mid", "unknown field \"Mid\" on Limits" },
        { Fields("\"Rect\": {\"Width\": true}"), $"{F}.Rect.Width", "expected a number (Single), got true" },
        // Scene data, references and assets
        { Fields("\"Call\": {\"Methd\": \"Go\"}"), $"{F}.Call.Methd", "unknown field \"Methd\" on BoundCall" },
        { Fields("\"Call\": {\"Target\": {\"ref\": \"nobody\"}}"), $"{F}.Call.Target.ref", "no object or component has the id \"nobody\"" },
        { Fields("\"Calls\": [{}, {\"Target\": {\"ref\": \"r\"}}]"), $"{F}.Calls[1].Target.ref", "\"r\" is the object \"r\"; expected {\"ref\": id} of a Behaviour" },
        { Fields("\"Steps\": {\"Next\": {\"Next\": {\"Seconds\": \"x\"}}}"), $"{F}.Steps.Next.Next.Seconds", "expected a number (Single)" },
        { Fields("\"Self\": {\"ref\": \"e\"}"), $"{F}.Self.ref", "\"e\" is a Everything; expected {\"ref\": id} of an object" },
        { Fields("\"Self\": \"r\""), $"{F}.Self", "expected {\"ref\": id} of an object, or {\"asset\": kind, \"name\": name}" },
        { Fields("\"Self\": {\"ref\": \"r\", \"extra\": 1}"), $"{F}.Self.extra", "unknown key \"extra\"" },
        { Fields("\"Self\": {\"ref\": 5}"), $"{F}.Self.ref", "expected a text, got the number 5" },
        { Fields("\"Self\": {\"ref\": \"r\", \"asset\": \"scene\"}"), $"{F}.Self", "expected {\"ref\": id} of an object" },
        { Fields("\"Self\": {\"asset\": \"scene\", \"name\": \"nope\"}"), $"{F}.Self", "unknown asset scene \"nope\"" },
        { Fields("\"Picture\": {\"asset\": \"picture\", \"name\": \"nope\"}"), $"{F}.Picture", "unknown asset picture \"nope\"" },
        { Fields("\"Picture\": {\"asset\": \"font\", \"name\": \"round\"}"), $"{F}.Picture", "asset font \"round\" is a Font; expected a Picture" },
        { Fields("\"Picture\": {\"asset\": \"picture\"}"), $"{F}.Picture", "expected {\"asset\": kind, \"name\": name} of a Picture" },
        { Fields("\"Picture\": {\"ref\": \"r\"}"), $"{F}.Picture", "expected {\"asset\": kind, \"name\": name} of a Picture" },
        { Fields("\"Frames\": [{\"asset\": \"picture\", \"name\": \"face\"}, {\"asset\": \"sound\", \"name\": \"ding\"}]"), $"{F}.Frames[1]", "is a Sound; expected a Picture" },
    };

    /// <summary>
    /// Range rows sit past a limit of the field's type: 256 for Byte, 2147483648, one above
    /// int.MaxValue, for Int32, and 1e39 for Single, whose maximum is about 3.4e38.
    /// </summary>
    [Theory]
    [MemberData(nameof(Faults))]
    public void Each_fault_is_reported_at_the_path_of_its_value(string json, string path, string message)
    {
        var ex = Assert.Throws<SceneDescriptionException>(() => binder.Bind(json, assets));
        // Exactly one problem is allowed, so a row must hold a single fault and the binder must
        // not add a follow-on problem for it.
        var problem = Assert.Single(ex.Problems);
        Assert.Equal(path, problem.Path);
        // A piece of the message is enough. The offset 11 in the first surrogate row is the index
        // of the backslash in the JSON, counted from 0.
        Assert.Contains(message, problem.Message);
        Assert.Contains($"{path}: ", ex.Message);
    }

    [Fact]
    public void Every_problem_is_collected_in_document_order()
    {
        // Two faults concern the structure, an unknown type and an unknown key, and three are bad
        // field values. The fields of the Nope component add no problem, since there is no type to
        // check them against.
        var json = """
            {"name": "r", "components": [
                {"type": "Mover", "fields": {"Speed": "x", "Target": {"ref": "gone"}}},
                {"type": "Nope", "fields": {"Anything": 1}},
                {"type": "Gauge", "fields": {"Fill": true}}],
             "children": [{"name": "c", "bogus": 1}]}
            """;
        var ex = Assert.Throws<SceneDescriptionException>(() => binder.Bind(json, assets));
        // Structural problems of the whole tree come before field problems, each group in document
        // order. So $.children[0].bogus precedes $.components[0].fields.Speed although it stands
        // later in the text.
        Assert.Equal(
            [
                "$.components[1].type",
                "$.children[0].bogus",
                "$.components[0].fields.Speed",
                "$.components[0].fields.Target.ref",
                "$.components[2].fields.Fill",
            ],
            ex.Problems.Select(p => p.Path));
        Assert.StartsWith("scene description cannot be bound: 5 problems", ex.Message);
    }

    [Fact]
    public void Texts_are_read_whatever_their_escapes_and_refused_when_not_unicode()
    {
        var bound = binder.Bind(Fields("\"\\u0049nt\": 5, \"Text\": \"\\uD83D\\uDE00 \\\\uD800\""));
        var e = bound.GetComponent<Everything>()!;
        // The pair becomes the single code point U+1F600, and the rest stays a backslash followed
        // by uD800.
        Assert.Equal((5, "\U0001F600 \\uD800"), (e.Int, e.Text));

        // Here the lone surrogate is a real char in the C# string rather than a JSON escape, so
        // the text itself is malformed.
        var lone = Assert.Throws<SceneDescriptionException>(() => binder.Bind("{\"name\": \"a\uD800\"}"));
        Assert.Contains("not valid UTF-16", Assert.Single(lone.Problems).Message);
        // 0xC3 opens a two-byte UTF-8 sequence and needs a byte from 0x80 to 0xBF next, but the
        // closing quote, 0x22, follows.
        var bytes = Assert.Throws<SceneDescriptionException>(() => binder.Bind(new byte[] { (byte)'{', (byte)'"', 0xC3, (byte)'"', (byte)':', (byte)'1', (byte)'}' }));
        Assert.Equal("the text is not valid UTF-8", Assert.Single(bytes.Problems).Message);
    }

    [Fact]
    public void References_to_a_component_that_could_not_be_made_add_no_second_problem()
    {
        // The id n belongs to the component whose type is unknown, so Next refers to something
        // that was described but never made.
        var json = """
            {"name": "r", "components": [
                {"type": "Nope", "id": "n"},
                {"type": "Mover", "fields": {"Next": {"ref": "n"}}}]}
            """;
        var ex = Assert.Throws<SceneDescriptionException>(() => binder.Bind(json));
        // Only the cause is reported; a second problem at Next would point the reader to a
        // reference that needs no change.
        Assert.Equal("$.components[0].type", Assert.Single(ex.Problems).Path);
    }

    [Fact]
    public void An_asset_without_a_resolver_is_unknown()
    {
        // Bind gets no assets argument here. The reference itself is well formed, so the missing
        // resolver is the one problem.
        var ex = Assert.Throws<SceneDescriptionException>(() => binder.Bind(Fields("\"Font\": {\"asset\": \"font\", \"name\": \"round\"}")));
        Assert.Contains("no assets were given", Assert.Single(ex.Problems).Message);
    }

    [Fact]
    public void A_resolver_that_fails_is_reported_at_the_value()
    {
        // The IOException must come out as a binding problem at the field's path, with its own
        // message kept, rather than escape from Bind.
        var ex = Assert.Throws<SceneDescriptionException>(() => binder.Bind(Fields("\"Font\": {\"asset\": \"font\", \"name\": \"round\"}"), new FailingResolver()));
        var problem = Assert.Single(ex.Problems);
        Assert.Equal($"{F}.Font", problem.Path);
        Assert.Contains("could not be had: disk gone", problem.Message);
    }

    private sealed class FailingResolver : IAssetResolver
    {
        public object? Resolve(string kind, string name, Type fieldType) => throw new IOException("disk gone");
    }

    /// <summary>
    /// 100 lies within the cap, 129 is one past it, and 100,000 checks that very deep input ends in
    /// an ordinary problem rather than a stack overflow.
    /// </summary>
    [Theory]
    [InlineData(100, true)]
    [InlineData(129, false)]
    [InlineData(100_000, false)]
    public void Nesting_is_capped_at_128_levels(int levels, bool fits)
    {
        // Five levels surround the repeated brackets: the root object, the components array, the
        // component, its fields object and the outer Grid array. For 100 levels that leaves 95
        // inner pairs, as 5 + 95 = 100.
        var json = Fields($"\"Grid\": [{new string('[', levels - 5)}{new string(']', levels - 5)}]");
        if (fits)
        {
            // Grid is a list of int arrays, so the text still fails, at the third array, where a
            // number is due. That message shows that the parser let the depth through.
            var ex = Assert.Throws<SceneDescriptionException>(() => binder.Bind(json));
            Assert.Contains("expected a whole number", Assert.Single(ex.Problems).Message);
        }
        else
        {
            // Past the cap parsing itself fails, so the problem speaks of JSON and depth, not of a
            // field's type.
            var ex = Assert.Throws<SceneDescriptionException>(() => binder.Bind(json));
            Assert.Contains("not valid JSON", Assert.Single(ex.Problems).Message);
            Assert.Contains("depth", ex.Problems[0].Message);
        }
    }
}
