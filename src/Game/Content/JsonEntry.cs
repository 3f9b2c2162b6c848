/*
 * Wraps one JSON object and gives typed access to its fields, throwing a ContentException when a
 * value is missing or of the wrong kind. Typed getters go through Required or Optional, and
 * Optional records each requested key. Finish compares the object's keys with that record, so it
 * must be called after the last read. A nested object gets its own JsonEntry with its own record
 * and needs its own Finish.
 */
using System.Globalization;
using System.Text.Json;
using CakeCarousel.Engine.Mathematics;

namespace CakeCarousel.Game.Content;

/// <summary>
/// Reads the fields of one authored entry and words every problem as one line naming the file, the
/// entry and the field. Keys are the fields' names in camelCase; a key the entry does not use is an
/// error, so a misspelt field cannot pass unnoticed.
/// </summary>
internal sealed class JsonEntry
{
    /// <summary>
    /// A view into the parsed document, usable only until ContentLoader.Read disposes it.
    /// </summary>
    private readonly JsonElement m_Element;
    /// <summary>
    /// Empty at the top level and "Shape." for a nested shape, so that messages show the full field
    /// name.
    /// </summary>
    private readonly string m_FieldPrefix;
    /// <summary>
    /// Keys asked for so far, whether or not the object holds them.
    /// </summary>
    private readonly HashSet<string> m_Read = new(StringComparer.Ordinal);

    public JsonEntry(string file, string label, JsonElement element, string fieldPrefix = "")
    {
        // File and Label must be set before the kind check below, because Fail builds its message
        // from them.
        File = file;
        Label = label;
        m_Element = element;
        m_FieldPrefix = fieldPrefix;
        if (element.ValueKind != JsonValueKind.Object) throw Fail($"{(fieldPrefix.Length > 0 ? fieldPrefix.TrimEnd('.') : "the entry")} must be an object");
    }

    public string File { get; }

    public string Label { get; }

    /// <summary>
    /// Returns the exception instead of throwing it, so callers write "throw e.Fail(...)" and can
    /// use it inside an expression.
    /// </summary>
    public ContentException Fail(string problem) => new($"{File}: {Label}: {problem}");

    /// <summary>
    /// Builds the name shown in messages: "radius" under the prefix "Shape." becomes
    /// "Shape.Radius". The key must not be empty.
    /// </summary>
    public string Field(string key) => m_FieldPrefix + char.ToUpperInvariant(key[0]) + key[1..];

    /// <summary>
    /// Does not record the key, so a field tested only with this is still unknown to Finish.
    /// </summary>
    public bool Has(string key) => m_Element.TryGetProperty(key, out _);

    public int Int(string key) => ReadInt(key, Required(key));

    /// <summary>
    /// The fallback applies only when the key is absent; an explicit null goes to ReadInt and
    /// fails.
    /// </summary>
    public int Int(string key, int fallback) => Optional(key) is { } v ? ReadInt(key, v) : fallback;

    public float Float(string key) => ReadFloat(key, Required(key));

    public float Float(string key, float fallback) => Optional(key) is { } v ? ReadFloat(key, v) : fallback;

    public string String(string key) => ReadString(key, Required(key));

    public string String(string key, string fallback) => Optional(key) is { } v ? ReadString(key, v) : fallback;

    public Color Color(string key, Color fallback)
    {
        if (Optional(key) is not { } v) return fallback;
        // The type is written with its namespace because the plain name Color means this method
        // here.
        if (v.ValueKind != JsonValueKind.String || !Engine.Mathematics.Color.TryParseHex(v.GetString(), out var color)) throw Fail($"{Field(key)} must be a colour like \"#RRGGBB\" or \"#RRGGBBAA\"");
        return color;
    }

    public int[] IntArray(string key) => ReadIntArray(key, Required(key));

