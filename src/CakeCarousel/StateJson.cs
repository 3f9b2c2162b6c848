/*
 * Turns a run's collected state into JSON text held in memory. Write opens the root object and
 * passes each value to WriteValue, which calls itself for the contents of maps and lists until it
 * reaches plain values. GameLauncher.WriteState touches the output file only after the whole text
 * is built, so a value that cannot be written leaves no partial file.
 */
using System.Collections;
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace CakeCarousel;

/// <summary>
/// Writes a run's state as indented JSON by walking it: numbers, text, flags, enums (as their
/// numbers), maps with text keys and lists. No reflection, so a trimmed build writes the same file.
/// </summary>
internal static class StateJson
{
    public static string Write(IReadOnlyDictionary<string, object?> state)
    {
        ArgumentNullException.ThrowIfNull(state);
        using var buffer = new MemoryStream();
        // The inner block must end before the buffer is read, because disposing the writer flushes
        // its last bytes. The fixed newline keeps the text the same on each platform.
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true, NewLine = "\n" }))
        {
            writer.WriteStartObject();
            foreach (var (key, value) in state)
            {
                writer.WritePropertyName(key);
                WriteValue(writer, value);
            }
            writer.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    private static void WriteValue(Utf8JsonWriter writer, object? value)
    {
        // Order matters: strings and maps are enumerable too, so both must be matched before the
        // list case.
        switch (value)
        {
            case null: writer.WriteNullValue(); break;
            case string s: writer.WriteStringValue(s); break;
            case bool b: writer.WriteBooleanValue(b); break;
            case int i: writer.WriteNumberValue(i); break;
            case long l: writer.WriteNumberValue(l); break;
            case uint u: writer.WriteNumberValue(u); break;
            case ulong u: writer.WriteNumberValue(u); break;
            case short s: writer.WriteNumberValue(s); break;
            case ushort u: writer.WriteNumberValue(u); break;
            case byte b: writer.WriteNumberValue(b); break;
            case sbyte s: writer.WriteNumberValue(s); break;
            // NaN and infinities have no JSON number form; the writer throws ArgumentException for
            // them, which WriteState reports.
            case float f: writer.WriteNumberValue(f); break;
            case double d: writer.WriteNumberValue(d); break;
            case decimal m: writer.WriteNumberValue(m); break;
            case Enum e: writer.WriteNumberValue(Convert.ToInt64(e, CultureInfo.InvariantCulture)); break;
            case IDictionary map:
                writer.WriteStartObject();
                foreach (DictionaryEntry entry in map)
                {
                    // Keys that aren't text are converted culture-independently, so an int key 7
                    // becomes "7".
                    writer.WritePropertyName(entry.Key as string ?? Convert.ToString(entry.Key, CultureInfo.InvariantCulture) ?? "");
                    WriteValue(writer, entry.Value);
                }
                writer.WriteEndObject();
                break;
            case IEnumerable list:
                writer.WriteStartArray();
                foreach (var item in list) WriteValue(writer, item);
                writer.WriteEndArray();
                break;
            default:
                throw new NotSupportedException($"A state value must be a number, text, a flag, a map or a list, not {value.GetType().Name}.");
        }
    }
}
