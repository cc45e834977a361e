/*
 * Turns joystick, arrow-key and WASD state into axis values and writes them into one Player, whose
 * own Update does the moving. Player.inputEnabled is the gate both sides read: while it is off, no
 * axes are written here and the figure does not move. Start prepares the listed figures and picks
 * the first without releasing it; a switch then stops the old figure, moves the index on and
 * releases the next. The place in the list decides a figure's side, starting character and tint.
 * The joystick is looked up at start and again after each scene load.
 */
using System.Numerics;
using Inkvale.Engine;

namespace Inkvale.Game;

/// <summary>
/// Owns the figures of a level: which one is controlled, switching on the switch key, feeding
/// the controlled figure the movement axes every frame, and greying the others. The figures stay
/// frozen after start-up until a level script, the tutorial or a restore releases one.
/// </summary>
public sealed class PlayerController : Component
{
    public const string DefaultCarryCharacter = "人";

    /// <summary>
    /// Order matters: figure 0 becomes the left one, and initialCarryCharacters is matched by the
    /// same index. Take figures out through RemovePlayer, so that currentPlayerIndex follows.
    /// </summary>
    public List<Player> players = new();
    public Key switchKey = Key.Space;
    public bool enableColorManagement = true;
    public List<string> initialCarryCharacters = new() { "人", "人" };
    public bool useJoystickInput = true;
    public int currentPlayerIndex;
    /// <summary>
    /// Changes together with currentPlayerIndex: movement goes by this reference, the tint by the
    /// index, so setting only one would light one figure and move another.
    /// </summary>
    public Player? currentPlayer;
    public VirtualJoystick? joystickController;

    private Action<Scene>? onSceneLoaded;

    protected override void Awake()
    {
        // Kept in a field because OnDestroy must remove the very same delegate; a second lambda
        // would not match, and the static event would go on calling a destroyed component.
        onSceneLoaded = _ => BindJoystick();
        SceneManager.sceneLoaded += onSceneLoaded;
    }

    protected override void OnDestroy()
    {
        if (onSceneLoaded != null) SceneManager.sceneLoaded -= onSceneLoaded;
    }

    protected override void Start()
    {
        if (players.Count == 0) players.AddRange(FindObjectsOfType<Player>());
        // Empty entries go before the loop, since the index handed out below decides each figure's
        // side and character.
        players.RemoveAll(p => p == null);
        for (int i = 0; i < players.Count; i++)
        {
            var figure = players[i];
            figure.SetInputEnabled(false);
            // Set before the character: SetCarryCharacter chooses the left or right sprite and
            // clamps the figure to its half by this flag.
            figure.isPlayer1 = i == 0;
            figure.SetCarryCharacter(i < initialCarryCharacters.Count ? initialCarryCharacters[i] : DefaultCarryCharacter);
        }
        if (players.Count == 0)
        {
            GameLogger.LogWarning("场景中没有找到Player组件！");
            return;
        }
        // Assigned directly, not through SetCurrentPlayer, which would release the figure.
        currentPlayerIndex = 0;
        currentPlayer = players[0];
        if (enableColorManagement) UpdatePlayerColors();
        BindJoystick();
    }

    /// <summary>
    /// A held joystick moves the controlled figure; while it rests (or there is none) the arrow
    /// keys and WASD do, so a touch screen never takes the keyboard away.
    /// </summary>
    protected override void Update()
    {
        // Read before the frozen check below, so a switch works while the controlled figure is
        // frozen, and it releases the figure it switches to.
        if (switchKey != Key.None && Input.GetKeyDown(switchKey) && players.Count > 1 && !ExitGameManager.HoldsTheGame && !InfoPopupManager.HoldsTheFigures) TriggerSwitchPlayer();
        if (currentPlayer == null || !currentPlayer.inputEnabled) return;
        // The open character book holds the figures where they stand.
        if (BookHold.Active)
        {
            // The hold leaves inputEnabled on, so the axes must be zeroed; otherwise Player.Update
            // would keep moving the figure by the last values written.
            currentPlayer.SetInput(0f, 0f);
            return;
        }
        var stick = useJoystickInput && joystickController != null ? joystickController.GetInputVector() : Vector2.Zero;
        // The stick replaces the keyboard as a whole: with the stick at (0.3, 0), a held up key
        // adds nothing.
        if (stick != Vector2.Zero) currentPlayer.SetInput(stick.X, stick.Y);
        else currentPlayer.SetInput(Input.GetAxis("Horizontal"), Input.GetAxis("Vertical"));
    }