    /// <summary>
    /// The one getter that treats an explicit null like an absent key.
    /// </summary>
    public int[]? IntArrayOrNull(string key) => Optional(key) is { ValueKind: not JsonValueKind.Null } v ? ReadIntArray(key, v) : null;

    public float[] FloatArray(string key)
    {
        var array = Array(key);
        var result = new float[array.GetArrayLength()];
        var i = 0;
        foreach (var item in array.EnumerateArray())
        {
            if (item.ValueKind != JsonValueKind.Number || !item.TryGetSingle(out var f) || !float.IsFinite(f)) throw Fail($"{Field(key)} entry {i} must be a number");
            result[i++] = f;
        }
        return result;
    }

    public string[] StringArray(string key)
    {
        var array = Array(key);
        var result = new string[array.GetArrayLength()];
        var i = 0;
        foreach (var item in array.EnumerateArray())
        {
            if (item.ValueKind != JsonValueKind.String) throw Fail($"{Field(key)} entry {i} must be a name in quotes");
            result[i++] = item.GetString()!;
        }
        return result;
    }

    public JsonElement Array(string key)
    {
        var v = Required(key);
        if (v.ValueKind != JsonValueKind.Array) throw Fail($"{Field(key)} must be a list");
        return v;
    }

    /// <summary>
    /// Marks the key as read in this entry, while the keys inside are tracked by the new one.
    /// </summary>
    public JsonEntry Object(string key) => new(File, Label, Required(key), Field(key) + ".");

    /// <summary>Rejects keys that no field was read for.</summary>
    public void Finish()
    {
        foreach (var property in m_Element.EnumerateObject())
        {
            if (!m_Read.Contains(property.Name)) throw Fail($"unknown field \"{m_FieldPrefix}{property.Name}\"");
        }
    }

    private JsonElement Required(string key) => Optional(key) ?? throw Fail($"{Field(key)} is missing");

    private JsonElement? Optional(string key)
    {
        // Recorded before the lookup, so every getter counts as a read without extra work.
        m_Read.Add(key);
        return m_Element.TryGetProperty(key, out var v) ? v : null;
    }

    /// <summary>
    /// TryGetInt32 fails on fractions such as 1.5 and on numbers outside the int range, so both get
    /// this message.
    /// </summary>
    private int ReadInt(string key, JsonElement v) =>
        v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var i) ? i : throw Fail($"{Field(key)} must be a whole number, not {Show(v)}");

    /// <summary>
    /// The finite test rejects a number too large for a float that parsed as infinity.
    /// </summary>
    private float ReadFloat(string key, JsonElement v) =>
        v.ValueKind == JsonValueKind.Number && v.TryGetSingle(out var f) && float.IsFinite(f) ? f : throw Fail($"{Field(key)} must be a number, not {Show(v)}");

    private string ReadString(string key, JsonElement v) =>
        v.ValueKind == JsonValueKind.String ? v.GetString()! : throw Fail($"{Field(key)} must be a text in quotes, not {Show(v)}");

    private int[] ReadIntArray(string key, JsonElement v)
    {
        if (v.ValueKind != JsonValueKind.Array) throw Fail($"{Field(key)} must be a list");
        var result = new int[v.GetArrayLength()];
        var i = 0;
        foreach (var item in v.EnumerateArray())
        {
            if (item.ValueKind != JsonValueKind.Number || !item.TryGetInt32(out var n)) throw Fail($"{Field(key)} entry {i} must be a whole number, not {Show(item)}");
            result[i++] = n;
        }
        return result;
    }

    /// <summary>
    /// Quotes the raw JSON, so a text keeps its quotes and "5" can be told from 5; anything beyond
    /// 24 characters is cut to keep the message short.
    /// </summary>
    private static string Show(JsonElement v)
    {
        var text = v.GetRawText();
        return text.Length > 24 ? string.Create(CultureInfo.InvariantCulture, $"{text[..24]}...") : text;
    }
}
