using Inkvale.Engine;

namespace Inkvale.Game;

/// <summary>
/// An object in a level that a figure can use: a tree, a child, a door, the rain. It carries
/// one character, lights up while a figure stands in its area, and when the figure interacts
/// decides from its flags and the figure's character whether the figure collects it, turns into
/// a new character, or delivers the form it carries. It also hears every broadcast and shows,
/// hides or changes itself when the world moves on.
/// </summary>
public sealed class Highlight : Component
{
    /// <summary>Who may collect an object in level 4.</summary>
    public enum CollectType
    {
        Unconditional = 0,
        SnakeOnly = 1,
    }

    public const string ChildLetter = "孩";
    public const string DoorLetter = "门";
    public const string MelonLetter = "瓜";
    public const string BeachLetter = "滩";
    public const string ZitherLetter = "琴";
    public const string WineLetter = "酒";
    public const string GorgeLetter = "夹";
    public const string KingLetter = "王";
    public const string RopeLetter = "维";
    public const string LocalLightName = "Light2D_Local";

    public Light2D? light2d;
    public bool isHighlighted;
    public Player? player;
    public string letter = string.Empty;
    public bool disabledByInteraction;
    public bool canControlMisquare;
    public bool collectable = true;
    public CollectType collectType = CollectType.Unconditional;
    public bool startHidden;
    public bool affectChildSpriteRenderers = true;
    public SpriteRenderer? cachedSpriteRenderer;
    public Collider2D? cachedCollider2D;

    private readonly List<Light2D> lightBuffer = new();
    private readonly List<Renderer> rendererBuffer = new();

    protected override void Awake()
    {
        cachedSpriteRenderer = GetComponent<SpriteRenderer>();
        cachedCollider2D = GetComponent<Collider2D>();
        TakeLight();
        SetLight(false);
    }

    protected override void Start()
    {
        SetLight(false);
        if (letter == GorgeLetter)
        {
            enabled = true;
            gameObject.SetActive(true);
        }
        ApplyHiddenState(startHidden);
    }

    // A light handed in from elsewhere in the scene is not this object's; without one of its
    // own the object gets a small warm point light on a child, switched off until a figure comes.
    private void TakeLight()
    {
        if (light2d == null) light2d = GetComponentInChildren<Light2D>(includeInactive: true);
        if (light2d != null && !light2d.transform.IsChildOf(transform)) light2d = null;
        if (light2d != null || letter == WineLetter) return;
        var holder = transform.Find(LocalLightName)?.gameObject;
        if (holder != null)
        {
            light2d = holder.GetComponent<Light2D>() ?? holder.AddComponent<Light2D>();
            return;
        }
        holder = new GameObject(LocalLightName, transform);
        light2d = holder.AddComponent<Light2D>();
        light2d.intensity = 1f;
        light2d.pointLightInnerRadius = 0.1f;
        light2d.pointLightOuterRadius = 1.5f;
    }

    private void SetLight(bool on)
    {
        if (light2d != null) light2d.enabled = on;
    }

