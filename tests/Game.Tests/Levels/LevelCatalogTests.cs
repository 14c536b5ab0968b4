using Engine;
using Game;
using Game.Tests.Screens;

namespace Game.Tests.Levels;

/// <summary>Every built level is in the list, builds, and names only texts and clips that exist.</summary>
public class LevelCatalogTests
{
    [Fact]
    public void Every_level_scene_is_listed_builds_and_names_existing_terms_and_clips()
    {
        using var host = ScreensFixture.BootToHome();
        var listed = DataManager.dataListLevel!.so_dataLevelList.Select(e => e.className).ToHashSet();
        var loc = host.Runtime.Localization;
        Assert.Superset(new HashSet<string> { "G38_Level", "G45_Level", "G46_Level", "G47_Level" }, LevelCatalog.Scenes.Keys.ToHashSet());
        var problems = new List<string>();
        foreach (var (name, scene) in LevelCatalog.Scenes)
        {
            if (!listed.Contains(name)) problems.Add($"{name}: not in the level list");
            if (!LevelRegistry.IsRegistered(name)) problems.Add($"{name}: no template registered at boot");
            var root = scene.Build();
            if (root.GetComponent<LevelBase>() == null) problems.Add($"{name}: the scene's root carries no level");
            // Art moves between folders (a level's own, the shared props): every picture the scene draws must exist.
            var drawn = root.GetComponentsInChildren<SpriteRenderer>(includeInactive: true).Where(r => r.Sprite != null).Select(r => r.Sprite!.Name)
                .Concat(root.GetComponentsInChildren<Figure>(includeInactive: true)
                    .SelectMany(f => f.Data.Skins.SelectMany(k => k.Entries(f.Data)))
                    .Where(e => e.attachment.Sprite == null).Select(e => e.attachment.SpriteName));
            problems.AddRange(drawn.Distinct().Where(n => !Sprites.Exists(n)).Select(n => $"{name}: no sprite '{n}'"));
            root.Destroy();

            var steps = SO_DataLevelBase.ForLevel(name);
            if (steps == null) { problems.Add($"{name}: no step data"); continue; }
            var terms = steps.dataStepLevels.SelectMany(s => new[] { s.so_tutorial, s.so_describes }).Where(t => t.Length > 0);
            foreach (var language in loc.Languages)
            {
                var known = loc.TermsOf(language);
                problems.AddRange(terms.Where(t => !known.Contains(t)).Select(t => $"{name}: '{t}' has no {language.Name} text"));
            }
            var clips = steps.dataStepLevels.Select(s => s.so_clipSpeechName)
                .Concat(new[] { steps.so_SpeechStartName, steps.so_SpeechFinishTrueName, steps.so_SpeechFinishFailName })
                .Where(c => c.Length > 0);
            foreach (var clip in clips)
            {
                try { Audio.Load(clip); }
                catch (Exception e) { problems.Add($"{name}: clip '{clip}' does not load ({e.Message})"); }
            }
        }
        Assert.Empty(problems);
    }

    /// <summary>
    /// Each level's step data follows the naming of its texts and clips and fits its scene: step <c>i</c> is number i,
    /// describes "GN_Step_i", is spoken from "speech/GN_Step_i" and hints with "GN_Hint_i" (a trap, never required,
    /// has no hint: a hint only ever names something still required); every step belongs to an object of the scene
    /// with that id, and every required object has its step.
    /// </summary>
    [Fact]
    public void Every_level_s_steps_follow_the_naming_and_match_the_objects_its_scene_builds()
    {
        using var host = ScreensFixture.BootToHome();
        var problems = new List<string>();
        foreach (var (name, scene) in LevelCatalog.Scenes.OrderBy(p => p.Key, StringComparer.Ordinal))
        {
            var prefix = name.EndsWith("_Level", StringComparison.Ordinal) ? name[..^"_Level".Length] : name;
            var steps = SO_DataLevelBase.ForLevel(name);
            if (steps == null) { problems.Add($"{name}: no step data"); continue; }
            var root = scene.Build();
            var requiredObjects = root.GetComponent<Type_1_Level>()?._requiredObjects
                                  ?? root.GetComponent<G14_Level>()?.requiredObjects
                                  ?? root.GetComponent<Type_4_Level>()?._requiredObjects ?? Array.Empty<ObjectBase>();
            var ids = root.GetComponentsInChildren<ObjectBase>(includeInactive: true).Where(o => o.idObject > 0)
                .ToLookup(o => o.idObject);
            var required = requiredObjects.Select(o => o.idObject).ToHashSet();
            var tabIds = root.GetComponentsInChildren<G22_ObjectTab>(includeInactive: true).Select(t => t.id).ToHashSet();
            // A step narrated when a thing is sent the wrong way in time belongs to that thing.
            var wrongWayIds = root.GetComponentsInChildren<G26_ObjectBase>(includeInactive: true).Select(o => o._idFail + 1).ToHashSet();
            for (int i = 0; i < steps.dataStepLevels.Count; i++)
            {
                var s = steps.dataStepLevels[i];
                int id = i + 1;
                string Where() => $"{name} step {id}";
                if (s.so_index != id) problems.Add($"{Where()}: so_index is {s.so_index}");
                if (s.so_describes != $"{prefix}_Step_{id}") problems.Add($"{Where()}: describes '{s.so_describes}', not '{prefix}_Step_{id}'");
                if (s.so_clipSpeechName != $"speech/{prefix}_Step_{id}") problems.Add($"{Where()}: clip '{s.so_clipSpeechName}', not 'speech/{prefix}_Step_{id}'");
                bool hintless = s.so_tutorial.Length == 0 && !required.Contains(id);
                if (s.so_tutorial != $"{prefix}_Hint_{id}" && !hintless)
                    problems.Add($"{Where()}: hint '{s.so_tutorial}', not '{prefix}_Hint_{id}'");
                if (!ids[id].Any() && !tabIds.Contains(id) && !wrongWayIds.Contains(id)) problems.Add($"{Where()}: no object of the scene has id {id}");
            }
            problems.AddRange(required.Where(id => id < 1 || id > steps.dataStepLevels.Count)
                .Select(id => $"{name}: the required object with id {id} has no step"));
            root.Destroy();
        }
        Assert.Empty(problems);
    }

    /// <summary>Every spoken line of a level's texts (all but its hints) has its recorded clip, named after the term.</summary>
    [Fact]
    public void Every_term_of_a_level_pack_but_its_hints_has_a_speech_clip()
    {
        using var host = ScreensFixture.Boot();
        var packs = Path.Combine(host.Runtime.Options.AssetsRoot, "translations", Localization.PacksFolder);
        var problems = new List<string>();
        foreach (var pack in Directory.GetFiles(packs, "*.json"))
            foreach (var term in Localization.ReadPack(pack).Keys.Where(t => !t.Contains("_Hint", StringComparison.Ordinal)))
            {
                try { Audio.Load("speech/" + term); }
                catch (Exception e) { problems.Add($"{Path.GetFileName(pack)}: '{term}' has no clip ({e.Message})"); }
            }
        Assert.Empty(problems);
    }
}