    // ---- the joystick --------------------------------------------------------------------

    /// <summary>The mobile-mode service's joystick, else the scene's; without one the keyboard alone moves the figures.</summary>
    private void BindJoystick()
    {
        if (!useJoystickInput) return;
        var service = MobileModeManager.Instance;
        if (service != null && service.joystickController != null)
        {
            joystickController = service.joystickController;
            return;
        }
        // Searched from the narrowest place outward: the named object's children, the object
        // itself, then the whole scene. Inactive ones count, so a joystick still hidden at load is
        // bound too.
        var named = GameObject.FindEvenInactive(MobileModeManager.JoystickObjectName);
        joystickController = named?.GetComponentInChildren<VirtualJoystick>(includeInactive: true) ?? named?.GetComponent<VirtualJoystick>()
            ?? FindObjectOfType<VirtualJoystick>(includeInactive: true);
        if (joystickController == null) GameLogger.LogWarning("PlayerController: 未找到摇杆控制器，将使用键盘输入作为fallback");
    }

    public void SetJoystickController(VirtualJoystick? joystick) => joystickController = joystick;

    // ---- switching -----------------------------------------------------------------------

    public void TriggerSwitchPlayer()
    {
        // Key.None turns off switching as a whole, so calls that do not come from the key are
        // refused here as well.
        if (players.Count <= 1 || switchKey == Key.None) return;
        StopFigure(currentPlayer);
        // Wraps round the list: with two figures, index 1 gives (1 + 1) % 2 = 0.
        currentPlayerIndex = (currentPlayerIndex + 1) % players.Count;
        SetCurrentPlayer(currentPlayerIndex);
        if (enableColorManagement) UpdatePlayerColors();
    }

    public void SwitchPlayer() => TriggerSwitchPlayer();

    public void SetCurrentPlayerIndex(int index)
    {
        // Checked before anything is stopped, so a bad index leaves the controlled figure moving.
        // Unlike TriggerSwitchPlayer, this works while switching is disabled.
        if (index < 0 || index >= players.Count)
        {
            GameLogger.LogWarningFormat("无效的玩家索引: {0}，玩家总数: {1}", index, players.Count);
            return;
        }
        StopFigure(currentPlayer);
        SetCurrentPlayer(index);
    }

    private void SetCurrentPlayer(int index)
    {
        if (index < 0 || index >= players.Count) return;
        currentPlayerIndex = index;
        currentPlayer = players[index];
        // Being chosen also releases the figure, even if the one before it was frozen.
        currentPlayer.inputEnabled = true;
        if (enableColorManagement) UpdatePlayerColors();
    }

    private static void StopFigure(Player? figure)
    {
        if (figure != null) figure.SetInputEnabled(false);
    }

    public Player? GetCurrentPlayer() => currentPlayer;

    public int GetCurrentPlayerIndex() => currentPlayerIndex;

    public Player? GetPlayerByIndex(int index) => index >= 0 && index < players.Count ? players[index] : null;

    public int GetPlayerCount() => players.Count;

    // ---- the list of figures -------------------------------------------------------------

    public void AddPlayer(Player? player)
    {
        // A figure already listed is ignored. A new one joins frozen, keeps its own side and
        // character, and is tinted at the next UpdatePlayerColors.
        if (player == null || players.Contains(player)) return;
        players.Add(player);
        player.SetInputEnabled(false);
    }

    /// <summary>
    /// Takes a figure off the list. The index of the controlled figure follows the list, so it
    /// still names the same figure when one before it goes; when the controlled one goes, figure
    /// 0 takes over, and with none left nobody is controlled.
    /// </summary>
    public void RemovePlayer(Player? player)
    {
        if (player == null) return;
        int removed = players.IndexOf(player);
        if (removed < 0) return;
        players.RemoveAt(removed);
        // With figure 2 controlled, removing figure 0 moves that figure to index 1, so the index
        // drops by one. Removing a later figure needs no change.
        if (removed < currentPlayerIndex)
        {
            currentPlayerIndex--;
        }
        else if (removed == currentPlayerIndex)
        {
            if (players.Count > 0) SetCurrentPlayer(0);
            else (currentPlayerIndex, currentPlayer) = (0, null);
        }
    }

