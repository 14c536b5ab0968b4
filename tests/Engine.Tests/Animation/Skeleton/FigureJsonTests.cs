/*
 * Checks that FigureJson turns a figure's text into bones, slots, skins and animations, and that
 * bad input fails with a message saying where. One valid figure serves both the parsing test and
 * the file test, while the faulty ones are short texts with a single mistake each. Parse takes a
 * source name next to the text, which it puts in front of its error messages.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.Animation.Skeleton;

public class FigureJsonTests
{
    /// <summary>
    /// Several values are left out on purpose to reach the defaults: the head has no x, the hat
    /// slot no attachment, and the default skin no entry for the face's "smile".
    /// </summary>
    private const string Valid = """
        {
          "name": "girl",
          "bones": [ { "name": "body" }, { "name": "head", "parent": "body", "y": 1.2, "rotation": 10 } ],
          "slots": [ { "name": "face", "bone": "head", "attachment": "smile" },
                     { "name": "hat", "bone": "head", "color": "#ff000080" } ],
          "skins": { "default": { "hat": { "cap": { "sprite": "hats/cap", "x": 0.5, "width": 2, "height": 1 } } },
                     "sad": { "face": { "smile": { "sprite": "frown" } } } },
          "animations": {
            "nod": { "duration": 2,
                     "bones": { "head": { "rotate": [ { "time": 0, "angle": 0, "curve": "OutQuad" }, { "time": 1, "angle": 20 } ],
                                          "translate": [ { "time": 0, "x": 1, "y": 2, "curve": "stepped" } ] } },
                     "slots": { "hat": { "attachment": [ { "time": 0.5, "name": "cap" }, { "time": 1, "name": null } ],
                                         "color": [ { "time": 0, "color": "#fff" } ] } },
                     "events": [ { "time": 0.5, "name": "hum", "int": 2, "float": 0.5, "string": "la" } ] }
          }
        }
        """;

    [Fact]
    public void A_figure_loads_with_its_bones_slots_skins_and_animations()
    {
        var d = FigureJson.Parse(Valid, "girl.json");
        Assert.Equal("girl", d.Name);
        var head = d.FindBone("head")!;
        Assert.Same(d.FindBone("body"), head.Parent);
        // The missing x is read as 0.
        Assert.Equal(new Vector2(0, 1.2f), head.Position);
        Assert.Equal(10, head.Rotation);
        Assert.Equal(new[] { "face", "hat" }, d.Slots.Select(s => s.Name));
        Assert.Null(d.FindSlot("hat")!.Attachment);
        // Alpha 80 in hex is 128 / 255, about 0.502, so the check uses two decimals.
        Assert.Equal(0.5f, d.FindSlot("hat")!.Color.A, 2);

        var cap = d.DefaultSkin.Get(d.FindSlot("hat")!, "cap")!;
        // The tuples compare sprite, offset and size in one go; the cast is there because Size is
        // nullable. The offset's y is not in the text and becomes 0.
        Assert.Equal(("hats/cap", new Vector2(0.5f, 0), (Vector2?)new Vector2(2, 1)), (cap.SpriteName, cap.Offset, cap.Size));
        Assert.Equal("frown", d.FindSkin("sad")!.Get(d.FindSlot("face")!, "smile")!.SpriteName);
        // No skin lists this picture for the default, so the slot's attachment name serves as the
        // sprite name too.
        Assert.Equal("smile", d.DefaultSkin.Get(d.FindSlot("face")!, "smile")!.SpriteName);

        var nod = d.FindAnimation("nod")!;
        Assert.Equal(2, nod.Duration);
        var rotate = nod.BoneTimelines.Single(t => t.Channel == BoneChannel.Rotate);
        // OutQuad at half time is 1 - 0.5 * 0.5 = 0.75, and 0.75 of 20 degrees is 15.
        Assert.Equal(15, rotate.Sample(0.5f).X, 3); // OutQuad: three quarters at half time
        // Time 3 is past both the only key and the 2 s duration, and the key's value still holds.
        Assert.Equal(new Vector2(1, 2), nod.BoneTimelines.Single(t => t.Channel == BoneChannel.Translate).Sample(3));
        // A null name is a real key that empties the slot, so it must be kept and not skipped.
        Assert.Equal(new string?[] { "cap", null }, nod.AttachmentTimelines.Single().Keys.Select(k => k.Value));
        Assert.Equal(new FigureEvent(0.5f, "hum", 2, 0.5f, "la"), Assert.Single(nod.Events));
    }

    /// <summary>
    /// Each text has one fault and is paired with the path or words that lead to it. References are
    /// checked as well as types: an unknown parent, bone or attachment is refused while loading,
    /// not later in play.
    /// </summary>
    [Theory]
    [InlineData("{", "not valid JSON")]
    [InlineData("""{ "slots": [] }""", "'bones' is missing")]
    [InlineData("""{ "bones": [ { "name": "a", "parent": "b" } ] }""", "bones[0]")]
    [InlineData("""{ "bones": [ { "name": "a", "x": "1" } ] }""", "bones[0].x")]
    [InlineData("""{ "bones": [ { "name": "a" } ], "slots": [ { "name": "s", "bone": "z" } ] }""", "slots[0]")]
    [InlineData("""{ "bones": [ { "name": "a" } ], "slots": [ { "name": "s", "bone": "a", "color": "red" } ] }""", "slots[0].color")]
    [InlineData("""{ "bones": [ { "name": "a" } ], "animations": { "x": { "bones": { "a": { "rotate": [ { "time": 0, "curve": "wobbly" } ] } } } } }""", "animations.x.bones.a.rotate[0].curve")]
    [InlineData("""{ "bones": [ { "name": "a" } ], "animations": { "x": { "bones": { "q": { "rotate": [ { "time": 0 } ] } } } } }""", "animations.x.bones.q.rotate[0]")]
    [InlineData("""{ "bones": [ { "name": "a" } ], "animations": { "x": { "bones": { "a": { "spin": [] } } } } }""", "animations.x.bones.a.spin")]
    [InlineData("""{ "bones": [ { "name": "a" } ], "slots": [ { "name": "s", "bone": "a" } ], "animations": { "x": { "slots": { "s": { "attachment": [ { "time": 0, "name": "ghost" } ] } } } } }""", "ghost")]
    [InlineData("""{ "bones": [ { "name": "a" } ], "animations": { "x": { "events": [ { "time": -1, "name": "e" } ] } } }""", "animations.x.events[0]")]
    public void A_bad_file_fails_with_a_message_naming_the_source_and_the_place(string json, string expected)
    {
        var e = Assert.Throws<FigureDataException>(() => FigureJson.Parse(json, "bad.json"));
        // The source name must come first, so that a message from one of many files tells which to
        // open.
        Assert.StartsWith("bad.json: ", e.Message);
        Assert.Contains(expected, e.Message);
    }

    [Fact]
    public void Loading_a_file_reads_it_and_a_missing_one_names_its_path()
    {
        var path = Path.Combine(Path.GetTempPath(), "figure-" + Guid.NewGuid().ToString("N") + ".json");
        File.WriteAllText(path, Valid);
        // The file is deleted whether or not the check passes, and the same path then serves as
        // the missing file below.
        try { Assert.Equal(2, FigureJson.LoadFile(path).Bones.Count); }
        finally { File.Delete(path); }
        // A missing file is reported as a FigureDataException, so a caller handles it the same way
        // as bad content.
        var e = Assert.Throws<FigureDataException>(() => FigureJson.LoadFile(path));
        Assert.Contains(path, e.Message);
    }
}
