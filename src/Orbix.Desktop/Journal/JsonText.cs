/*
 * Turns values into JSON text for journal lines. Append chooses the form by runtime type and calls
 * itself for list items, while Quote escapes strings through Utf8JsonWriter. No state is kept
 * between calls; Append adds to the caller's StringBuilder.
 */
using System.Buffers;
using System.Globalization;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Orbix.Desktop.Journal;

/// <summary>Writes plain values as JSON, culture-independently, keeping non-ASCII text readable.</summary>
public static class JsonText
{
    /// <summary>
    /// Relaxed escaping keeps é as it is; quotes, backslashes and line breaks are still escaped, so
    /// a value stays on one line.
    /// </summary>
    private static readonly JsonWriterOptions StringOptions = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    public static string Quote(string s)
    {
        var buffer = new ArrayBufferWriter<byte>(s.Length + 2);
        // Disposing the writer flushes it, so the buffer is read only after this statement.
        using (var writer = new Utf8JsonWriter(buffer, StringOptions)) writer.WriteStringValue(s);
        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    /// <summary>Appends null, a bool, a number, a text or a list of these; anything else is written as its text.</summary>
    public static void Append(StringBuilder sb, object? value)
    {
        switch (value)
        {
            case null: sb.Append("null"); break;
            case bool b: sb.Append(b ? "true" : "false"); break;
            // Must come before the list case: a string is enumerable too and would be written as
            // an array.
            case string s: sb.Append(Quote(s)); break;
            // Widened to double, so 0.1f is written as 0.10000000149011612.
            case float f: AppendNumber(sb, f); break;
            case double d: AppendNumber(sb, d); break;
            case decimal m: sb.Append(m.ToString(CultureInfo.InvariantCulture)); break;
            case sbyte or byte or short or ushort or int or uint or long or ulong:
                sb.Append(Convert.ToString(value, CultureInfo.InvariantCulture));
                break;
            case System.Collections.IEnumerable list:
                sb.Append('[');
                var first = true;
                foreach (var item in list)
                {
                    if (!first) sb.Append(", ");
                    first = false;
                    Append(sb, item);
                }
                sb.Append(']');
                break;
            default: sb.Append(Quote(Convert.ToString(value, CultureInfo.InvariantCulture) ?? "")); break;
        }
    }

    private static void AppendNumber(StringBuilder sb, double d)
    {
        // JSON has no NaN or infinity, so these become null.
        if (double.IsFinite(d)) sb.Append(d.ToString("R", CultureInfo.InvariantCulture));
        else sb.Append("null");
    }
}
