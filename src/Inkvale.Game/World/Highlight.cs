using System.Collections;
using Inkvale.Engine;

namespace Inkvale.Game;

/// <summary>
/// An object in a level that a figure can use: a tree, a child, a door, the rain. It carries
/// one character, lights up while a figure stands in its area, and when the figure interacts
/// decides from its flags and the figure's character whether the figure collects it, turns into
/// a new character, or delivers the form it carries. It also hears every broadcast and shows,
/// hides or changes itself when the world moves on. What it does in each case is written as
/// rows (<see cref="InteractionRules"/>, <see cref="ReactionTable"/>); this component carries
/// the rows' verbs out. Its developer commands are in Highlight.DeveloperCommands.cs.
/// </summary>
public sealed partial class Highlight : Component, IBroadcastReceiver, ICapturedState
{
    /// <summary>Who may collect an object: anyone, or (as its level describes it) the snake alone.</summary>
    public enum CollectType
    {
        Unconditional = 0,
        SnakeOnly = 1,
    }

    public const string ChildLetter = InteractionRules.ChildLetter;
    public const string DoorLetter = InteractionRules.DoorLetter;
    public const string MelonLetter = InteractionRules.MelonLetter;
    public const string BeachLetter = InteractionRules.BeachLetter;
    public const string WineLetter = "酒";
    public const string GorgeLetter = "夹";
    public const string KingLetter = "王";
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

