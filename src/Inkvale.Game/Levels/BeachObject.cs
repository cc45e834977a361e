using System.Collections;
using Inkvale.Engine;

namespace Inkvale.Game;

/// <summary>
/// The mud flat (滩) of level 3, the script its interactable object hands every visit to. A seed
/// 籽 brought in spring is planted and a sprout 芽 comes up; when the season turns to summer the
/// sprout becomes a melon 瓜; a sprout brought in summer makes a flower 花 bloom and, a moment
/// later, a bird 隹 come. Every visit shows a hint of what happened, or of why nothing did. The
/// visitor keeps what it carries. Its developer commands are in BeachObject.DeveloperCommands.cs.
/// </summary>
public sealed partial class BeachObject : Component, IObjectScript, IBeachState, ITransition, IRestoredLevelState
{
    public const string SeedCharacter = "籽";
    public const string SproutCharacter = "芽";
    public const string LonelyCharacter = "孤";
    public const string SproutName = "芽";
    public const string MelonName = "瓜";
    public const string FlowerName = "花";
    public const string BirdName = "隹";

    public GameObject? flowerObject;
    public GameObject? zhuiObject;
    public GameObject? yaObjectForZi;
    public GameObject? guaObject;
    public float delayBeforeShowZhui = 0.5f;
    public bool enableDebugLog = true;
    public PlayerController? playerController;
    public Level3Manager? level3Manager;
    public AutoHint? autoHint;
    /// <summary>A seed was planted here (the sprout exists); the one part of the mud flat a save keeps.</summary>
    public bool hasYaBeenPlanted;

    // The bird on its way after the flower, until it comes.
    private Coroutine? birdOnItsWay;

    protected override void Start()
    {
        playerController ??= FindObjectOfType<PlayerController>();
        level3Manager ??= FindObjectOfType<Level3Manager>();
        autoHint ??= FindObjectOfType<AutoHint>();
    }

    void IObjectScript.OnInteract(string carried, Player? figure) => ExecuteBeachInteraction(carried);

    // ---- a visit -----------------------------------------------------------------------

    /// <summary>What the carried character does on the mud flat in this season (the table of the mud flat's rules).</summary>
    public void ExecuteBeachInteraction(string carryCharacter)
    {
        bool spring = IsSpring();
        switch (carryCharacter)
        {
            case SeedCharacter when spring:
                ShowObject(yaObjectForZi, SproutName);
                AudioManager.PlayEffect(static a => a.sfxSeedSprout);
                hasYaBeenPlanted = true;
                ShowAutoHint("籽春季");
                break;
            case SeedCharacter:
                ShowAutoHint("籽夏季");
                break;
            case SproutCharacter when spring:
                ShowAutoHint("芽春季");
                break;
            case SproutCharacter:
                ShowObject(flowerObject, FlowerName);
                ShowAutoHint("芽夏季");
                if (birdOnItsWay != null) StopCoroutine(birdOnItsWay);
                birdOnItsWay = StartCoroutine(BirdComesLater());
                break;
            default:
                ShowAutoHint("滩涂描述");
                break;
        }
    }

    /// <summary>Without the level's script the season cannot be known, and it counts as summer.</summary>
    private bool IsSpring()
    {
        if (level3Manager != null) return level3Manager.IsSpring();
        if (enableDebugLog) GameLogger.LogWarning("BeachObject: 无法获取季节信息");
        return false;
    }

    private IEnumerator BirdComesLater()
    {
        yield return new WaitForSeconds(delayBeforeShowZhui);
        birdOnItsWay = null;
        ShowObject(zhuiObject, BirdName);
        AudioManager.PlayEffect(static a => a.sfxBirdCall);
    }

    /// <summary>A bird on its way after the flower is there now (a capture never finds the flower without it).</summary>
    public void EndNow()
    {
        if (birdOnItsWay == null) return;
        StopCoroutine(birdOnItsWay);
        birdOnItsWay = null;
        ShowObject(zhuiObject, BirdName);
    }

    /// <summary>On the way to summer a planted sprout that still shows grows into the melon.</summary>
    public void TransformYaToGuaOnSeasonChange()
    {
        if (!hasYaBeenPlanted || yaObjectForZi == null || !yaObjectForZi.activeSelf)
        {
            if (enableDebugLog) GameLogger.LogWarning("BeachObject: 芽变瓜条件不满足，跳过变换逻辑");
            return;
        }
        HideObject(yaObjectForZi, SproutName);
        ShowObject(guaObject, MelonName);
        ShowAutoHint("芽变瓜");
    }

