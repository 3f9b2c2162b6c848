/*
 * Turns a run recording into one line of JSON text and such text back into a recording, through
 * two halves that must agree on the property names and on the order of values inside each small
 * array. Writing builds the text in memory and leaves saving it to the caller; reading loads a
 * file and hands its text, with the path as the name for messages, to the parser. The parser
 * checks the kind, then the format, then the rules version, and only then the fields, since the
 * format decides which of them must be there. Small helpers fetch a field and check its type in
 * one step, and a misfit ends the parse with a RecordingException naming the field. No state is
 * kept between calls.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace CakeCarousel.Game.Gameplay.Replays;

/// <summary>
/// A recording as a small JSON file, format 3:
/// <c>{"kind": "cake-carousel-recording", "format": 3, "rulesVersion": 3, "gameVersion": "1.2.0",
/// "seed": 5, "random": [seed, draws] or null, "startLevel": 3 or null,
/// "level": {"number": 3, "cakeType": 4, "crashes": 1, "wonAt": "2027-01-04T17:00:00Z"} or null,
/// "framesPerSecond": 60, "offers": "decline", "ads": "house" or null, "settings": [["key", "value"], ...],
/// "preferences": {"ints": {...}, "floats": {...}, "strings": {...}},
/// "starts": [[levelStart, curveSeconds], ...], "presses": [[levelStart, seconds], ...],
/// "choices": [[levelStart, seconds, "reward take 0"], [levelStart, seconds, "pause", realSeconds], ...]}</c>.
/// Format 2 is the same without "starts", format 1 also without "random", "level", "ads" and
/// "choices"; both are still read. Written by walking it (no reflection), read back with every field
/// checked: a damaged, empty or foreign file says what is wrong with it.
/// </summary>
public static class RecordingFile
{
    /// <summary>
    /// The text carries the current format number whatever format the recording was read from. A
    /// new field needs its counterpart in Parse, and a format check there if older files lack it.
    /// </summary>
    public static string Write(RunRecording recording)
    {
        ArgumentNullException.ThrowIfNull(recording);
        using var buffer = new MemoryStream();
        // The writer has its own inner block because disposing it flushes what it still holds into
        // the buffer; taking the bytes before that would lose the end of the text.
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = false }))
        {
            w.WriteStartObject();
            w.WriteString("kind", RunRecording.Kind);
            w.WriteNumber("format", RunRecording.FormatVersion);
            w.WriteNumber("rulesVersion", recording.RulesVersion);
            w.WriteString("gameVersion", recording.GameVersion);
            w.WriteNumber("seed", recording.Seed);
            // The draw count is written only along with a seed. Without one the whole entry is
            // null, and Parse gives back a null seed and 0 draws.
            if (recording.RandomSeed is { } randomSeed)
            {
                w.WriteStartArray("random");
                w.WriteNumberValue(randomSeed);
                w.WriteNumberValue(recording.RandomDraws);
                w.WriteEndArray();
            }
            else
            {
                w.WriteNull("random");
            }
            if (recording.StartLevel is { } level) w.WriteNumber("startLevel", level);
            else w.WriteNull("startLevel");
            if (recording.Level is { } kept)
            {
                w.WriteStartObject("level");
                w.WriteNumber("number", kept.Number);
                w.WriteNumber("cakeType", kept.CakeType);
                w.WriteNumber("crashes", kept.Crashes);
                // Kept to the whole second, in the same pattern LevelOf demands: a win at
                // 17:00:00.9 UTC is written as 17:00:00Z. The quoted T and Z are plain letters to
                // the formatter, so the conversion to UTC has to happen first.
                w.WriteString("wonAt", kept.WonAt.ToUniversalTime().ToString("yyyy-MM-dd'T'HH:mm:ss'Z'", CultureInfo.InvariantCulture));
                w.WriteEndObject();
            }
            else
            {
                w.WriteNull("level");
            }
            w.WriteNumber("framesPerSecond", recording.FramesPerSecond);
            w.WriteString("offers", recording.Offers);
            if (recording.Ads is { } ads) w.WriteString("ads", ads);
            else w.WriteNull("ads");
            w.WriteStartArray("settings");
            // Pairs in a list rather than an object, so the settings keep their order and a key
            // may occur more than once.
            foreach (var (key, value) in recording.Settings)
            {
                w.WriteStartArray();
                w.WriteStringValue(key);
                w.WriteStringValue(value);
                w.WriteEndArray();
            }
            w.WriteEndArray();
            w.WriteStartObject("preferences");
            w.WriteStartObject("ints");
            // Sorted by ordinal comparison, here and in the two maps below, so equal preferences
            // give equal text whatever order they were stored in and whatever the machine's
            // culture.
            foreach (var (key, value) in recording.Ints.OrderBy(p => p.Key, StringComparer.Ordinal)) w.WriteNumber(key, value);
            w.WriteEndObject();
            w.WriteStartObject("floats");
            foreach (var (key, value) in recording.Floats.OrderBy(p => p.Key, StringComparer.Ordinal)) w.WriteNumber(key, value);
            w.WriteEndObject();
            w.WriteStartObject("strings");
            foreach (var (key, value) in recording.Strings.OrderBy(p => p.Key, StringComparer.Ordinal)) w.WriteString(key, value);
            w.WriteEndObject();
            w.WriteEndObject();
            w.WriteStartArray("starts");
            foreach (var start in recording.LevelStarts)
            {
                w.WriteStartArray();
                w.WriteNumberValue(start.LevelStart);
                // Whole: the curve's moment is where the dish's speed is read from.
                w.WriteNumberValue(start.CurveTime);
                w.WriteEndArray();
            }
            w.WriteEndArray();
            w.WriteStartArray("presses");
            foreach (var press in recording.Presses)
            {
                w.WriteStartArray();
                w.WriteNumberValue(press.LevelStart);
                // Exact to the microsecond: a press is a moment, and the file stays small.
                w.WriteNumberValue(Math.Round(press.At, 6));
                w.WriteEndArray();
            }
            w.WriteEndArray();
            w.WriteStartArray("choices");
            foreach (var choice in recording.Choices)
            {
                w.WriteStartArray();
                w.WriteNumberValue(choice.LevelStart);
                // Rounded as a press is, so a choice and a press of the same moment still have
                // equal times when read back: 1.23456789 becomes 1.234568 in both.
                w.WriteNumberValue(Math.Round(choice.At, 6));
                w.WriteStringValue(choice.What);
                // Only a pause has a fourth value, its length in real seconds. ChoiceOf refuses a
                // pause without it, so the two conditions must change together.
                if (choice.What == ReplayChoices.Pause) w.WriteNumberValue(Math.Round(choice.Seconds, 6));
                w.WriteEndArray();
            }
            w.WriteEndArray();
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    /// <summary>
    /// Reads a recording; a <see cref="RecordingException"/> names what is wrong with one that
    /// cannot be played. With <paramref name="anyRules"/> one of other rules is read too (to list
    /// it, not to play it): its <see cref="RunRecording.RulesVersion"/> says which.
    /// </summary>
    public static RunRecording Read(string path, bool anyRules = false)
    {
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            // File errors become the exception type that damaged content gives, so a caller needs
            // to catch just one. ReplayLibrary.Describe relies on this to list an unreadable file
            // instead of failing.
            throw new RecordingException($"{path}: cannot be read: {e.Message}");
        }
        return Parse(text, path, anyRules);
    }

    /// <summary>
    /// The name is used in messages only. A caller gets a completely read recording or an
    /// exception, not a half-filled one.
    /// </summary>
    public static RunRecording Parse(string text, string name, bool anyRules = false)
    {
        // Tested before the JSON parser sees it, so a null, empty or blank text is reported as
        // empty rather than as damaged JSON.
        if (string.IsNullOrWhiteSpace(text)) throw new RecordingException($"{name}: the file is empty, not a recording.");
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(text);
        }
        catch (JsonException e)
        {
            throw new RecordingException($"{name}: damaged, not readable as JSON ({e.Message})");
        }
        // The JSON elements are views into the document and end with it. The recording takes only
        // strings and numbers out of them, so it outlives this block.
        using (document)
        {
            var root = document.RootElement;
            // The order of these tests matters: looking up a property on a non-object, or asking a
            // number for its string, would throw another exception type than callers expect.
            if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("kind", out var kind) || kind.ValueKind != JsonValueKind.String || kind.GetString() != RunRecording.Kind)
            {
                throw new RecordingException($"{name}: not a recording of this game (it has no \"kind\": \"{RunRecording.Kind}\").");
            }
            var format = Int(root, "format", name);
            if (format is not (RunRecording.FormatVersion or RunRecording.SecondFormatVersion or RunRecording.FirstFormatVersion))
            {
                throw new RecordingException($"{name}: a recording of format {format}; this game reads formats {RunRecording.FirstFormatVersion} to {RunRecording.FormatVersion}.");
            }
            var rules = Int(root, "rulesVersion", name);
            // Comes before the remaining fields, so a file of other rules is reported as that and
            // not as damaged. With anyRules only this refusal is skipped; the fields below must
            // still be sound.
            if (rules != RunRecording.CurrentRulesVersion && !anyRules)
            {
                throw new RecordingException($"{name} was recorded under rules version {rules}; this game plays rules version {RunRecording.CurrentRulesVersion}, so it would not play the same.", otherRules: true);
            }
            // A missing field and a null both mean no start level; any other value that is not a
            // whole int is refused.
            var startLevel = root.TryGetProperty("startLevel", out var sl) && sl.ValueKind != JsonValueKind.Null ? Int(root, "startLevel", name) : (int?)null;
            int? randomSeed = null;
            long randomDraws = 0;
            RecordedLevel? level = null;
            // From the second format on, both fields must be present, though either may be null.
            // For a first-format file they are not looked at, and the defaults above stand.
            if (format >= RunRecording.SecondFormatVersion)
            {
                if (!root.TryGetProperty("random", out var random)) throw Damaged(name, "random", "[seed, draws] or null");
                if (random.ValueKind != JsonValueKind.Null)
                {
                    // The seed must fit an int, while the draws may be as large as a long but not
                    // negative: [5, 120] is read, [5, -1] and [5, 1.5] are refused.
                    if (random.ValueKind != JsonValueKind.Array || random.GetArrayLength() != 2 || !WholeNumber(random[0], out var rs) || random[1].ValueKind != JsonValueKind.Number || !random[1].TryGetInt64(out randomDraws) || randomDraws < 0)
                    {
                        throw Damaged(name, "random", "[seed, draws] or null");
                    }
                    randomSeed = rs;
                }
                if (!root.TryGetProperty("level", out var kept)) throw Damaged(name, "level", "an object or null");
                if (kept.ValueKind != JsonValueKind.Null) level = LevelOf(kept, name);
            }
            // HasChoices tells whether the list is there, not whether it has entries: an empty one
            // still counts. ReplayPlayback.Install then lets ReplayChoices answer the offers and
            // turns the Autoplayer's answers off. A first-format file has it false even if it
            // holds such a field.
            var recording = new RunRecording
            {
                RulesVersion = rules,
                GameVersion = Text(root, "gameVersion", name),
                Seed = Int(root, "seed", name),
                RandomSeed = randomSeed,
                RandomDraws = randomDraws,
                StartLevel = startLevel,
                Level = level,
                HasChoices = format >= RunRecording.SecondFormatVersion && root.TryGetProperty("choices", out _),
                FramesPerSecond = Int(root, "framesPerSecond", name),
                Offers = Text(root, "offers", name),
                Ads = root.TryGetProperty("ads", out var ads) && ads.ValueKind != JsonValueKind.Null ? Text(root, "ads", name) : null,
            };
            // Checked here because ReplayPlayback treats whatever is not "take" as decline, so a
            // misspelt word would otherwise change the playback without a message.
            if (recording.Offers is not ("take" or "decline")) throw Damaged(name, "offers", "take or decline");
            foreach (var pair in Array(root, "settings", name).EnumerateArray())
            {
                if (pair.ValueKind != JsonValueKind.Array || pair.GetArrayLength() != 2 || pair[0].ValueKind != JsonValueKind.String || pair[1].ValueKind != JsonValueKind.String)
                {
                    throw Damaged(name, "settings", "pairs of texts");
                }
                recording.Settings.Add(new(pair[0].GetString()!, pair[1].GetString()!));
            }
            if (!root.TryGetProperty("preferences", out var prefs) || prefs.ValueKind != JsonValueKind.Object) throw Damaged(name, "preferences", "an object");
            // Assigned by key, not added, so a name that occurs twice keeps its last value instead
            // of throwing.
            foreach (var p in Object(prefs, "ints", name)) recording.Ints[p.Name] = WholeNumber(p.Value, out var i) ? i : throw Damaged(name, "preferences.ints." + p.Name, "a whole number");
            foreach (var p in Object(prefs, "floats", name)) recording.Floats[p.Name] = p.Value.ValueKind == JsonValueKind.Number ? p.Value.GetSingle() : throw Damaged(name, "preferences.floats." + p.Name, "a number");
            foreach (var p in Object(prefs, "strings", name)) recording.Strings[p.Name] = p.Value.ValueKind == JsonValueKind.String ? p.Value.GetString()! : throw Damaged(name, "preferences.strings." + p.Name, "a text");
            // Counts entries only to name the bad one in a message, as in presses[2], and starts
            // again at 0 for each list.
            var k = 0;
            // Older formats leave the level starts empty, and RecordedCurveTimes.At then answers 0
            // for each start.
            if (format >= RunRecording.FormatVersion)
            {
                foreach (var start in Array(root, "starts", name).EnumerateArray())
                {
                    // The finite test is for numbers too large for a double: 1e400 is valid JSON
                    // but is read as infinity. The curve's seconds may be negative, and a start
                    // noted twice is kept twice, of which RecordedCurveTimes.At uses the first.
                    if (start.ValueKind != JsonValueKind.Array || start.GetArrayLength() != 2 || !WholeNumber(start[0], out var levelStart) || levelStart < 0
                        || start[1].ValueKind != JsonValueKind.Number || !double.IsFinite(start[1].GetDouble()))
                    {
                        throw Damaged(name, string.Create(CultureInfo.InvariantCulture, $"starts[{k}]"), "[level start, curve seconds]");
                    }
                    recording.LevelStarts.Add(new RecordedLevelStart(levelStart, start[1].GetDouble()));
                    k++;
                }
                k = 0;
            }
            // Presses stay in the file's order; neither that order nor the sign of their times is
            // checked.
            foreach (var press in Array(root, "presses", name).EnumerateArray())
            {
                if (press.ValueKind != JsonValueKind.Array || press.GetArrayLength() != 2 || !WholeNumber(press[0], out var start) || start < 0
                    || press[1].ValueKind != JsonValueKind.Number || !double.IsFinite(press[1].GetDouble()))
                {
                    throw Damaged(name, string.Create(CultureInfo.InvariantCulture, $"presses[{k}]"), "[level start, seconds]");
                }
                recording.Presses.Add(new RecordedPress(start, press[1].GetDouble()));
                k++;
            }
            // The field is known to exist here, so the list lookup fails only when it holds
            // something else, such as null.
            if (recording.HasChoices)
            {
                k = 0;
                foreach (var choice in Array(root, "choices", name).EnumerateArray())
                {
                    recording.Choices.Add(ChoiceOf(choice, name, k));
                    k++;
                }
            }
            return recording;
        }
    }

    /// <summary>
    /// For example, [2, 3.5, "reward take 0"] becomes an answer with 0 seconds, and [2, 4, "pause",
    /// 10.25] a pause of 10.25 real seconds. The index k serves the message only.
    /// </summary>
    private static RecordedChoice ChoiceOf(JsonElement choice, string name, int k)
    {
        var field = string.Create(CultureInfo.InvariantCulture, $"choices[{k}]");
        if (choice.ValueKind != JsonValueKind.Array || choice.GetArrayLength() is not (3 or 4) || !WholeNumber(choice[0], out var start) || start < 0
            || choice[1].ValueKind != JsonValueKind.Number || !double.IsFinite(choice[1].GetDouble()) || choice[2].ValueKind != JsonValueKind.String)
        {
            throw Damaged(name, field, "[level start, seconds, what] or [level start, seconds, \"pause\", real seconds]");
        }
        var what = choice[2].GetString()!;
        var seconds = 0.0;
        // The pause is tested first because IsAnswer wants three words and would refuse it.
        if (what == ReplayChoices.Pause)
        {
            // The seconds are assigned in the middle of the condition, after the test that the
            // value is a number, since GetDouble throws on other kinds.
            if (choice.GetArrayLength() != 4 || choice[3].ValueKind != JsonValueKind.Number || !double.IsFinite(seconds = choice[3].GetDouble()) || seconds < 0)
            {
                throw Damaged(name, field, "[level start, seconds, \"pause\", real seconds]");
            }
        }
        else if (!ReplayChoices.IsAnswer(what))
        {
            // Reached for text that does not split at single spaces into a known offer, a known
            // answer and an index of digits only: "reward take" and "reward take -1" both end
            // here.
            throw Damaged(name, field, "a pause or an answer such as \"reward take 0\"");
        }
        return new RecordedChoice(start, choice[1].GetDouble(), what, seconds);
    }

    private static RecordedLevel LevelOf(JsonElement kept, string name)
    {
        if (kept.ValueKind != JsonValueKind.Object) throw Damaged(name, "level", "an object or null");
        // The last argument only lengthens the name in a message, to "level.number"; the lookup
        // itself is for "number" inside the level object.
        var number = Int(kept, "number", name, "level.");
        var cakeType = Int(kept, "cakeType", name, "level.");
        var crashes = Int(kept, "crashes", name, "level.");
        if (number < 0 || cakeType < 0 || crashes < 0) throw Damaged(name, "level", "whole numbers of 0 or more");
        // The quoted Z is matched as a letter and tells the parser nothing about the zone, so the
        // styles must say that the time is UTC. Fractions of a second or an offset such as +01:00
        // do not match the pattern and are refused.
        if (!kept.TryGetProperty("wonAt", out var at) || at.ValueKind != JsonValueKind.String
            || !DateTime.TryParseExact(at.GetString(), "yyyy-MM-dd'T'HH:mm:ss'Z'", CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out var wonAt))
        {
            throw Damaged(name, "level.wonAt", "a UTC date and time (2027-01-04T17:00:00Z)");
        }
        // Sets the kind without moving the hour, so that ToUniversalTime in Write leaves the time
        // as it is.
        return new RecordedLevel(number, cakeType, crashes, DateTime.SpecifyKind(wonAt, DateTimeKind.Utc));
    }

    /// <summary>A number that is a whole int; false for any other kind of value, which would throw when asked.</summary>
    private static bool WholeNumber(JsonElement v, out int value)
    {
        // The result needs a value even when the kind test fails and TryGetInt32 is not run. So 7
        // passes, while 7.5, "7" and 3000000000 give false.
        value = 0;
        return v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out value);
    }

    /// <summary>
    /// Returns the exception instead of throwing it, so callers can write it as a throw expression
    /// inside a conditional. OtherRules stays false on it, which marks damage.
    /// </summary>
    private static RecordingException Damaged(string name, string field, string wanted) => new($"{name}: damaged: \"{field}\" should be {wanted}.");

    /// <summary>
    /// A missing field, a wrong kind and a number beyond an int all give the same message.
    /// </summary>
    private static int Int(JsonElement root, string field, string name, string within = "") =>
        root.TryGetProperty(field, out var v) && WholeNumber(v, out var i) ? i : throw Damaged(name, within + field, "a whole number");

    /// <summary>
    /// An empty text is accepted; null is not.
    /// </summary>
    private static string Text(JsonElement root, string field, string name) =>
        root.TryGetProperty(field, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString()! : throw Damaged(name, field, "a text");

    /// <summary>
    /// An empty list is accepted. The element returned is usable only while the parsed document is
    /// open.
    /// </summary>
    private static JsonElement Array(JsonElement root, string field, string name) =>
        root.TryGetProperty(field, out var v) && v.ValueKind == JsonValueKind.Array ? v : throw Damaged(name, field, "a list");

    /// <summary>
    /// Puts "preferences." before the field in its message, so it suits only the maps inside that
    /// object.
    /// </summary>
    private static JsonElement.ObjectEnumerator Object(JsonElement root, string field, string name) =>
        root.TryGetProperty(field, out var v) && v.ValueKind == JsonValueKind.Object ? v.EnumerateObject() : throw Damaged(name, "preferences." + field, "an object");
}