    /// <summary>What taking this object into the bar also does, as its level describes it (the rope takes its picture along).</summary>
    public List<ObjectStep> collectSteps = new();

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
        if (!AcceptFigure(other.GetComponent<Player>())) return;
        TellScripts(static script => script.OnFigureEnter());
    }

    /// <summary>
    /// A figure stands in the area and the object takes it, unless the object is disabled or
    /// refuses that figure (a door with the child still before it, a form the figure could not
    /// keep here). Besides entering, a figure that interacts while
    /// touching is taken here, so an object that was disabled (or a door that was blocked) when
    /// the figure walked in answers once it is usable, without the figure stepping out and back.
    /// </summary>
    public bool AcceptFigure(Player? figure)
    {
        if (!enabled || figure == null || InteractionRules.Refuses(this, figure)) return false;
        player = figure;
        isHighlighted = true;
        RefreshLight();
        return true;
    }

    /// <summary>
    /// The glow: on while a figure stands here and the object can do something for it
    /// (<see cref="InteractionRules.Answers"/>, the decision the interaction itself takes), and
    /// the object shows. Kept up each frame: the figure's character and the world change under it.
    /// </summary>
    private void RefreshLight()
    {
        bool on = isHighlighted && (cachedSpriteRenderer == null || cachedSpriteRenderer.enabled) && FigureStandsHere() && InteractionRules.Answers(this);
        if (light2d != null && light2d.enabled != on) light2d.enabled = on;
    }

    /// <summary>
    /// The figure is still in the area: one that walked off while the object was out of use (its
    /// leaving went unheard) is remembered but no longer stands here, and nothing glows for it.
    /// </summary>
    private bool FigureStandsHere()
        => player != null && cachedCollider2D != null && player.GetComponent<Collider2D>() is { } area && area.IsTouching(cachedCollider2D);

    protected override void LateUpdate()
    {
        if (isHighlighted) RefreshLight();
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
        if (isHighlighted) RefreshLight();
        else SetLight(false);
        TellScripts(static script => script.OnFigureExit());
    }

    /// <summary>Tells the scripts of its own this object has (the zither's, the wine jar's …); most objects have none.</summary>
    private void TellScripts(Action<IObjectScript> tell)
    {
        if (!TryGetComponent<IObjectScript>(out _)) return;
        foreach (var script in GetComponents<IObjectScript>()) tell(script);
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

    // ---- interaction ---------------------------------------------------------------------

    public void TriggerInteraction() => Interact();

    /// <summary>
    /// The interaction, telling whether anything came of it: false when the object refused or
    /// nothing happened. Whether it answers is decided before its row runs, by the decision its
    /// glow follows; the row runs either way (a transformation object that makes nothing still
    /// takes over the disabled state).
    /// </summary>
    internal bool Interact()
    {
        if (!enabled || !isHighlighted || InteractionRules.Refuses(letter)) return false;
        bool answers = InteractionRules.Answers(this);
        FunctionA();
        return answers;
    }

    private bool HasCarryingFigure => player != null && !string.IsNullOrEmpty(player.CarryCharacter);

    /// <summary>The interaction: the first row of the interaction steps that fits this object and its figure.</summary>
    private void FunctionA()
    {
        var row = InteractionRules.StepFor(this);
        if (row == null) return;
        foreach (var step in row.Steps) Do(step, broadcast: null);
    }

    /// <summary>The figure gives up the form it carried, and the form is announced.</summary>
    public void BroadcastCarryLetterValue(string carryLetter)
    {
        if (player != null) player.SetCarryCharacter(player.initialCarryCharacter);
        Publish(carryLetter);
    }

    /// <summary>Anyone collects an object; one its level describes as snake-only waits for the snake.</summary>
    public bool CanCollectBasedOnType()
    {
        switch (collectType)
        {
            case CollectType.Unconditional: return true;
            case CollectType.SnakeOnly: return player != null && player.CarryCharacter == Player.SnakeCharacter;
            default:
                GameLogger.LogWarningFormat("Highlight: 未知的收集类型 {0}，默认允许收集", collectType);
                return true;
        }
    }

    public bool IsCollectableActive()
    {
        if (!collectable || !enabled || !gameObject.activeInHierarchy) return false;
        if (cachedSpriteRenderer != null && !cachedSpriteRenderer.enabled) return false;
        if (cachedCollider2D != null && !cachedCollider2D.enabled) return false;
        return CanCollectBasedOnType();
    }

    // ---- transformation ------------------------------------------------------------------

    /// <summary>
    /// Turns the figure into the character its base character makes with this object. The figure
    /// always transforms from its base: 休 (人 + 木) at the fire 火 becomes 伙.
    /// </summary>
    public void ChangeMi() => TryChangeMi();

    /// <summary>The transformation; true when the figure became a new character.</summary>
    private bool TryChangeMi()
    {
        if (player == null) return false;
        var figure = player;
        // The character the glow and the refusal were decided by.
        var made = FormMadeOf(figure);
        if (!canControlMisquare || !CanPerformCharacterTransformation()) return false;
        if (made != null)
        {
            var audio = AudioManager.Instance;
            if (audio != null) audio.PlaySFX(audio.sfxTransform);
            figure.SetCarryCharacter(made);
            Publish(figure.initialCarryCharacter + letter + made);
            // The mud flat under the melon takes visits again once the melon has been used.
            if (letter == MelonLetter && FindObjectOfType<BeachObject>() is { } beach) StartCoroutine(NextFrame(beach.OnGuaInteractionCompleted));
        }
        else
        {
            GameLogger.LogWarning("ChangeMi: 未找到合成字符，letter='" + letter + "' + '人' 无法合成");
        }
        SetLight(false);
        enabled = false;
        return made != null;

        static IEnumerator NextFrame(Action then)
        {
            yield return null;
            then();
        }
    }

    /// <summary>Whether the carried character, or one of its two parts, merges with this object's character.</summary>
    public bool CanPerformCharacterTransformation() => HasCarryingFigure && CanTransform(player!);

    /// <summary>The character this object would make of the figure, or null when it makes nothing of it.</summary>
    public string? FormMadeOf(Player figure)
    {
        if (!canControlMisquare || string.IsNullOrEmpty(figure.CarryCharacter) || !CanTransform(figure)) return null;
        return PublicData.FindOriginalString(letter, figure.BaseCharacter);
    }

    private bool CanTransform(Player figure)
    {
        if (string.IsNullOrEmpty(letter)) return false;
        var carried = figure.CarryCharacter;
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
        if (InteractionRules.Refuses(letter)) return;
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

    /// <summary>Brings out this object's own child of that name.</summary>
    public void ShowChild(string childName)
    {
        var child = transform.Find(childName);
        if (child == null)
        {
            GameLogger.LogWarning("Highlight: '" + name + "' 没有名为 '" + childName + "' 的子对象");
            return;
        }
        child.gameObject.SetActive(true);
    }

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

    /// <summary>The rain stops: the sunny music comes in as the rain fades out, and the background shows its sunny pictures.</summary>
    public void SwitchToSunnyBGM()
    {
        var audio = AudioManager.Instance;
        if (audio != null)
        {
            if (audio.bgmSunny != null) audio.CrossfadeToBGM(audio.bgmSunny, 2f);
            audio.StopAmbient(2f);
        }
        var background = FindObjectOfType<BackgroundManager>();
        if (background != null) background.SwitchToSwappedState();
        else GameLogger.LogWarning("Highlight: 未找到BackgroundManager，无法切换到晴天背景");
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

    // ---- what a capture holds -------------------------------------------------------------

    public string StateKey => nameof(Highlight);

    /// <summary>The switches play turns (the rope made collectable, the last transformation object out of use, the hidden state of one yet to start).</summary>
    public void CaptureState(CapturedStateWriter state)
    {
        state.Bool("collectable", collectable);
        state.Bool("startHidden", startHidden);
        state.Bool("disabledByInteraction", disabledByInteraction);
    }

    public void RestoreState(CapturedStateReader state)
    {
        state.Bool("collectable", ref collectable);
        state.Bool("startHidden", ref startHidden);
        state.Bool("disabledByInteraction", ref disabledByInteraction);
    }

    // ---- broadcasts ------------------------------------------------------------------------

    public void ReceiveBroadcast(string broadcastedValue)
    {
        if (!enabled) enabled = true;
        if (!gameObject.activeSelf) gameObject.SetActive(true);
        HandleBroadcastByObject(broadcastedValue);
    }

    /// <summary>
    /// A collectable object whose form is announced joins the bar (and stays); then the object
    /// does what the reaction rows of the value say for its character.
    /// </summary>
    public void HandleBroadcastByObject(string broadcastedValue)
    {
        if (collectable && PublicData.stringKeyValuePairs.TryGetValue(letter, out var form) && form == broadcastedValue)
            AddLetterToAvailableList();
        foreach (var row in ReactionTable.For(broadcastedValue))
        {
            if (row.Letter != null && row.Letter != letter) continue;
            foreach (var step in row.Steps) Do(step, broadcastedValue);
        }
    }

    // ---- the verbs of the rule rows --------------------------------------------------------

    /// <summary>
    /// Carries out one step of a reaction row (<paramref name="broadcast"/> set) or of an
    /// interaction row; false when the step came to nothing the player could see (a warning, a
    /// transformation that did not take, a collection that was not allowed).
    /// </summary>
    private bool Do(ObjectStep step, string? broadcast)
    {
        switch (step.Do)
        {
            case ObjectStep.Verb.Show: ShowObject(); break;
            case ObjectStep.Verb.Hide: HideObject(); break;
            case ObjectStep.Verb.Sound: AudioManager.PlayEffect(step.Clip!); break;
            case ObjectStep.Verb.ShowNamed: ShowNamedWithPictures(step.Argument); break;
            case ObjectStep.Verb.HideNamed: HideTargetObject(step.Argument); break;
            case ObjectStep.Verb.SunnyWeather: SwitchToSunnyBGM(); break;
            case ObjectStep.Verb.Collect:
                if (!collectable) return false;
                AddLetterToAvailableList();
                Publish(letter);
                break;
            case ObjectStep.Verb.AddLetter: AddLetterToAvailableList(); break;
            case ObjectStep.Verb.BecomeCollectable: collectable = true; break;
            case ObjectStep.Verb.Script: HandToScript(step, broadcast); break;
            case ObjectStep.Verb.LoseLight: DisableHighlightAndLight2D(); break;
            case ObjectStep.Verb.ShowFlowers: ShowFlowerSpriteWithoutHighlight(); break;
            case ObjectStep.Verb.ShowLetter: EnableHighlightByLetter(step.Argument); break;
            case ObjectStep.Verb.RevertFigure:
                if (player != null) player.SetCarryCharacter(player.initialCarryCharacter);
                break;
            case ObjectStep.Verb.Destroy: Destroy(gameObject); break;
            case ObjectStep.Verb.TransformFigure:
                bool transformed = TryChangeMi();
                TransferDisabledHighlightToCurrent();
                return transformed;
            case ObjectStep.Verb.Deliver: BroadcastCarryLetterValue(player!.CarryCharacter); break;
            case ObjectStep.Verb.ShowChild: ShowChild(step.Argument); break;
            case ObjectStep.Verb.AddCharacter: AddFixed("FunctionA", step.Argument); break;
            case ObjectStep.Verb.Carry:
                if (player != null) player.SetCarryCharacter(step.Argument);
                break;
            case ObjectStep.Verb.TellTutorial:
                if (TutorialManager.Instance is { } tutorial) step.Tell!(tutorial);
                break;
            case ObjectStep.Verb.WarnNoCarrier:
                GameLogger.LogWarningFormat("FunctionA: 玩家为空或携带字符为空，玩家={0}, CarryCharacter='{1}'", player?.name ?? "null", player?.CarryCharacter ?? "");
                return false;
        }
        return true;
    }

    /// <summary>The object's own script, found by its class name, takes the broadcast or the interaction; without it the row's message is written.</summary>
    private void HandToScript(ObjectStep step, string? broadcast)
    {
        IObjectScript? script = null;
        foreach (var candidate in GetComponents<IObjectScript>())
            if (candidate.GetType().Name == step.Argument) script = candidate;
        if (script == null)
        {
            var message = (step.Missing ?? string.Empty).Replace("{0}", name, StringComparison.Ordinal);
            if (step.MissingIsError) Debug.LogError(message);
            else GameLogger.LogWarning(message);
            return;
        }
        if (broadcast != null) script.OnBroadcast(broadcast);
        else script.OnInteract(player?.CarryCharacter ?? string.Empty, player);
    }

    /// <summary>A named object a reaction shows is meant to be seen: it comes back with its pictures on.</summary>
    private void ShowNamedWithPictures(string objectName)
    {
        ShowTargetObject(objectName);
        var shown = GameObject.Find(objectName);
        if (shown == null) return;
        foreach (var renderer in shown.GetComponentsInChildren<Renderer>(includeInactive: true)) renderer.enabled = true;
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
            FindObjectOfType<ICollectionWatcher>()?.OnCollected(letter);
        }
        // Whatever happened before, as the object's description says.
        foreach (var step in collectSteps) Do(step, broadcast: null);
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
        bool snakeEats = snakeMayEat && player != null && player.CarryCharacter == Player.SnakeCharacter && audio.sfxSnakeEat != null;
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
