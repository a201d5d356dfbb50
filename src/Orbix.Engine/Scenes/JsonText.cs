using System.Numerics;

namespace Orbix.Engine.Scenes;

/// <summary>Checks of texts that JSON readers and writers would otherwise fail on or change.</summary>
internal static class JsonText
{
    /// <summary>False when the text holds a surrogate that is not part of a pair.</summary>
    public static bool IsValidUtf16(ReadOnlySpan<char> text)
    {
        var i = text.IndexOfAnyInRange('\uD800', '\uDFFF');
        if (i < 0) return true;
        for (; i < text.Length; i++)
        {
            if (char.IsLowSurrogate(text[i])) return false;
            if (!char.IsHighSurrogate(text[i])) continue;
            if (i + 1 >= text.Length || !char.IsLowSurrogate(text[i + 1])) return false;
            i++;
        }
        return true;
    }

    /// <summary>
    /// Where valid JSON text escapes a surrogate that is not part of a pair (<c>"\uD800"</c>),
    /// which no string can be read from; -1 when there is none. In valid JSON every backslash
    /// starts an escape inside a string, so the escapes can be found without parsing.
    /// </summary>
    public static int FindLoneSurrogateEscape<T>(ReadOnlySpan<T> json) where T : unmanaged, IBinaryInteger<T>
    {
        var backslash = T.CreateTruncating('\\');
        var i = json.IndexOf(backslash);
        while (i >= 0 && i + 1 < json.Length)
        {
            if (json[i + 1] != T.CreateTruncating('u'))
            {
                i = Next(json, i + 2, backslash);
                continue;
            }
            var unit = Hex(json, i + 2);
            if (unit is >= 0xDC00 and <= 0xDFFF) return i;
            if (unit is >= 0xD800 and <= 0xDBFF)
            {
                var low = i + 7 < json.Length && json[i + 6] == backslash && json[i + 7] == T.CreateTruncating('u') ? Hex(json, i + 8) : -1;
                if (low is < 0xDC00 or > 0xDFFF) return i;
                i = Next(json, i + 12, backslash);
                continue;
            }
            i = Next(json, i + 6, backslash);
        }
        return -1;
    }

    private static int Next<T>(ReadOnlySpan<T> json, int from, T backslash) where T : unmanaged, IBinaryInteger<T>
    {
        if (from >= json.Length) return -1;
        var j = json[from..].IndexOf(backslash);
        return j < 0 ? -1 : from + j;
    }

    private static int Hex<T>(ReadOnlySpan<T> json, int at) where T : unmanaged, IBinaryInteger<T>
    {
        if (at + 4 > json.Length) return -1;
        var value = 0;
        for (var k = 0; k < 4; k++)
        {
            var c = int.CreateTruncating(json[at + k]);
            var d = c switch
            {
                >= '0' and <= '9' => c - '0',
                >= 'a' and <= 'f' => c - 'a' + 10,
                >= 'A' and <= 'F' => c - 'A' + 10,
                _ => -1,
            };
            if (d < 0) return -1;
            value = value * 16 + d;
        }
        return value;
    }
}
