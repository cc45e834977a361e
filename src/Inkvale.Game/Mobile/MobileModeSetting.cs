using Inkvale.Engine;

namespace Inkvale.Game;

/// <summary>
/// Whether a run starts in mobile mode. The game is played in a desktop window as much as on a
/// phone, and the on-screen controls must not lie over the picture of a player who never touches
/// the screen: so with no choice made, mobile mode is on for a phone and off elsewhere, and it
/// comes on by itself the first time a finger touches the screen. A choice in the settings panel
/// is stored with the other settings and holds from then on; the command line can start one run
/// with it on or off without storing anything.
/// </summary>
public static class MobileModeSetting
{
    static MobileModeSetting()
    {
        StaticState.Register(() => LaunchChoice = null);
    }

    /// <summary>Stored with the volumes: 1 on, 0 off; absent while the player has not chosen.</summary>
    public const string PrefsKey = "Settings_MobileMode";

    public enum Choice
    {
        /// <summary>Not chosen: on for a phone, else off until the first touch.</summary>
        Automatic,
        On,
        Off,
    }

    /// <summary>The command line's choice for this run (null: none); it wins over the stored one and is never stored.</summary>
    public static bool? LaunchChoice { get; set; }

    /// <summary>The player's stored choice; a stored value that is no choice is removed and counts as none.</summary>
    public static Choice Stored()
    {
        if (!PlayerPrefs.HasKey(PrefsKey)) return Choice.Automatic;
        int value = PlayerPrefs.GetInt(PrefsKey, int.MinValue);
        if (value is 0 or 1) return value == 1 ? Choice.On : Choice.Off;
        PlayerPrefs.DeleteKey(PrefsKey);
        PlayerPrefs.Save();
        GameLogger.LogSystem("MobileModeSetting: 存储的手机模式设置无效，已清除 - " + PrefsKey);
        return Choice.Automatic;
    }

    public static void Store(bool on)
    {
        PlayerPrefs.SetInt(PrefsKey, on ? 1 : 0);
        PlayerPrefs.Save();
    }

    /// <summary>Whether mobile mode is on when the service starts.</summary>
    public static bool AtStart() => LaunchChoice ?? Stored() switch
    {
        Choice.On => true,
        Choice.Off => false,
        _ => Application.isMobilePlatform,
    };

    /// <summary>Whether a first touch may switch mobile mode on: only while nobody has chosen.</summary>
    public static bool FollowsFirstTouch() => LaunchChoice == null && Stored() == Choice.Automatic;
}
