namespace Game;

/// <summary>The list of all levels; entry k − 1 describes level ID k.</summary>
public sealed class SO_DataListLevel
{
    public const string AssetPath = "data/levels.json";

    public List<SO_DataInfoLevel> so_dataLevelList = new();

    /// <summary>The entry of level ID <paramref name="levelId"/>, or none outside the list.</summary>
    public SO_DataInfoLevel? GetById(int levelId) =>
        levelId >= 1 && levelId <= so_dataLevelList.Count ? so_dataLevelList[levelId - 1] : null;

    public static SO_DataListLevel Load(string assetsRoot) => DataFiles.LoadLevelList(Path.Combine(assetsRoot, AssetPath));
}
