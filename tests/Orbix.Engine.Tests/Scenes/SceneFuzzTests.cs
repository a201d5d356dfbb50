/*
 * Feeds damaged scene descriptions to SceneBinder to check that bad input ends in a
 * SceneDescriptionException and in no other exception. The test starts from two good texts, sends
 * each case through Mutate one to three times and binds the result. A tree that binds is written,
 * bound and written again, and both texts must match. Counters then check that enough cases got
 * past the JSON parser. The cases share one seeded Random, so adding or removing a draw anywhere
 * changes the cases after it.
 */
using System.Text;
using System.Text.RegularExpressions;
using Orbix.Engine.Scenes;
using static Orbix.Engine.Tests.Scenes.SceneFixtures;

namespace Orbix.Engine.Tests.Scenes;

/// <summary>
/// Seeded mutations of good descriptions: the binder either binds or reports problems in a
/// <see cref="SceneDescriptionException"/>, and whatever it binds writes and reads back unchanged.
/// </summary>
public partial class SceneFuzzTests
{
    private const int Cases = 3000;

    /// <summary>
    /// Values that are valid JSON but awkward for a typed field: numbers just past the ulong and
    /// long ranges, an exponent too large for a double, lone surrogates, references and assets of
    /// the wrong kind. The last three nest past the 128 levels that descriptions may have; 70
    /// nested children, for example, take 140 levels, since each costs an object and an array.
    /// </summary>
    private static readonly string[] Replacements =
    [
        "null", "true", "false", "0", "-1", "1.5", "1e999", "-1e999", "18446744073709551616", "-9223372036854775809",
        "123456789012345678901234567890", "\"\"", "\"x\"", "\"NaN\"", "\"Infinity\"", "\"#GGGGGG\"", "\"#FF0000\"", "\"Hat, Coat\"",
        "\"\\uD800\"", "\"a\\uDC00\"", "\"\\uD83D\\uDE00\"", "\"\\u0041\"", "[]", "{}", "[1, 2, 3, 4, 5]", "[0, 0, 0, 0]", "{\"ref\": \"Root\"}", "{\"ref\": \"Item~2\"}", "{\"ref\": \"Root.Everything\"}",
        "{\"asset\": \"picture\", \"name\": \"face\"}", "{\"asset\": \"scene\", \"name\": \"Enemy\"}", "{\"asset\": \"font\", \"name\": \"face\"}",
        new string('[', 200) + new string(']', 200), Nested("{\"a\": ", "}", 150), Nested("{\"name\": \"n\", \"children\": [", "]}", 70),
    ];

    /// <summary>
    /// Matches strings with their escapes, numbers and the three JSON literals. Property names
    /// match too, so a mutation can hit a key as well as a value.
    /// </summary>
    [GeneratedRegex("\"(?:[^\"\\\\]|\\\\.)*\"|-?\\d+(?:\\.\\d+)?(?:[eE][+-]?\\d+)?|true|false|null")]
    private static partial Regex Token();

    /// <summary>
    /// Wraps a leaf object in depth copies of open and close, so the result stays balanced: open
    /// {"a": with close } and depth 2 gives {"a": {"a": {"name": "leaf"}}}.
    /// </summary>
    private static string Nested(string open, string close, int depth)
    {
        var text = new StringBuilder();
        for (var i = 0; i < depth; i++) text.Append(open);
        text.Append("{\"name\": \"leaf\"}");
        for (var i = 0; i < depth; i++) text.Append(close);
        return text.ToString();
    }

