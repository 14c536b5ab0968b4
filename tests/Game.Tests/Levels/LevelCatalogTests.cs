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
