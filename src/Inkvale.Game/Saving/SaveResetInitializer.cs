using Inkvale.Engine;
using Debug = Inkvale.Engine.Debug;

namespace Inkvale.Game;

/// <summary>
/// Saves are not carried across releases: the first start of a build with another version
/// string than the one remembered in the preferences deletes them. Runs once per start, before
/// the first scene, so the progress service never sees a save of another release.
/// </summary>
public static class SaveResetInitializer
{
    public const string SavedBuildVersionKey = "SavedBuildVersion";

    private const string Tag = "[SaveResetInitializer] ";

    /// <summary>The executable's start-up hook: runs <see cref="ResetSavesOnNewBuild()"/> with the host current.</summary>
    public static void ResetSavesOnNewBuild(GameHost host) => host.Do(ResetSavesOnNewBuild);

    public static void ResetSavesOnNewBuild()
    {
        try
        {
            var running = Application.version ?? string.Empty;
            var remembered = PlayerPrefs.GetString(SavedBuildVersionKey, string.Empty);
            if (string.Equals(running, remembered, StringComparison.Ordinal)) return;
            Debug.Log(Tag + "首次运行当前构建版本（" + running + "），清理旧存档。");
            if (!JsonStorageManager.DeleteGameProgress())
            {
                // Remembering the version now would keep the old saves for good; the next start tries again.
                Debug.LogError(Tag + "旧存档未能删除，下次启动时重试。");
                return;
            }
            PlayerPrefs.SetString(SavedBuildVersionKey, running);
            PlayerPrefs.Save();
        }
        catch (Exception e)
        {
            // Start-up goes on whatever happens here: at worst the old saves stay.
            Debug.LogError(Tag + "清理旧存档失败: " + e.Message);
        }
    }
}