    [Fact]
    public void Mutated_descriptions_bind_or_fail_with_their_problems_only()
    {
        var registry = Registry();
        var assets = MakeAssets(out var picture, out var texture, out var font, out var sound, out var prefab);
        var writer = new SceneWriter(registry);
        var binder = new SceneBinder(registry);
        string[] seeds =
        [
            writer.Write(Authored(picture, texture, font, sound, prefab), assets),
            """{"name": "r", "id": "r", "transform": {"position": [1, 2, 3], "rotation": [0, 0, 0, 1]}, "components": [{"type": "Mover", "id": "m", "fields": {"Speed": 2, "Target": {"ref": "r"}, "Next": {"ref": "m"}}}], "children": [{"name": "g", "active": false, "components": [{"type": "Gauge", "fields": {"Fill": 0.5, "Label": "x"}}]}]}""",
        ];
        // The fixed seed repeats the same cases on each run, so the case number in a failure
        // message can be reproduced.
        var random = new Random(20240611);
        int bound = 0, syntax = 0, refused = 0;
        for (var i = 0; i < Cases; i++)
        {
            var text = seeds[i % seeds.Length];
            var mutations = 1 + random.Next(3);
            for (var m = 0; m < mutations; m++) text = Mutate(text, random);
            try
            {
                var tree = binder.Bind(text, assets);
                bound++;
                var written = writer.Write(tree, assets);
                // The comparison starts from the written text, not the mutated one, whose layout
                // and spelling may differ from what the writer produces.
                Assert.Equal(written, writer.Write(binder.Bind(written, assets), assets));
            }
            catch (SceneDescriptionException e)
            {
                Assert.NotEmpty(e.Problems);
                Assert.All(e.Problems, p => Assert.StartsWith("$", p.Path));
                // Sorting the failures depends on this message prefix, so rewording it in the
                // binder would count syntax errors as refusals.
                if (e.Problems[0].Message.StartsWith("not valid JSON", StringComparison.Ordinal)) syntax++;
                else refused++;
            }
            catch (Exception e)
            {
                // Failed round-trip assertions land here as well, which adds the case number and
                // the text to their message.
                Assert.Fail($"case {i}: {e.GetType().Name}: {e.Message}\n{text}");
            }
        }
        // The mutations must reach the binder, not only the JSON parser.
        Assert.True(refused > Cases / 4, $"bound {bound}, syntax {syntax}, refused {refused}");
        // With 3000 cases this asks for more than 60 that bind, so the round trip above is really
        // exercised.
        Assert.True(bound > Cases / 50, $"bound {bound}, syntax {syntax}, refused {refused}");
    }

    /// <summary>
    /// Makes one random change. Five of the nine draws work on whole tokens, which leaves the JSON
    /// well formed more often than editing single characters does.
    /// </summary>
    private static string Mutate(string text, Random random)
    {
        // Removing the only line of the one-line seed leaves an empty text, and indexing into that
        // in the next mutation would throw.
        if (text.Length == 0) return "{";
        var at = random.Next(text.Length);
        switch (random.Next(9))
        {
            case 0: return text.Remove(at, 1);
            case 1: return text.Insert(at, text[at].ToString());
            case 2: return text.Insert(at, "{}[]\",:0123456789-+.eE tnfu\\#"[random.Next(29)].ToString());
            case 3 or 4 or 5:
            {
                var tokens = Token().Matches(text);
                if (tokens.Count < 2) return text;
                var a = tokens[random.Next(tokens.Count)];
                var b = tokens[random.Next(tokens.Count)];
                // The slices below need a to come first. With both tokens picked from {"a": 1} the
                // result is {1: "a"}.
                if (a.Index > b.Index) (a, b) = (b, a);
                // True when both draws picked the same token, as matches do not overlap; there is
                // nothing to swap then.
                if (a.Index + a.Length > b.Index) return text;
                return text[..a.Index] + b.Value + text[(a.Index + a.Length)..b.Index] + a.Value + text[(b.Index + b.Length)..];
            }
            case 6 or 7:
            {
                var tokens = Token().Matches(text);
                if (tokens.Count == 0) return text;
                var t = tokens[random.Next(tokens.Count)];
                return string.Concat(text.AsSpan(0, t.Index), Replacements[random.Next(Replacements.Length)], text.AsSpan(t.Index + t.Length));
            }
            default:
            {
                var lines = text.Split('\n').ToList();
                var line = random.Next(lines.Count);
                if (random.Next(2) == 0) lines.RemoveAt(line);
                else lines.Insert(line, lines[line]);
                return string.Join('\n', lines);
            }
        }
    }
}
