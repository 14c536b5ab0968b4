/*
 * Turns figure JSON into a FigureData by walking the parsed document and replaying what it finds
 * as calls on a FigureBuilder. LoadFile reads the text and hands it to Parse, which owns the
 * JsonDocument and runs a Reader over its root. The Reader goes through bones, slots, skins and
 * animations in that order and finishes with the builder's Build. Small typed getters check each
 * field and fail with its path, while Wrap adds a path to faults raised by the builder. An error
 * message that already starts with the source name counts as complete and passes through outer
 * handlers unchanged.
 */
using System.Numerics;
using System.Text.Json;

namespace Engine;

/// <summary>
/// Loads a <see cref="FigureData"/> from JSON. The format (every field but names optional):
/// <code>
/// {
///   "name": "girl",
///   "bones": [ { "name": "body" },
///              { "name": "head", "parent": "body", "x": 0, "y": 1.2, "rotation": 0, "scaleX": 1, "scaleY": 1 } ],
///   "slots": [ { "name": "hat", "bone": "head", "attachment": "hat-red", "color": "#ffffffff" } ],
///   "skins": { "default": { "hat": { "hat-red": { "sprite": "hats/red", "x": 0, "y": 0.1, "rotation": 0,
///                                                  "width": 1, "height": 0.5 } } },
///              "winter": { "hat": { "hat-red": { "sprite": "hats/wool" } } } },
///   "animations": {
///     "nod": { "duration": 0.5,
///              "bones": { "head": { "rotate": [ { "time": 0, "angle": 0, "curve": "OutQuad" }, { "time": 0.5, "angle": 15 } ],
///                                   "translate": [ { "time": 0, "x": 0, "y": 0 } ],
///                                   "scale": [ { "time": 0, "x": 1, "y": 1, "curve": "stepped" } ] } },
///              "slots": { "hat": { "attachment": [ { "time": 0.25, "name": null } ],
///                                  "color": [ { "time": 0, "color": "#ffffff" }, { "time": 0.5, "color": "#ffffff00" } ] } },
///              "events": [ { "time": 0.25, "name": "step", "int": 1, "float": 0.5, "string": "left" } ] } }
/// }
/// </code>
/// Bones are listed parents first; slots in draw order. A curve is "linear" (the default), "stepped" or the name of
/// an easing curve ("OutQuad"). Bone keys are relative to the setup pose (see <see cref="BoneTimeline"/>).
/// Every fault raises <see cref="FigureDataException"/> naming the source and where in it the fault is.
/// </summary>
public static class FigureJson
{
    public static FigureData LoadFile(string path)
    {
        string text;
        // Only I/O and access errors are translated here. The path then serves as the source name
        // in Parse, so later faults start with it too.
        try { text = File.ReadAllText(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new FigureDataException($"Figure file '{path}' cannot be read: {e.Message}");
        }
        return Parse(text, path);
    }

    /// <summary>
    /// The source is used for more than messages: it is the prefix that marks a fault as already
    /// located, and the Reader derives a figure name from it when the root has none.
    /// </summary>
    public static FigureData Parse(string json, string source = "figure")
    {
        JsonDocument doc;
        try
        {
            // Trailing commas and comments are accepted, which plain JSON forbids, so hand-edited
            // figures may contain both.
            doc = JsonDocument.Parse(json, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
        }
        catch (JsonException e)
        {
            throw new FigureDataException($"{source}: not valid JSON: {e.Message}");
        }
        // JsonElement values are views into the document and fail once it is disposed, so the
        // whole Read must finish inside this block, and nothing that outlives it may hold an
        // element.
        using (doc)
        {
            var reader = new Reader(source);
            try
            {
                // Most builder calls inside Read go through Wrap, but the builder's constructor
                // does not. The filter below gives a fault from there the source prefix without
                // doubling it on the others.
                return reader.Read(doc.RootElement);
            }
            catch (FigureDataException e) when (!e.Message.StartsWith(source + ":", StringComparison.Ordinal))
            {
                throw new FigureDataException($"{source}: {e.Message}");
            }
        }
    }

    private sealed class Reader(string source)
    {
        /// <summary>
        /// Builds the exception rather than throwing it, so it can stand in throw expressions. The
        /// "source:" start is what the filters in Wrap and Parse test for; changing this format
        /// means changing them as well.
        /// </summary>
        private FigureDataException Fail(string path, string message) => new($"{source}: {path}: {message}");

        public FigureData Read(JsonElement root)
        {
            // Property lookups on an element that is not an object throw
            // InvalidOperationException, so the kind is checked before the first lookup.
            if (root.ValueKind != JsonValueKind.Object) throw Fail("$", "the root must be an object");
            // Without a name the figure takes the file's: "figures/girl.json" gives "girl".
            var b = new FigureBuilder(Str(root, "name", "$") ?? Path.GetFileNameWithoutExtension(source));

            // A JSON null counts as missing here, because Arr returns null for both.
            var bones = Arr(root, "bones", "$") ?? throw Fail("$", "'bones' is missing");
            int i = 0;
            foreach (var bone in bones)
            {
                // The path is built before the lambda, so the index is fixed at this element's
                // position; the first bone is bones[0].
                string p = $"bones[{i++}]";
                Obj(bone, p);
                Wrap(p, () => b.Bone(Req(bone, "name", p), Str(bone, "parent", p), V(bone, "x", "y", p, 0),
                    Num(bone, "rotation", p, 0), V(bone, "scaleX", "scaleY", p, 1)));
            }

            i = 0;
            foreach (var slot in Arr(root, "slots", "$") ?? Enumerable.Empty<JsonElement>())
            {
                string p = $"slots[{i++}]";
                Obj(slot, p);
                var color = Str(slot, "color", p);
                // An absent colour goes on as null rather than as a chosen colour, leaving the
                // default to the builder. A bad one fails with the longer ".color" path, which
                // Wrap keeps.
                Wrap(p, () => b.Slot(Req(slot, "name", p), Req(slot, "bone", p), Str(slot, "attachment", p),
                    color == null ? null : Col(color, p + ".color")));
            }

            if (root.TryGetProperty("skins", out var skins))
            {
                Obj(skins, "skins");
                foreach (var skin in skins.EnumerateObject())
                {
                    Obj(skin.Value, $"skins.{skin.Name}");
                    foreach (var slot in skin.Value.EnumerateObject())
                    {
                        Obj(slot.Value, $"skins.{skin.Name}.{slot.Name}");
                        foreach (var att in slot.Value.EnumerateObject())
                        {
                            string p = $"skins.{skin.Name}.{slot.Name}.{att.Name}";
                            var a = att.Value;
                            Obj(a, p);
                            // Either dimension is enough to set a size, and the other then becomes
                            // 1: a width of 2 alone gives (2, 1). With neither, size stays null
                            // and the sprite keeps its own size.
                            Vector2? size = a.TryGetProperty("width", out _) || a.TryGetProperty("height", out _)
                                ? V(a, "width", "height", p, 1) : null;
                            var data = new AttachmentData(att.Name, Str(a, "sprite", p), V(a, "x", "y", p, 0), Num(a, "rotation", p, 0), size);
                            Wrap(p, () => b.Attachment(skin.Name, slot.Name, data));
                        }
                    }
                }
            }

            if (root.TryGetProperty("animations", out var anims))
            {
                Obj(anims, "animations");
                foreach (var anim in anims.EnumerateObject())
                {
                    string p = $"animations.{anim.Name}";
                    var a = anim.Value;
                    Obj(a, p);
                    // Null tells the builder that no duration was given, which is distinct from an
                    // explicit 0.
                    float? duration = a.TryGetProperty("duration", out _) ? Num(a, "duration", p, 0) : null;
                    // Keys are read here, so a fault names its place in the file rather than the builder's call.
                    var keys = ReadAnimation(a, p);
                    Wrap(p, () => b.Animation(anim.Name, keys, duration));
                }
            }
            return Wrap("$", b.Build);
        }

        /// <summary>
        /// Reads an animation's JSON at once but returns an action that makes the builder calls
        /// later. The recorded steps capture only plain values such as names, floats and curves,
        /// never a JsonElement, so they do not depend on the document still being open.
        /// </summary>
        private Action<FigureAnimationBuilder> ReadAnimation(JsonElement a, string p)
        {
            var steps = new List<(string path, Action<FigureAnimationBuilder> step)>();
            if (a.TryGetProperty("bones", out var bones))
            {
                Obj(bones, p + ".bones");
                foreach (var bone in bones.EnumerateObject())
                {
                    string bp = $"{p}.bones.{bone.Name}";
                    Obj(bone.Value, bp);
                    foreach (var channel in bone.Value.EnumerateObject())
                    {
                        string cp = $"{bp}.{channel.Name}";
                        var ch = channel.Name switch
                        {
                            "translate" => BoneChannel.Translate,
                            "rotate" => BoneChannel.Rotate,
                            "scale" => BoneChannel.Scale,
                            _ => throw Fail(cp, "a bone timeline is 'translate', 'rotate' or 'scale'"),
                        };
                        int k = 0;
                        foreach (var key in Keys(channel.Value, cp))
                        {
                            string kp = $"{cp}[{k++}]";
                            float t = Num(key, "time", kp, 0);
                            // An angle travels in X with Y at 0, as BoneTimeline expects. Omitted
                            // parts take the neutral value of their channel: 1 for scale, which
                            // multiplies the setup pose, and 0 for translation, which is added. A
                            // scale key with only x = 2 becomes (2, 1).
                            var v = ch == BoneChannel.Rotate ? new Vector2(Num(key, "angle", kp, 0), 0)
                                : V(key, "x", "y", kp, ch == BoneChannel.Scale ? 1 : 0);
                            var curve = Curve(key, kp);
                            string name = bone.Name;
                            steps.Add((kp, ab => ab.BoneKey(name, ch, t, v, curve)));
                        }
                    }
                }
            }
            if (a.TryGetProperty("slots", out var slots))
            {
                Obj(slots, p + ".slots");
                foreach (var slot in slots.EnumerateObject())
                {
                    string sp = $"{p}.slots.{slot.Name}";
                    Obj(slot.Value, sp);
                    string name = slot.Name;
                    foreach (var tl in slot.Value.EnumerateObject())
                    {
                        string tp = $"{sp}.{tl.Name}";
                        int k = 0;
                        foreach (var key in Keys(tl.Value, tp))
                        {
                            string kp = $"{tp}[{k++}]";
                            float t = Num(key, "time", kp, 0);
                            switch (tl.Name)
                            {
                                case "attachment":
                                    // Str returns null both for a missing name and for a null one,
                                    // so presence is tested first; otherwise a forgotten name
                                    // would silently empty the slot.
                                    if (!key.TryGetProperty("name", out _)) throw Fail(kp, "an attachment key needs 'name' (null empties the slot)");
                                    var att = Str(key, "name", kp);
                                    steps.Add((kp, ab => ab.Attachment(name, t, att)));
                                    break;
                                case "color":
                                    var c = Col(Req(key, "color", kp), kp + ".color");
                                    var curve = Curve(key, kp);
                                    steps.Add((kp, ab => ab.Color(name, t, c, curve)));
                                    break;
                                default:
                                    throw Fail(tp, "a slot timeline is 'attachment' or 'color'");
                            }
                        }
                    }
                }
            }
            int e = 0;
            foreach (var ev in Arr(a, "events", p) ?? Enumerable.Empty<JsonElement>())
            {
                string ep = $"{p}.events[{e++}]";
                Obj(ev, ep);
                float t = Num(ev, "time", ep, 0);
                string name = Req(ev, "name", ep);
                // The number is read as a float and cut toward zero, so 1.9 becomes 1.
                int iv = (int)Num(ev, "int", ep, 0);
                float fv = Num(ev, "float", ep, 0);
                string? sv = Str(ev, "string", ep);
                steps.Add((ep, ab => ab.Event(t, name, iv, fv, sv)));
            }
            return ab =>
            {
                // Steps run in the order read: bone keys, slot keys, then events. Each has its own
                // Wrap, so a builder fault names the exact key, such as
                // animations.nod.bones.head.rotate[1], and the outer Wrap around the animation
                // leaves it alone.
                foreach (var (path, step) in steps) Wrap(path, () => step(ab));
            };
        }

        /// <summary>
        /// This is an iterator, so its checks run as the caller's loop advances, not at the call. A
        /// key that is not an object is reported under the timeline's path, without an index.
        /// </summary>
        private IEnumerable<JsonElement> Keys(JsonElement e, string p)
        {
            if (e.ValueKind != JsonValueKind.Array) throw Fail(p, "keys must be an array");
            foreach (var k in e.EnumerateArray())
            {
                Obj(k, p);
                yield return k;
            }
        }

        private KeyCurve Curve(JsonElement key, string p)
        {
            var c = Str(key, "curve", p);
            if (c == null || c.Equals("linear", StringComparison.OrdinalIgnoreCase)) return KeyCurve.Linear;
            if (c.Equals("stepped", StringComparison.OrdinalIgnoreCase)) return KeyCurve.Stepped;
            // Enum.TryParse also accepts numeric text, so "3" would pass as an easing; the int
            // test rejects it. The returned ease becomes a KeyCurve through its implicit
            // conversion.
            if (Enum.TryParse<EaseType>(c, ignoreCase: true, out var ease) && !int.TryParse(c, out _)) return ease;
            throw Fail(p + ".curve", $"'{c}' is not a curve: use \"linear\", \"stepped\" or an easing name such as \"OutQuad\"");
        }

        /// <summary>
        /// Runs a builder call and adds the source and path to a fault that lacks them. Faults from
        /// Fail already start with the source, so with nested calls the innermost, most precise
        /// path wins.
        /// </summary>
        private T Wrap<T>(string p, Func<T> f)
        {
            try { return f(); }
            catch (FigureDataException e) when (!e.Message.StartsWith(source + ":", StringComparison.Ordinal))
            {
                throw Fail(p, e.Message);
            }
        }

        private void Wrap(string p, Action f) => Wrap<int>(p, () => { f(); return 0; });

        /// <summary>
        /// Call this before reading fields from an element, since the getters assume an object. A
        /// JSON null is refused as well.
        /// </summary>
        private void Obj(JsonElement e, string p)
        {
            if (e.ValueKind != JsonValueKind.Object) throw Fail(p, $"expected an object, found {e.ValueKind}");
        }

        /// <summary>
        /// Missing and null both give null, letting callers choose between an empty list and an
        /// error; any other kind fails.
        /// </summary>
        private JsonElement.ArrayEnumerator? Arr(JsonElement o, string name, string p)
        {
            if (!o.TryGetProperty(name, out var v) || v.ValueKind == JsonValueKind.Null) return null;
            if (v.ValueKind != JsonValueKind.Array) throw Fail($"{p}.{name}", $"expected an array, found {v.ValueKind}");
            return v.EnumerateArray();
        }

        private string? Str(JsonElement o, string name, string p)
        {
            if (!o.TryGetProperty(name, out var v) || v.ValueKind == JsonValueKind.Null) return null;
            if (v.ValueKind != JsonValueKind.String) throw Fail($"{p}.{name}", $"expected a string, found {v.ValueKind}");
            return v.GetString();
        }

        /// <summary>
        /// An empty string is refused like a missing one, with the same message.
        /// </summary>
        private string Req(JsonElement o, string name, string p) =>
            Str(o, name, p) is { Length: > 0 } s ? s : throw Fail(p, $"'{name}' is missing");

        /// <summary>
        /// The fallback applies only when the property is absent; a null is a value of the wrong
        /// kind and fails. The finite test catches numbers too large for a float, such as 1e50,
        /// which can parse as infinity.
        /// </summary>
        private float Num(JsonElement o, string name, string p, float fallback)
        {
            if (!o.TryGetProperty(name, out var v)) return fallback;
            if (v.ValueKind != JsonValueKind.Number || !v.TryGetSingle(out var f) || !float.IsFinite(f))
                throw Fail($"{p}.{name}", $"expected a number, found {v.ValueKind} {v.GetRawText()}");
            return f;
        }

        private Vector2 V(JsonElement o, string x, string y, string p, float fallback) =>
            new(Num(o, x, p, fallback), Num(o, y, p, fallback));

        /// <summary>
        /// Translates the parser's format and argument errors into a located fault that quotes the
        /// text.
        /// </summary>
        private Color Col(string hex, string p)
        {
            try { return Color.FromHex(hex); }
            catch (Exception e) when (e is FormatException or ArgumentException)
            {
                throw Fail(p, $"'{hex}' is not a colour (#rgb, #rrggbb or #rrggbbaa)");
            }
        }
    }
}
