/*
 * Checks the seek kit from two sides: its wiring code and the drawings on disk. The wiring theory
 * boots a headless host, builds a tiny scene by hand and expects SeekKit.Wire to throw for each
 * bad list of required things. The drawing test needs no host: it finds the repository's art
 * folder from the test's own directory and compares the files as text. It gathers its findings in
 * one list, so a single run reports them together.
 */
using System.Numerics;
using System.Text.RegularExpressions;
using Engine;
using Game;

namespace Game.Tests.Mechanics.Type2;

/// <summary>What the seek kit refuses to wire, and the two versions of every seek picture kept in step.</summary>
public class SeekKitTests
{
    private sealed class Level : Type_2_Level { }

    [Theory]
    [InlineData("nothing", "requires nothing")]
    [InlineData("a missing thing", "names a missing thing")]
    [InlineData("a thing twice", "requires a thing twice")]
    [InlineData("a thing of another scene", "is not part of the level's scene")]
    public void Wiring_refuses_a_level_that_could_not_be_played(string required, string message)
    {
        // Each case boots a host of its own before it creates scene objects, and disposes it when
        // the case ends.
        using var host = new HeadlessHost(new RuntimeOptions
        {
            AssetsRoot = Path.Combine(AppContext.BaseDirectory, "assets"),
            ResetStaticsOf = new[] { typeof(GameBoot).Assembly },
            RethrowHookFaults = true,
        });
        var root = new SceneObject("Seek");
        var ball = SeekKit.Thing<Type_2_SeekObject>(root, "Ball", "emoji/red-apple", "emoji/red-apple", Vector2.Zero, Vector2.One, 1);
        // The cup hangs under a root of its own, which makes it a stranger to the level wired
        // below.
        var stranger = SeekKit.Thing<Type_2_SeekObject>(new SceneObject("Elsewhere"), "Cup", "emoji/key", "emoji/key", Vector2.Zero, Vector2.One, 2);
        // The last arm takes whatever name is left, here "a thing of another scene".
        Type_2_ObjectBase[] things = required switch
        {
            "nothing" => Array.Empty<Type_2_ObjectBase>(),
            "a missing thing" => new Type_2_ObjectBase[] { ball, null! },
            "a thing twice" => new Type_2_ObjectBase[] { ball, ball },
            _ => new Type_2_ObjectBase[] { ball, stranger },
        };
        // Both key lists stay empty, so the list of things is what differs between cases.
        // Assert.Throws wants exactly ArgumentException; a derived type would fail.
        var e = Assert.Throws<ArgumentException>(() =>
            SeekKit.Wire(root, new Level { _SO_Datalevel = new SO_DataLevelBase() }, things, Array.Empty<ObjectBase>(), Array.Empty<ObjectBase>()));
        Assert.Contains(message, e.Message);
    }

    /// <summary>
    /// Climbs from the test's output directory to the first folder holding both Game.sln and the
    /// art, so the source drawings are read.
    /// </summary>
    private static string Art()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var art = Path.Combine(dir.FullName, "src", "Game", "assets", "art");
            if (File.Exists(Path.Combine(dir.FullName, "Game.sln")) && Directory.Exists(art)) return art;
        }
        throw new DirectoryNotFoundException("Repository with src/Game/assets/art not found above " + AppContext.BaseDirectory);
    }

    /// <summary>
    /// Reduces a colour of six or three digits to a bare "#": fill="#d32f2f" and fill="#999" both
    /// become fill="#". A run of eight digits does not match and is compared as it stands.
    /// </summary>
    private static readonly Regex Hex = new("#([0-9a-fA-F]{6}|[0-9a-fA-F]{3})\\b");

    [Fact]
    public void Every_colour_drawing_of_a_seek_picture_has_its_plain_twin_of_the_same_shapes()
    {
        var problems = new List<string>();
        // The demo's picture sits under art/, a level's under art/levels/gN/.
        var folders = Directory.GetDirectories(Art()).Concat(Directory.GetDirectories(Path.Combine(Art(), "levels")))
            .Where(d => Directory.Exists(Path.Combine(d, "colour"))).ToList();
        // With no folders the loops below would find no problems and the test would pass without
        // checking anything.
        Assert.NotEmpty(folders);
        foreach (var folder in folders)
            foreach (var colour in Directory.GetFiles(Path.Combine(folder, "colour"), "*.svg"))
            {
                var name = Path.GetRelativePath(Art(), folder) + "/" + Path.GetFileName(colour);
                var plain = Path.Combine(folder, "plain", Path.GetFileName(colour));
                if (!File.Exists(plain)) { problems.Add($"{name} has no plain version"); continue; }
                string a = File.ReadAllText(colour), b = File.ReadAllText(plain);
                // With colours blanked the two texts must agree to the character; if they also
                // agree with colours left in, nothing was made plain.
                if (Hex.Replace(a, "#") != Hex.Replace(b, "#")) problems.Add($"{name}: the plain version is not the same drawing");
                else if (a == b) problems.Add($"{name}: the plain version has the colours of the colour one");
            }
        // A picture drawn once and cut into bands: each band holds the drawing as it stands now.
        foreach (var folder in folders)
            foreach (var picture in Directory.GetFiles(folder, "*.svg"))
            {
                var text = File.ReadAllText(picture);
                var head = Regex.Match(text, "<svg\\b[^>]*>");
                // The count is looked for in the opening svg tag alone. Without such a tag
                // head.Value is empty, so the picture is skipped like one without bands.
                var tiles = Regex.Match(head.Value, "data-tiles=\"(\\d+)\"");
                if (!tiles.Success) continue;
                // Bands may differ in their opening tag, so only what follows it is compared. A
                // picture sky.svg with data-tiles="2" needs colour/sky-1.svg and colour/sky-2.svg,
                // both ending in this text.
                var body = text[(head.Index + head.Length)..];
                for (int i = 1; i <= int.Parse(tiles.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture); i++)
                {
                    var band = Path.Combine(folder, "colour", $"{Path.GetFileNameWithoutExtension(picture)}-{i}.svg");
                    if (!File.Exists(band) || !File.ReadAllText(band).EndsWith(body, StringComparison.Ordinal))
                        problems.Add($"{Path.GetFileName(folder)}/{Path.GetFileName(picture)}: band {i} is not cut from the drawing as it stands");
                }
            }
        Assert.True(problems.Count == 0, "Run tools/seek-art:\n" + string.Join("\n", problems));
    }
}
