using Inkvale.Engine;

namespace Inkvale.Game;

/// <summary>
/// Loads the end screen's per-level pictures and button labels, as the designers set them up,
/// into the shared end-screen tables. It rebuilds the tables whenever it is created, so they
/// always hold the mappings of the most recent end screen.
/// </summary>
public sealed class LevelBackgroundConfig : Component
{
    /// <summary>What the end screen shows after one level.</summary>
    public sealed class LevelBackgroundMapping
    {
        public string? levelSceneName;
        public Sprite? backgroundSprite;
        public Sprite? buttonSprite;
        public string? buttonText;
        public Sprite? creditsBackground;
    }

    public List<LevelBackgroundMapping> backgroundMappings = new();

    protected override void Awake()
    {
        LoadMappings();
    }

    private void LoadMappings()
    {
        PublicData.LevelEndBackgrounds = Emptied(PublicData.LevelEndBackgrounds);
        PublicData.LevelEndButtonSprites = Emptied(PublicData.LevelEndButtonSprites);
        PublicData.LevelEndButtonTexts = Emptied(PublicData.LevelEndButtonTexts);
        PublicData.CreditsBackgrounds = Emptied(PublicData.CreditsBackgrounds);

        foreach (var mapping in backgroundMappings)
        {
            if (mapping == null || string.IsNullOrEmpty(mapping.levelSceneName))
            {
                GameLogger.LogWarning("LevelBackgroundConfig: 发现一条无效的配置（场景名为空），已跳过。");
                continue;
            }
            var level = mapping.levelSceneName;
            Store(PublicData.LevelEndBackgrounds, level, mapping.backgroundSprite, "背景图");
            Store(PublicData.LevelEndButtonSprites, level, mapping.buttonSprite, "按钮素材");
            Store(PublicData.LevelEndButtonTexts, level, mapping.buttonText, "按钮文案");
            Store(PublicData.CreditsBackgrounds, level, mapping.creditsBackground, "谢幕背景");
        }
        GameLogger.LogSystem(string.Format("关卡UI配置加载完成，共加载了 {0} 条背景图数据。", PublicData.LevelEndBackgrounds.Count));
    }

    private static Dictionary<string, T> Emptied<T>(Dictionary<string, T>? table)
    {
        if (table == null) return new Dictionary<string, T>(StringComparer.Ordinal);
        table.Clear();
        return table;
    }

    /// <summary>Stores a value that is set; a later mapping for the same level overwrites it.</summary>
    private static void Store<T>(Dictionary<string, T> table, string level, T? value, string kind) where T : class
    {
        if (value == null || value is string { Length: 0 }) return;
        if (table.ContainsKey(level)) GameLogger.LogWarning("LevelBackgroundConfig: 关卡 '" + level + "' 的" + kind + "配置重复，已使用新值覆盖。");
        table[level] = value;
    }
}
