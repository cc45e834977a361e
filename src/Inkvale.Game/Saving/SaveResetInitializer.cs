using Inkvale.Engine;
using Debug = Inkvale.Engine.Debug;

namespace Inkvale.Game;

/// <summary>
/// The first start of a build with another version string than the one remembered in the
/// preferences clears the saves of the earlier build, before the first scene, so the progress
/// service never sees a save it cannot use. Two things are not taken as a new build: a
/// preferences file that yields no remembered version (missing, damaged, an entry of the wrong
/// kind) says nothing about the build, and a save that this build loads is the player's
/// progress whatever build wrote it, so it is kept.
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
            if (!PlayerPrefs.TryGetString(SavedBuildVersionKey, out var remembered))
            {
                Debug.Log(Tag + "未读到已记录的构建版本，保留现有存档，记录当前版本（" + running + "）。");
                RememberBuild(running);
                return;
            }
            if (string.Equals(running, remembered, StringComparison.Ordinal)) return;
            if (JsonStorageManager.HasLoadableSave())
            {
                Debug.Log(Tag + "首次运行当前构建版本（" + running + "），现有存档仍可读取，予以保留。");
                RememberBuild(running);
                return;
            }
            Debug.Log(Tag + "首次运行当前构建版本（" + running + "），清理旧存档。");
            if (!JsonStorageManager.DeleteGameProgress())
            {
                // Remembering the version now would keep the old saves for good; the next start tries again.
                Debug.LogError(Tag + "旧存档未能删除，下次启动时重试。");
                return;
            }
            RememberBuild(running);
        }
        catch (Exception e)
        {
            // Start-up goes on whatever happens here: at worst the old saves stay.
            Debug.LogError(Tag + "清理旧存档失败: " + e.Message);
        }
    }

    private static void RememberBuild(string running)
    {
        PlayerPrefs.SetString(SavedBuildVersionKey, running);
        PlayerPrefs.Save();
    }
}