    /// <summary>A figure transformed at the melon: the mud flat takes visits again.</summary>
    public void OnGuaInteractionCompleted()
    {
        foreach (var h in FindObjectsOfType<Highlight>())
        {
            if (h.letter != Highlight.BeachLetter) continue;
            if (!h.enabled) h.enabled = true;
            return;
        }
    }

    /// <summary>Back to bare mud: nothing planted, sprout, melon, flower and bird all gone.</summary>
    public void ResetBeachState()
    {
        hasYaBeenPlanted = false;
        HideObject(yaObjectForZi, SproutName);
        HideObject(guaObject, MelonName);
        HideObject(flowerObject, FlowerName);
        HideObject(zhuiObject, BirdName);
        foreach (var h in FindObjectsOfType<Highlight>(includeInactive: true))
            if (h.letter is FlowerName or BirdName) h.HideObject();
        OnGuaInteractionCompleted();
    }

    // ---- the melon -----------------------------------------------------------------------

    /// <summary>The melon's part is done when it cannot be used any more, or while a figure carries 孤.</summary>
    public bool IsGuaInteractionCompleted()
    {
        var melon = guaObject == null ? null : guaObject.GetComponent<Highlight>();
        if (guaObject == null || melon == null || !melon.enabled || !guaObject.activeInHierarchy) return true;
        var picture = guaObject.GetComponent<SpriteRenderer>();
        if (picture != null && !picture.enabled) return true;
        if (playerController == null) return false;
        for (int i = 0; i < 2; i++)
        {
            var figure = playerController.GetPlayerByIndex(i);
            if (figure != null && figure.CarryCharacter == LonelyCharacter) return true;
        }
        return false;
    }

    public bool IsGuaObjectVisible()
    {
        if (guaObject == null || !guaObject.activeInHierarchy) return false;
        var picture = guaObject.GetComponent<SpriteRenderer>();
        var melon = guaObject.GetComponent<Highlight>();
        return (picture == null || picture.enabled) && (melon == null || melon.enabled);
    }

    public bool GetHasYaBeenPlanted() => hasYaBeenPlanted;

    public void SetHasYaBeenPlanted(bool planted) => hasYaBeenPlanted = planted;

    /// <summary>A sprout or a melon on the flat means a seed was planted, whatever a damaged capture says of the flag.</summary>
    void IRestoredLevelState.OnLevelStateRestored(GameProgressData.LevelStateData restored)
    {
        bool grown = (yaObjectForZi != null && yaObjectForZi.activeSelf) || IsGuaObjectVisible();
        if (grown && !hasYaBeenPlanted) hasYaBeenPlanted = true;
    }

    // ---- showing and hiding what grows -----------------------------------------------------

    /// <summary>The bird and the melon come out whole (usable); the sprout and the flower are only seen.</summary>
    private static void ShowObject(GameObject? obj, string objectName)
    {
        if (obj == null)
        {
            GameLogger.LogWarning("BeachObject: " + objectName + "物体的引用未设置，无法显示。");
            return;
        }
        var h = obj.GetComponent<Highlight>();
        if (h == null) obj.SetActive(true);
        else if (objectName is BirdName or MelonName) h.ShowObject();
        else h.Show();
    }

    private static void HideObject(GameObject? obj, string objectName)
    {
        if (obj == null)
        {
            GameLogger.LogWarning("BeachObject: " + objectName + "物体的引用未设置，无法隐藏。");
            return;
        }
        var h = obj.GetComponent<Highlight>();
        if (h != null) h.Hide();
        else obj.SetActive(false);
    }

    /// <summary>The hint goes straight to the scene's hint slip, not over the bus; only keys the hint table knows are shown.</summary>
    private void ShowAutoHint(string hintKey)
    {
        if (!PublicData.autoHintDict.ContainsKey(hintKey))
        {
            if (enableDebugLog) GameLogger.LogWarning("BeachObject: autoHintDict中未找到键 '" + hintKey + "'");
            return;
        }
        if (autoHint == null)
        {
            GameLogger.LogWarning("BeachObject: AutoHint组件为空，无法显示提示");
            return;
        }
        autoHint.ReceiveBroadcast(hintKey);
    }
}