    // ---- freezing and releasing --------------------------------------------------------

    public void EnableCurrentPlayerMovement()
    {
        if (currentPlayer != null) currentPlayer.inputEnabled = true;
    }

    public void DisableCurrentPlayerMovement()
    {
        if (currentPlayer == null)
        {
            GameLogger.LogWarning("PlayerController: currentPlayer 为 null，无法禁用移动");
            return;
        }
        // Goes through SetInputEnabled to clear the stored axes too, so a later release does not
        // start with an old direction.
        currentPlayer.SetInputEnabled(false);
    }

    /// <summary>
    /// Sets Space whatever key the field held before.
    /// </summary>
    public void EnablePlayerSwitching() => switchKey = Key.Space;

    public void DisablePlayerSwitching() => switchKey = Key.None;

    public void ForceEnableAllPlayerInput()
    {
        // Releasing every figure does not move them together: Update writes axes only into the
        // controlled one.
        foreach (var figure in players)
        {
            figure.inputEnabled = true;
            figure.enterKeyEnabled = true;
        }
        if (currentPlayer != null) currentPlayer.inputEnabled = true;
        switchKey = Key.Space;
        if (enableColorManagement) UpdatePlayerColors();
    }

    // ---- colours -----------------------------------------------------------------------

    public void UpdatePlayerColors()
    {
        if (!enableColorManagement)
        {
            GameLogger.LogWarning("PlayerController: 颜色管理已禁用，跳过更新玩家颜色。");
            return;
        }
        for (int i = 0; i < players.Count; i++)
        {
            // Both calls do nothing on a figure already in the wanted state, so this may be
            // repeated freely.
            if (i == currentPlayerIndex) players[i].RestoreNormalColor();
            else players[i].SetGrayedOut();
        }
    }

    public void RestoreAllPlayerColors()
    {
        if (!enableColorManagement)
        {
            GameLogger.LogWarning("PlayerController: 颜色管理已禁用，跳过恢复玩家颜色。");
            return;
        }
        foreach (var figure in players) figure.RestoreNormalColor();
    }

    public void SetAllPlayersGrayedOut()
    {
        if (!enableColorManagement)
        {
            GameLogger.LogWarning("PlayerController: 颜色管理已禁用，跳过设置玩家为灰色。");
            return;
        }
        foreach (var figure in players) figure.SetGrayedOut();
    }

    public void EnableColorManagement() => enableColorManagement = true;

    /// <summary>
    /// Leaves the tints as they are. RestoreAllPlayerColors refuses once this is off, so call it
    /// first if no figure should stay grey.
    /// </summary>
    public void DisableColorManagement() => enableColorManagement = false;

    public bool IsColorManagementEnabled() => enableColorManagement;

    // ---- starting characters and places ------------------------------------------------

    public void SetInitialCarryCharacter(int playerIndex, string carryCharacter)
    {
        if (playerIndex < 0 || playerIndex >= initialCarryCharacters.Count)
        {
            GameLogger.LogWarningFormat("PlayerController: 无效的玩家索引 {0}，玩家总数: {1}", playerIndex, initialCarryCharacters.Count);
            return;
        }
        // Only stored: the figure changes at Start or at ResetAllPlayersToInitialCarryCharacters.
        initialCarryCharacters[playerIndex] = carryCharacter;
    }

    public string GetInitialCarryCharacter(int playerIndex)
        => playerIndex >= 0 && playerIndex < initialCarryCharacters.Count ? initialCarryCharacters[playerIndex] : DefaultCarryCharacter;

    public void ResetAllPlayersToInitialCarryCharacters()
    {
        for (int i = 0; i < players.Count; i++) players[i].SetCarryCharacter(GetInitialCarryCharacter(i));
    }

    public void SetAllPlayersStartPositions(Vector3 player1Position, Vector3 player2Position)
    {
        // Only stored as well: a figure moves there in its own Start, so call this earlier.
        // ResetToDefaultPosition drops the custom place again.
        if (players.Count > 0) players[0].SetCustomStartPosition(player1Position);
        if (players.Count > 1) players[1].SetCustomStartPosition(player2Position);
    }

    public void ResetAllPlayersToDefaultPositions()
    {
        // Figure 0 goes to x = -4.45 and the others to x = 4.45, all at y = 0, by the side Start
        // gave them.
        foreach (var figure in players) figure.ResetToDefaultPosition();
    }
}