    // ---- trigger area --------------------------------------------------------------------

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (!other.CompareTag(Player.PlayerTag)) return;
        AcceptFigure(other.GetComponent<Player>());
        // The zither and the wine jar tell their own scripts here once those exist.
    }

    /// <summary>
    /// A figure stands in the area and the object takes it, unless the object is disabled or is
    /// a door with the child still before it. Besides entering, a figure that interacts while
    /// touching is taken here, so an object that was disabled (or a door that was blocked) when
    /// the figure walked in answers once it is usable, without the figure stepping out and back.
    /// </summary>
    public bool AcceptFigure(Player? figure)
    {
        if (!enabled || figure == null) return false;
        if (letter == DoorLetter && !IsChildHidden()) return false;
        player = figure;
        isHighlighted = true;
        SetLight(true);
        return true;
    }

    /// <summary>
    /// A figure left. When the other figure still stands in the area (an object both halves
    /// share), the object stays lit and belongs to that figure instead of going dark under it.
    /// </summary>
    protected override void OnTriggerExit2D(Collider2D other)
    {
        if (!enabled || !other.CompareTag(Player.PlayerTag)) return;
        var remaining = FigureStillInside(other);
        player = remaining;
        isHighlighted = remaining != null;
        SetLight(isHighlighted);
    }

    private Player? FigureStillInside(Collider2D leaving)
    {
        if (cachedCollider2D == null) return null;
        foreach (var figure in FindObjectsOfType<Player>())
        {
            if (figure.gameObject == leaving.gameObject || !figure.CompareTag(Player.PlayerTag)) continue;
            var area = figure.GetComponent<Collider2D>();
            if (area != null && area.IsTouching(cachedCollider2D)) return figure;
        }
        return null;
    }

    /// <summary>The child before the door counts as gone once its picture is off; with no child there is nothing to pass.</summary>
    public static bool IsChildHidden()
    {
        var child = FindObjectsOfType<Highlight>().Find(h => h.letter == ChildLetter);
        if (child == null || child.cachedSpriteRenderer == null) return false;
        return !child.cachedSpriteRenderer.enabled;
    }

    // ---- interaction ---------------------------------------------------------------------

    public void TriggerInteraction()
    {
        if (!enabled || !isHighlighted) return;
        if (letter == DoorLetter && !IsChildHidden()) return;
        FunctionA();
    }

    private bool HasCarryingFigure => player != null && !string.IsNullOrEmpty(player.CarryCharacter);

    private void FunctionA()
    {
        if (TryHandOverToSpecialScript()) return;
        if (collectable) Collect();
        else UseWithCarriedCharacter();
    }

    /// <summary>
    /// The zither, the wine jar and the beach each leave the decision to a script of their own.
    /// Those scripts are not part of the game yet, so such an object reports the missing script.
    /// </summary>
    private bool TryHandOverToSpecialScript()
    {
        switch (letter)
        {
            case ZitherLetter:
                if (HasCarryingFigure) GameLogger.LogWarning("FunctionA: 琴对象 '" + name + "' 缺少QinSpecialLogic组件");
                return true;
            case WineLetter:
                GameLogger.LogWarning("FunctionA: 酒对象 '" + name + "' 缺少WineSpecialLogic组件");
                return true;
            case BeachLetter:
                if (HasCarryingFigure) Debug.LogError("Highlight: 滩对象没有BeachObject脚本组件！请在滩对象上添加BeachObject脚本。");
                return true;
            default:
                return false;
        }
    }

    private void Collect()
    {
        var carried = player != null ? player.CarryCharacter : string.Empty;
        switch (letter)
        {
            case KingLetter:
                if (carried != "侠") return;
                AddLetterToAvailableList();
                Publish(KingLetter);
                player!.SetCarryCharacter(player.initialCarryCharacter);
                Destroy(gameObject);
                return;
            case "乔" when carried == Player.SnakeCharacter:
                AddLetterToAvailableList();
                HideObject();
                return;
            case "胡" when carried == Player.SnakeCharacter:
                AddLetterToAvailableList();
                Destroy(gameObject);
                return;
        }
        if (!CanCollectBasedOnType()) return;
        AddLetterToAvailableList();
        Publish(letter);
        Destroy(gameObject);
    }

    private void UseWithCarriedCharacter()
    {
        if (!HasCarryingFigure)
        {
            GameLogger.LogWarningFormat("FunctionA: 玩家为空或携带字符为空，玩家={0}, CarryCharacter='{1}'", player?.name ?? "null", player?.CarryCharacter ?? "");
            return;
        }
        var carried = player!.CarryCharacter;
        if (PublicData.listofhua.Contains(letter))
        {
            ChangeMi();
            TransferDisabledHighlightToCurrent();
        }
        else if (carried == Player.SnakeCharacter)
        {
            // A snake only swallows; it delivers nothing.
        }
        else if (PublicData.stringKeyValuePairs.TryGetValue(carried, out var target) && target == letter)
        {
            BroadcastCarryLetterValue(carried);
        }
    }

    /// <summary>The figure gives up the form it carried, and the form is announced.</summary>
    public void BroadcastCarryLetterValue(string carryLetter)
    {
        if (player != null) player.SetCarryCharacter(player.initialCarryCharacter);
        Publish(carryLetter);
    }

    /// <summary>Outside level 4 anyone collects; in level 4 a snake-only object waits for the snake.</summary>
    public bool CanCollectBasedOnType()
    {
        if (!IsInLevel4()) return true;
        switch (collectType)
        {
            case CollectType.Unconditional: return true;
            case CollectType.SnakeOnly: return player != null && player.CarryCharacter == Player.SnakeCharacter;
            default:
                GameLogger.LogWarningFormat("Highlight: 未知的收集类型 {0}，默认允许收集", collectType);
                return true;
        }
    }

    private static bool IsInLevel4()
    {
        var scene = SceneManager.GetActiveScene().name;
        return scene.Contains("Level4", StringComparison.Ordinal) || scene.Contains("level4", StringComparison.Ordinal);
    }

    public bool IsCollectableActive()
    {
        if (!collectable || !enabled || !gameObject.activeInHierarchy) return false;
        if (cachedSpriteRenderer != null && !cachedSpriteRenderer.enabled) return false;
        if (cachedCollider2D != null && !cachedCollider2D.enabled) return false;
        return !IsInLevel4() || CanCollectBasedOnType();
    }

    // ---- transformation ------------------------------------------------------------------

    /// <summary>
    /// Turns the figure into the character its base character makes with this object. The figure
    /// always transforms from its base: 休 (人 + 木) at the fire 火 becomes 伙.
    /// </summary>
    public void ChangeMi()
    {
        if (!canControlMisquare || !CanPerformCharacterTransformation()) return;
        var figure = player!;
        var baseCharacter = string.IsNullOrEmpty(figure.initialCarryCharacter) ? "人" : figure.initialCarryCharacter;
        var made = PublicData.FindOriginalString(letter, baseCharacter);
        if (made != null)
        {
            var audio = AudioManager.Instance;
            if (audio != null) audio.PlaySFX(audio.sfxTransform);
            figure.SetCarryCharacter(made);
            Publish(figure.initialCarryCharacter + letter + made);
            // The melon tells the beach script one frame later once that script exists.
        }
        else
        {
            GameLogger.LogWarning("ChangeMi: 未找到合成字符，letter='" + letter + "' + '人' 无法合成");
        }
        SetLight(false);
        enabled = false;
    }

    /// <summary>Whether the carried character, or one of its two parts, merges with this object's character.</summary>
    public bool CanPerformCharacterTransformation()
    {
        if (!HasCarryingFigure || string.IsNullOrEmpty(letter)) return false;
        var carried = player!.CarryCharacter;
        if (PublicData.FindOriginalString(carried, letter) != null) return true;
        if (!PublicData.CanSplitString(carried)) return false;
        var (part1, part2) = PublicData.GetStringSplit(carried);
        return (part1.Length > 0 && PublicData.FindOriginalString(part1, letter) != null)
            || (part2.Length > 0 && PublicData.FindOriginalString(part2, letter) != null);
    }

    /// <summary>
    /// Only the most recently used transformation object is out of use: the one disabled before
    /// comes back (or, if none was marked, every disabled transformation object), and this one goes.
    /// </summary>
    public void TransferDisabledHighlightToCurrent()
    {
        var others = FindObjectsOfType<Highlight>();
        others.Remove(this);
        bool released = false;
        foreach (var h in others)
        {
            if (h.enabled || !h.disabledByInteraction) continue;
            h.enabled = true;
            h.disabledByInteraction = false;
            released = true;
        }
        if (!released)
        {
            foreach (var h in others)
                if (!h.enabled && PublicData.listofhua.Contains(h.letter)) h.enabled = true;
        }
        enabled = false;
        disabledByInteraction = true;
    }

    // ---- highlight, hidden state ---------------------------------------------------------

    public void SetHighlight(bool highlighted)
    {
        isHighlighted = highlighted;
        SetLight(highlighted);
    }

    public bool IsHighlighted() => isHighlighted;

    public void Show()
    {
        startHidden = false;
        ApplyHiddenState(false);
    }

    public void Hide()
    {
        startHidden = true;
        ApplyHiddenState(true);
    }

    public void ApplyHiddenState(bool hidden)
    {
        if (cachedSpriteRenderer != null) cachedSpriteRenderer.enabled = !hidden;
        if (affectChildSpriteRenderers)
            foreach (var sprite in GetComponentsInChildren<SpriteRenderer>(includeInactive: true)) sprite.enabled = !hidden;
        if (cachedCollider2D != null) cachedCollider2D.enabled = !hidden;
        SetLight(!hidden && isHighlighted);
    }

    /// <summary>Fully visible and touchable again. A door stays as it is while the child still stands before it.</summary>
    public void ShowObject()
    {
        if (letter == DoorLetter && !IsChildHidden()) return;
        // An object shown while still inactive has its first frame ahead of it, and that first
        // frame applies the starting hidden state: it must not hide what was just shown.
        startHidden = false;
        enabled = true;
        gameObject.SetActive(true);
        if (cachedSpriteRenderer != null) cachedSpriteRenderer.enabled = true;
        if (cachedCollider2D != null) cachedCollider2D.enabled = true;
        else GameLogger.LogWarning("未找到碰撞箱: " + name);
        SetLightHoldersActive(true);
        SetOtherRenderers(true);
    }

    /// <summary>Invisible and untouchable, but still here and still listening. A door goes into the bar as it hides.</summary>
    public void HideObject()
    {
        if (cachedSpriteRenderer != null) cachedSpriteRenderer.enabled = false;
        if (cachedCollider2D != null) cachedCollider2D.enabled = false;
        SetLightHoldersActive(false);
        SetOtherRenderers(false);
        if (letter != DoorLetter) return;
        AddDoorToAvailableList();
        Publish(DoorLetter);
    }

    // A light on the object itself is switched, not deactivated: deactivating its holder
    // would take the whole object, and with it every later broadcast, out of the scene.
    private void SetLightHoldersActive(bool active)
    {
        gameObject.GetComponentsInChildren(lightBuffer, includeInactive: true);
        foreach (var light in lightBuffer)
        {
            if (light.gameObject == gameObject) light.enabled = active && isHighlighted;
            else light.gameObject.SetActive(active);
        }
        lightBuffer.Clear();
    }

    private void SetOtherRenderers(bool on)
    {
        gameObject.GetComponentsInChildren(rendererBuffer, includeInactive: true);
        foreach (var renderer in rendererBuffer)
            if (renderer != cachedSpriteRenderer) renderer.enabled = on;
        rendererBuffer.Clear();
    }

    /// <summary>Loses its light for good and stops taking interactions until the next broadcast.</summary>
    public void DisableHighlightAndLight2D()
    {
        var main = light2d != null ? light2d : GetComponentInChildren<Light2D>(includeInactive: true);
        RemoveLight(main);
        foreach (var light in GetComponentsInChildren<Light2D>(includeInactive: true)) RemoveLight(light);
        light2d = null;
        enabled = false;
    }

    private void RemoveLight(Light2D? light)
    {
        if (light == null) return;
        if (light.gameObject == gameObject) Destroy(light);
        else Destroy(light.gameObject);
    }

    // ---- named scene objects -------------------------------------------------------------

    public void ShowTargetObject(string targetObjectName) => SetTargetActive(targetObjectName, true);

    public void HideTargetObject(string targetObjectName) => SetTargetActive(targetObjectName, false);

    private static void SetTargetActive(string targetObjectName, bool active)
    {
        var target = GameObject.FindEvenInactive(targetObjectName);
        if (target == null)
        {
            GameLogger.LogWarning("Highlight: 未找到名为 '" + targetObjectName + "' 的目标对象");
            return;
        }
        if (target.activeSelf != active) target.SetActive(active);
    }

    public void MoveToTargetObject(string targetObjectName)
    {
        var target = GameObject.Find(targetObjectName);
        if (target == null)
        {
            GameLogger.LogWarning("Highlight: 未找到名为 '" + targetObjectName + "' 的目标对象");
            return;
        }
        transform.position = target.transform.position;
    }

    // ---- weather and flowers -------------------------------------------------------------

    /// <summary>The rain stops: the sunny music comes in as the rain fades out. (The background swap joins once its manager exists.)</summary>
    public void SwitchToSunnyBGM()
    {
        var audio = AudioManager.Instance;
        if (audio == null) return;
        if (audio.bgmSunny != null) audio.CrossfadeToBGM(audio.bgmSunny, 2f);
        audio.StopAmbient(2f);
    }

    public void ShowFlowerSpriteWithoutHighlight()
    {
        var flowers = new List<GameObject>();
        foreach (var sprite in FindObjectsOfType<SpriteRenderer>())
        {
            var go = sprite.gameObject;
            if (go.name.Contains('花') && go.GetComponent<Highlight>() == null && !flowers.Contains(go)) flowers.Add(go);
        }
        foreach (var go in flowers)
        {
            go.GetComponent<SpriteRenderer>()!.enabled = true;
            go.SetActive(true);
        }
    }

    public static void EnableHighlightByLetter(string targetLetter)
    {
        foreach (var h in FindObjectsOfType<Highlight>(includeInactive: true))
            if (h.letter == targetLetter) h.ShowObject();
    }

    // ---- broadcasts ------------------------------------------------------------------------

    public void ReceiveBroadcast(string broadcastedValue)
    {
        if (!enabled) enabled = true;
        if (!gameObject.activeSelf) gameObject.SetActive(true);
        HandleBroadcastByObject(broadcastedValue);
    }

    public void HandleBroadcastByObject(string broadcastedValue)
    {
        if (collectable && PublicData.stringKeyValuePairs.TryGetValue(letter, out var form) && form == broadcastedValue)
            AddLetterToAvailableList();
        var audio = AudioManager.Instance;
        switch (broadcastedValue)
        {
            case "休": OnRest(audio); break;
            case "伙": OnCompanion(audio); break;
            case "停": OnStop(); break;
            case "侠": OnHero(); break;
            case "蚜": OnAphid(audio); break;
            case "穿": OnPierce(audio); break;
            case "皇": OnEmperor(audio); break;
            case "帛": OnSilk(audio); break;
            case "柏": OnCypress(audio); break;
            case "清": OnClear(audio); break;
            case "睛": OnEye(audio); break;
            case "孟": OnMeng(audio); break;
            case "季夏": if (letter == "芽") HideObject(); break;
            case "芽":
                ShowFlowerSpriteWithoutHighlight();
                EnableHighlightByLetter("隹");
                break;
        }
    }

    private void OnRest(AudioManager? audio)
    {
        if (letter == "猎")
        {
            audio?.PlayHunterLeave();
            HideObject();
        }
        else if (letter is KingLetter or GorgeLetter) ShowObject();
    }

    private void OnCompanion(AudioManager? audio)
    {
        if (letter == ChildLetter)
        {
            audio?.PlayChildLaugh();
            HideObject();
        }
        else if (letter == DoorLetter) ShowObject();
    }

    private void OnStop()
    {
        if (letter == "日") ShowObject();
        else if (letter == "雨")
        {
            HideObject();
            SwitchToSunnyBGM();
        }
    }

    private void OnHero()
    {
        if (letter != KingLetter) return;
        HideObject();
        if (!collectable) return;
        AddLetterToAvailableList();
        Publish(KingLetter);
    }

    private void OnAphid(AudioManager? audio)
    {
        if (letter == "叶")
        {
            audio?.PlayBugEatLeaf();
            HideObject();
        }
        else if (letter == "穴") ShowObject();
    }

    private void OnPierce(AudioManager? audio)
    {
        if (letter == "老")
        {
            audio?.PlayChildLaugh();
            HideObject();
        }
        else if (letter == "童") ShowObject();
    }

    private void OnEmperor(AudioManager? audio)
    {
        if (letter == "民") HideObject();
        else if (letter == "乔")
        {
            audio?.PlayJiao();
            ShowObject();
        }
    }

    private void OnSilk(AudioManager? audio)
    {
        // The merchant's own script takes "帛" once it exists; until then the merchant reports it missing.
        if (letter == "商") GameLogger.LogWarning("Highlight: 商对象没有ShangSpecialLogic组件 - " + name);
        else if (letter == "椟")
        {
            audio?.PlayBox();
            ShowObject();
        }
    }

    private void OnCypress(AudioManager? audio)
    {
        if (letter == "鼠")
        {
            audio?.PlayRope();
            HideObject();
        }
        else if (letter == RopeLetter)
        {
            ShowObject();
            collectable = true;
        }
        ShowTargetObject("绳");
    }

    /// <summary>
    /// The withered flower hides and its fresh flower shows. Hiding switches off every renderer
    /// under the object, the fresh flower's too, so the flower is shown after the hiding, not
    /// before it, or it would stay invisible.
    /// </summary>
    private void OnClear(AudioManager? audio)
    {
        if (letter == "枯花")
        {
            audio?.PlayWater();
            HideObject();
            ShowTargetObject("鲜花");
            var fresh = GameObject.Find("鲜花");
            if (fresh != null)
                foreach (var renderer in fresh.GetComponentsInChildren<Renderer>(includeInactive: true)) renderer.enabled = true;
        }
        else if (letter == "胡") ShowObject();
    }

    private void OnEye(AudioManager? audio)
    {
        if (letter == "汉")
        {
            audio?.PlayHan();
            ShowObject();
        }
        else if (letter == "商") DisableHighlightAndLight2D();
    }

    private void OnMeng(AudioManager? audio)
    {
        if (letter == "生")
        {
            audio?.PlayScholarEnlighten();
            HideObject();
        }
        else if (letter == "时") ShowObject();
    }

    public void TestJingBroadcast()
    {
        if (BroadcastManager.Instance == null)
        {
            GameLogger.LogError("Highlight: 广播管理器不存在，无法测试'睛'广播");
            return;
        }
        BroadcastManager.Instance.BroadcastToAll("睛");
    }

    private static void Publish(string value)
    {
        if (BroadcastManager.Instance == null)
        {
            GameLogger.LogWarning("Highlight: BroadcastManager.Instance为空，广播 '" + value + "' 丢失");
            return;
        }
        BroadcastManager.Instance.BroadcastToAll(value);
    }

    // ---- inventory -----------------------------------------------------------------------

    public void AddLetterToAvailableList()
    {
        if (collectable)
        {
            PlayAcquireSound(snakeMayEat: true);
            Bar("AddLetterToAvailableList", letter)?.AddAvailableString(letter);
            // The level-3 manager hears of every collected character here once it exists.
        }
        if (letter == RopeLetter) HideTargetObject("绳");
    }

    public void AddChongToAvailableList() => AddFixed("FunctionA", "虫");

    public void AddDieToAvailableList() => AddFixed("FunctionA", "牒");

    public void AddDoorToAvailableList() => AddFixed("Highlight", DoorLetter);

    public void AddValueToAvailableList(string value)
    {
        if (string.IsNullOrEmpty(value)) return;
        AddFixed("Highlight", value);
    }

    private void AddFixed(string caller, string character)
    {
        PlayAcquireSound(snakeMayEat: false);
        Bar(caller, character)?.AddAvailableString(character);
    }

    private void PlayAcquireSound(bool snakeMayEat)
    {
        var audio = AudioManager.Instance;
        if (audio == null) return;
        bool snakeEats = snakeMayEat && IsInLevel4() && player != null && player.CarryCharacter == Player.SnakeCharacter && audio.sfxSnakeEat != null;
        var clip = snakeEats ? audio.sfxSnakeEat : audio.sfxAcquire;
        if (clip != null) audio.PlaySFX(clip);
    }

    private static StringSelector? Bar(string caller, string character)
    {
        var buttons = ButtonController.Instance;
        if (buttons == null)
        {
            GameLogger.LogError(caller + ": ButtonController.Instance为空，无法添加字符 '" + character + "'");
            return null;
        }
        if (buttons.stringSelector == null)
        {
            GameLogger.LogError(caller + ": StringSelector为空，无法添加字符 '" + character + "'");
            return null;
        }
        return buttons.stringSelector;
    }
}
