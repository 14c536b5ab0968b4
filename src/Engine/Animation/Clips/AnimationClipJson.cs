/*
 * Converts animation clips to and from JSON text. Reading runs from the file or string through
 * `Parse` to one `ReadClip` per clip, which hands each track and event to its own reader; these
 * fill the clip through `Track`, `Add` and `AddEvent`, so keys and events end up sorted by time
 * whatever their order in the text. A failed check throws `AnimationClipFormatException` with a
 * field path, and a single bad clip fails the whole document. Writing mirrors this through
 * `WriteClip`, which leaves out what reading restores by default. No state is kept between calls.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Engine;

/// <summary>A clip file or string that does not describe a clip; the message names the clip and the bad field.</summary>
public sealed class AnimationClipFormatException(string message, Exception? inner = null) : FormatException(message, inner);

/// <summary>
/// Reads and writes clips as JSON. The format is described in README.md next to this file. A document is one clip
/// object or an array of them.
/// </summary>
public static class AnimationClipJson
{
    /// <summary>
    /// The path doubles as the source name in parse errors. Just I/O and access failures are turned
    /// into the format exception; others, such as the argument exception for a null path, reach the
    /// caller unchanged.
    /// </summary>
    public static IReadOnlyList<AnimationClip> LoadFile(string path)
    {
        string text;
        try { text = File.ReadAllText(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new AnimationClipFormatException($"Clip file '{path}' cannot be read: {e.Message}", e);
        }
        return Parse(text, path);
    }

    /// <summary>Every clip of a document (one clip object or an array of clips).</summary>
    public static IReadOnlyList<AnimationClip> Parse(string json, string source = "json")
    {
        JsonDocument doc;
        // Tolerates comments and trailing commas so that clips can be edited by hand.
        try { doc = JsonDocument.Parse(json, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip }); }
        catch (JsonException e)
        {
            throw new AnimationClipFormatException($"Clips in {source}: not valid JSON: {e.Message}", e);
        }
        // The parsed document owns the memory its elements read from, so each clip must be fully
        // built before this block ends. Clips keep strings and numbers, not elements, and
        // therefore outlive it.
        using (doc)
        {
            var root = doc.RootElement;
            var clips = new List<AnimationClip>();
            if (root.ValueKind == JsonValueKind.Array)
            {
                int i = 0;
                // The index stands in for the clip until its name is known: a nameless second clip
                // of "walk.json" is reported as "walk.json[1]". An empty array gives an empty
                // list, not an error.
                foreach (var c in root.EnumerateArray()) clips.Add(ReadClip(c, $"{source}[{i++}]"));
            }
            else clips.Add(ReadClip(root, source));
            return clips;
        }
    }

    /// <summary>A document holding exactly one clip.</summary>
    public static AnimationClip ParseClip(string json, string source = "json")
    {
        var clips = Parse(json, source);
        // Counts clips rather than checking the root's shape, so an array with one clip passes
        // too, while an empty array fails.
        if (clips.Count != 1) throw new AnimationClipFormatException($"Clips in {source}: expected one clip, found {clips.Count}");
        return clips[0];
    }

    /// <summary>
    /// Builds one clip in a fixed order: the name first, since later errors quote it, then the
    /// length, since events are checked against it, then tracks and events. Both of those may be
    /// absent, but must be arrays when present.
    /// </summary>
    private static AnimationClip ReadClip(JsonElement e, string where)
    {
        if (e.ValueKind != JsonValueKind.Object) throw new AnimationClipFormatException($"Clip in {where}: expected an object");
        string name = e.TryGetProperty("name", out var n) && n.ValueKind == JsonValueKind.String && n.GetString() is { Length: > 0 } s
            ? s
            : throw new AnimationClipFormatException($"Clip in {where}: 'name' must be a non-empty string");
        // Passed down to the track, event and number readers so that their messages carry the clip
        // name without knowing the clip.
        string Bad(string field, string what) => $"Clip '{name}': '{field}' {what}";

        float length = Number(e, "length", Bad, required: true);
        // Checked here because the clip's own length setter would throw
        // `ArgumentOutOfRangeException`, which callers catching format errors would not see.
        if (length < 0) throw new AnimationClipFormatException(Bad("length", "must be 0 or more"));
        bool loop = false;
        if (e.TryGetProperty("loop", out var l))
            loop = l.ValueKind switch
            {
                JsonValueKind.True => true,
                JsonValueKind.False => false,
                _ => throw new AnimationClipFormatException(Bad("loop", "must be true or false")),
            };
        var clip = new AnimationClip(name, length, loop);

        if (e.TryGetProperty("tracks", out var tracks))
        {
            if (tracks.ValueKind != JsonValueKind.Array) throw new AnimationClipFormatException(Bad("tracks", "must be an array"));
            int ti = 0;
            foreach (var t in tracks.EnumerateArray()) ReadTrack(clip, t, $"tracks[{ti++}]", Bad);
        }
        if (e.TryGetProperty("events", out var events))
        {
            if (events.ValueKind != JsonValueKind.Array) throw new AnimationClipFormatException(Bad("events", "must be an array"));
            int ei = 0;
            foreach (var ev in events.EnumerateArray()) ReadEvent(clip, ev, $"events[{ei++}]", Bad);
        }
        return clip;
    }

    /// <summary>
    /// Reads one track object. `at` is its place in the clip, such as "tracks[0]", and grows with
    /// each level, so a missing number in the third key is reported as 'tracks[0].keys[2].v'.
    /// </summary>
    private static void ReadTrack(AnimationClip clip, JsonElement t, string at, Func<string, string, string> bad)
    {
        if (t.ValueKind != JsonValueKind.Object) throw new AnimationClipFormatException(bad(at, "must be an object"));
        string path = "";
        if (t.TryGetProperty("path", out var p))
            path = p.ValueKind == JsonValueKind.String ? p.GetString()! : throw new AnimationClipFormatException(bad(at + ".path", "must be a string"));
        // `Enum.TryParse` also accepts digits, so "3" would silently become `ScaleX`; the
        // `int.TryParse` test rejects such strings. Letter case is ignored, which lets the
        // camel-case names written by `WriteClip` read back.
        if (!t.TryGetProperty("property", out var prop) || prop.ValueKind != JsonValueKind.String
            || !Enum.TryParse<ClipProperty>(prop.GetString(), ignoreCase: true, out var property) || int.TryParse(prop.GetString(), out _))
            throw new AnimationClipFormatException(bad(at + ".property", $"must be one of {string.Join(", ", Enum.GetNames<ClipProperty>().Select(Camel))}"));
        // Returns the existing track when an earlier entry had the same path and property, so the
        // keys of both entries merge, and a later key at the same time replaces the earlier one.
        var track = clip.Track(path, property);
        if (!t.TryGetProperty("keys", out var keys) || keys.ValueKind != JsonValueKind.Array)
            throw new AnimationClipFormatException(bad(at + ".keys", "must be an array"));
        int ki = 0;
        foreach (var k in keys.EnumerateArray())
        {
            string kat = $"{at}.keys[{ki++}]";
            if (k.ValueKind != JsonValueKind.Object) throw new AnimationClipFormatException(bad(kat, "must be an object"));
            // The lambda puts the key's place in front of the bare field name that `Number`
            // reports.
            float time = Number(k, "t", (f, w) => bad($"{kat}.{f}", w), required: true);
            if (time < 0) throw new AnimationClipFormatException(bad(kat + ".t", "must be 0 or more"));
            // Read before the property is looked at, so a bad "interp" is an error even on sprite
            // and active keys, which don't use the result.
            var (interp, ease) = Interpolation(k, kat, bad);
            switch (property)
            {
                case ClipProperty.Color:
                    if (!k.TryGetProperty("color", out var c) || c.ValueKind != JsonValueKind.String)
                        throw new AnimationClipFormatException(bad(kat + ".color", "must be a colour string like \"#ff8800\""));
                    Color color;
                    // A colour string that `FromHex` rejects with a `FormatException` is rethrown
                    // with its place in the clip, keeping the first error as the inner one.
                    try { color = Color.FromHex(c.GetString()!); }
                    catch (FormatException ex) { throw new AnimationClipFormatException(bad(kat + ".color", ex.Message), ex); }
                    track.Add(new Keyframe(time, Color: color, Interpolation: interp, Ease: ease));
                    break;
                case ClipProperty.Sprite:
                    if (!k.TryGetProperty("sprite", out var sp) || sp.ValueKind != JsonValueKind.String || string.IsNullOrEmpty(sp.GetString()))
                        throw new AnimationClipFormatException(bad(kat + ".sprite", "must be a sprite name"));
                    // No interpolation is passed here or for active keys: `Add` sets `Step` on
                    // stepped tracks.
                    track.Add(new Keyframe(time, Sprite: sp.GetString()));
                    break;
                case ClipProperty.Active:
                    if (!k.TryGetProperty("active", out var a) || a.ValueKind is not (JsonValueKind.True or JsonValueKind.False))
                        throw new AnimationClipFormatException(bad(kat + ".active", "must be true or false"));
                    // The flag is stored as a number, which `Keyframe.Active` turns back into a
                    // boolean by comparing with 0.5.
                    track.Add(new Keyframe(time, a.GetBoolean() ? 1f : 0f));
                    break;
                // Position, rotation, scale and alpha all share the one number field "v".
                default:
                    float v = Number(k, "v", (f, w) => bad($"{kat}.{f}", w), required: true);
                    track.Add(new Keyframe(time, v, Interpolation: interp, Ease: ease));
                    break;
            }
        }
    }

    /// <summary>
    /// Maps the optional "interp" text to a mode and an ease. The ease matters just for `Eased`;
    /// the other modes carry `Linear` as a filler.
    /// </summary>
    private static (KeyInterpolation, EaseType) Interpolation(JsonElement k, string kat, Func<string, string, string> bad)
    {
        if (!k.TryGetProperty("interp", out var i)) return (KeyInterpolation.Linear, EaseType.Linear);
        var s = i.ValueKind == JsonValueKind.String ? i.GetString()! : "";
        if (s.Equals("linear", StringComparison.OrdinalIgnoreCase)) return (KeyInterpolation.Linear, EaseType.Linear);
        if (s.Equals("step", StringComparison.OrdinalIgnoreCase)) return (KeyInterpolation.Step, EaseType.Linear);
        // "linear" and "step" are matched earlier, so what remains must be an ease name. Digits
        // are refused for the same reason as in the track's property.
        if (!int.TryParse(s, out _) && Enum.TryParse<EaseType>(s, ignoreCase: true, out var ease)) return (KeyInterpolation.Eased, ease);
        throw new AnimationClipFormatException(bad(kat + ".interp", $"'{s}' is not \"linear\", \"step\" or an ease name such as \"OutQuad\""));
    }

    private static void ReadEvent(AnimationClip clip, JsonElement ev, string at, Func<string, string, string> bad)
    {
        if (ev.ValueKind != JsonValueKind.Object) throw new AnimationClipFormatException(bad(at, "must be an object"));
        float time = Number(ev, "t", (f, w) => bad($"{at}.{f}", w), required: true);
        // The upper bound is inclusive, so an event may sit exactly at the clip's end. The
        // invariant culture keeps the message at "0..1.5" on systems that use a decimal comma.
        if (time < 0 || time > clip.Length) throw new AnimationClipFormatException(bad(at + ".t", $"must lie in 0..{clip.Length.ToString(CultureInfo.InvariantCulture)}"));
        if (!ev.TryGetProperty("method", out var m) || m.ValueKind != JsonValueKind.String || string.IsNullOrEmpty(m.GetString()))
            throw new AnimationClipFormatException(bad(at + ".method", "must be a method name"));
        var e = new AnimationEvent(time, m.GetString()!);
        // The first field found in the order string, int, float decides the argument, and the
        // later ones are not looked at; with none of them the event has no argument. The event is
        // rebuilt since its argument properties can be set only at construction.
        if (ev.TryGetProperty("string", out var s))
            e = s.ValueKind == JsonValueKind.String
                ? new AnimationEvent(time, e.Method) { ArgumentKind = EventArgumentKind.String, StringArgument = s.GetString() }
                : throw new AnimationClipFormatException(bad(at + ".string", "must be a string"));
        else if (ev.TryGetProperty("int", out var n))
            e = n.ValueKind == JsonValueKind.Number && n.TryGetInt32(out var iv)
                ? new AnimationEvent(time, e.Method) { ArgumentKind = EventArgumentKind.Int, IntArgument = iv }
                : throw new AnimationClipFormatException(bad(at + ".int", "must be a whole number"));
        else if (ev.TryGetProperty("float", out _))
            e = new AnimationEvent(time, e.Method) { ArgumentKind = EventArgumentKind.Float, FloatArgument = Number(ev, "float", (f, w) => bad($"{at}.{f}", w), true) };
        clip.AddEvent(e);
    }

    private static float Number(JsonElement e, string field, Func<string, string, string> bad, bool required)
    {
        if (!e.TryGetProperty(field, out var v))
            return required ? throw new AnimationClipFormatException(bad(field, "is missing")) : 0f;
        // The finite test catches numbers too large for a float, such as 1e40, which can parse as
        // infinity.
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetSingle(out var f) || !float.IsFinite(f))
            throw new AnimationClipFormatException(bad(field, "must be a number"));
        return f;
    }

    // ---- writing ---------------------------------------------------------------------------------------

    public static string ToJson(AnimationClip clip) => Write(w => WriteClip(w, clip));

    /// <summary>
    /// Writes an array even for one clip; `ParseClip` accepts that form as well.
    /// </summary>
    public static string ToJson(IEnumerable<AnimationClip> clips) => Write(w =>
    {
        w.WriteStartArray();
        foreach (var c in clips) WriteClip(w, c);
        w.WriteEndArray();
    });

    /// <summary>
    /// The text is complete before the file is opened, so a clip that cannot be written, for
    /// instance one with an infinite length, leaves an existing file untouched.
    /// </summary>
    public static void SaveFile(string path, IEnumerable<AnimationClip> clips) => File.WriteAllText(path, ToJson(clips));

    private static string Write(Action<Utf8JsonWriter> body)
    {
        using var stream = new MemoryStream();
        // The writer buffers its output, so it must be disposed, and thereby flushed, before the
        // stream is copied; otherwise the end of the text would be missing.
        using (var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true })) body(w);
        return Encoding.UTF8.GetString(stream.ToArray());
    }

    private static void WriteClip(Utf8JsonWriter w, AnimationClip clip)
    {
        w.WriteStartObject();
        w.WriteString("name", clip.Name);
        w.WriteNumber("length", clip.Length);
        // Written only when true, as a missing "loop" reads as false.
        if (clip.Loop) w.WriteBoolean("loop", true);
        w.WriteStartArray("tracks");
        foreach (var t in clip.Tracks)
        {
            w.WriteStartObject();
            w.WriteString("path", t.Path);
            w.WriteString("property", Camel(t.Property.ToString()));
            w.WriteStartArray("keys");
            foreach (var k in t.Keys)
            {
                w.WriteStartObject();
                w.WriteNumber("t", k.Time);
                switch (t.Property)
                {
                    case ClipProperty.Color: w.WriteString("color", Hex(k.Color)); break;
                    case ClipProperty.Sprite: w.WriteString("sprite", k.Sprite); break;
                    case ClipProperty.Active: w.WriteBoolean("active", k.Active); break;
                    default: w.WriteNumber("v", k.Value); break;
                }
                // Linear is the default on reading, and stepped tracks get `Step` from `Add`, so
                // neither is written. An eased key stores its ease name, which `Interpolation`
                // parses back.
                if (!t.IsStepped && k.Interpolation != KeyInterpolation.Linear)
                    w.WriteString("interp", k.Interpolation == KeyInterpolation.Step ? "step" : k.Ease.ToString());
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteEndObject();
        }
        w.WriteEndArray();
        if (clip.Events.Count > 0)
        {
            w.WriteStartArray("events");
            foreach (var e in clip.Events)
            {
                w.WriteStartObject();
                w.WriteNumber("t", e.Time);
                w.WriteString("method", e.Method);
                switch (e.ArgumentKind)
                {
                    case EventArgumentKind.String: w.WriteString("string", e.StringArgument); break;
                    case EventArgumentKind.Int: w.WriteNumber("int", e.IntArgument); break;
                    case EventArgumentKind.Float: w.WriteNumber("float", e.FloatArgument); break;
                }
                w.WriteEndObject();
            }
            w.WriteEndArray();
        }
        w.WriteEndObject();
    }

    /// <summary>
    /// Lowers just the first letter, "PositionX" to "positionX". The text must not be empty;
    /// callers pass enum names.
    /// </summary>
    private static string Camel(string s) => char.ToLowerInvariant(s[0]) + s[1..];

    /// <summary>
    /// Gives eight digits in the order red, green, blue, alpha: (1, 0.5, 0, 1) becomes "#ff8000ff",
    /// as 127.5 rounds to 128. Channels are reduced to 256 steps, so a saved colour may differ
    /// slightly when read back.
    /// </summary>
    private static string Hex(Color c)
    {
        // Without the clamp a channel of 1.2 would give 306, three hex digits that shift all the
        // following ones.
        static int B(float v) => (int)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);
        return $"#{B(c.R):x2}{B(c.G):x2}{B(c.B):x2}{B(c.A):x2}";
    }
}
