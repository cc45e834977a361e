using System.Collections;
using System.Numerics;
using Inkvale.Engine;

namespace Inkvale.Game;

/// <summary>
/// The merchant 商: given silk (on "帛") he walks, in a fixed time, to his second spot and brings
/// out what waits there. A second "帛" while he walks is ignored; once arrived he may walk again
/// (from where he stands to the same spot). His walk is a transition of the level (a capture
/// finds him arrived), and his walking look is part of what a capture holds.
/// </summary>
public sealed class ShangSpecialLogic : Component, IObjectScript, ITransition, ICapturedState
{
    public const string SilkBroadcast = "帛";

    public bool enableLogging = true;
    public Sprite? moveSprite;
    public Sprite? lightMoveSprite;
    public string targetObjectName = "商-2";
    public string showObjectName = "汉字";
    /// <summary>Kept for the scene; the walk takes <see cref="moveDuration"/> whatever the distance.</summary>
    public float moveSpeed = 5f;
    /// <summary>
    /// Zero or less skips the walking loop, so there is no division by zero and the object lands on
    /// the goal at once.
    /// </summary>
    public float moveDuration = 1f;
    public SpriteRenderer? spriteRenderer;
    public Sprite? originalSprite;
    public Light2D? childLight2D;
    public Sprite? originalLightSprite;
    public bool isMoving;

    // Whether he wears his walking look (he keeps it once he has walked), and the walk under way.
    private bool walked;
    private Coroutine? walk;

    protected override void Awake()
    {
        // The pictures are remembered here, before a walk can replace them, so that
        // RestoreOriginalSprite has something to put back.
        spriteRenderer = GetComponent<SpriteRenderer>();
        if (spriteRenderer != null) originalSprite = spriteRenderer.sprite;
        else GameLogger.LogWarning("ShangSpecialLogic: 未找到SpriteRenderer组件 - " + name);
        childLight2D = GetComponentInChildren<Light2D>(includeInactive: true);
        if (childLight2D != null) originalLightSprite = childLight2D.lightCookieSprite;
    }

    public void OnBoBroadcast() => StartMoveSequence();

    private void StartMoveSequence()
    {
        if (isMoving)
        {
            if (enableLogging) GameLogger.LogWarning("ShangSpecialLogic: 已经在移动中，忽略重复调用 - " + name);
            return;
        }
        isMoving = true;
        if (moveSprite == null) GameLogger.LogWarning("ShangSpecialLogic: 移动sprite未设置 - " + name);
        WearWalkingLook();
        walk = StartCoroutine(Walk());
    }

    private void WearWalkingLook()
    {
        walked = true;
        if (moveSprite != null && spriteRenderer != null) spriteRenderer.sprite = moveSprite;
        if (childLight2D != null && lightMoveSprite != null) childLight2D.lightCookieSprite = lightMoveSprite;
    }

    private IEnumerator Walk()
    {
        var target = FindNamed(targetObjectName);
        if (target == null)
        {
            isMoving = false;
            yield break;
        }
        var start = transform.position;
        var goal = target.transform.position;
        float elapsed = 0f;
        while (elapsed < moveDuration)
        {
            elapsed += Time.deltaTime;
            float t = Math.Clamp(elapsed / moveDuration, 0f, 1f);
            transform.position = start + (goal - start) * t;
            yield return null;
        }
        Arrive(target);
    }

    private void Arrive(GameObject target)
    {
        transform.position = target.transform.position;
        var shown = FindNamed(showObjectName);
        if (shown != null) shown.SetActive(true);
        isMoving = false;
        walk = null;
    }

    /// <summary>A walk under way ends with him at his spot and what waits there brought out.</summary>
    public void EndNow()
    {
        if (!isMoving) return;
        StopCoroutine(walk);
        var target = FindNamed(targetObjectName);
        if (target != null) Arrive(target);
        else isMoving = false;
    }

    public string StateKey => nameof(ShangSpecialLogic);

    public void CaptureState(CapturedStateWriter state) => state.Bool("walked", walked);

    /// <summary>Having walked, he stands at his spot in his walking look, as his walk's end left him.</summary>
    public void RestoreState(CapturedStateReader state)
    {
        bool was = walked;
        state.Bool("walked", ref was);
        if (!was)
        {
            if (walked) RestoreOriginalSprite();
            return;
        }
        WearWalkingLook();
        var spot = FindNamed(targetObjectName);
        if (spot != null) transform.position = spot.transform.position;
    }

    private GameObject? FindNamed(string objectName)
    {
        var found = GameObject.FindEvenInactive(objectName);
        if (found == null) GameLogger.LogWarning("ShangSpecialLogic: 未找到名为 '" + objectName + "' 的目标对象 - " + name);
        return found;
    }

    public void RestoreOriginalSprite()
    {
        walked = false;
        if (spriteRenderer != null && originalSprite != null) spriteRenderer.sprite = originalSprite;
        if (childLight2D != null && originalLightSprite != null) childLight2D.lightCookieSprite = originalLightSprite;
    }

    public bool IsMoving() => isMoving;

    /// <summary>
    /// Clears the guard only; a Walk already running carries on to its goal.
    /// </summary>
    public void ResetMoveState() => isMoving = false;

    public void SetMoveSprite(Sprite? sprite) => moveSprite = sprite;

    public void SetLightMoveSprite(Sprite? sprite) => lightMoveSprite = sprite;

    /// <summary>
    /// The name is looked up when a walk begins, so a change made during a walk counts from the
    /// next one.
    /// </summary>
    public void SetTargetObjectName(string targetName) => targetObjectName = targetName;

    public void SetShowObjectName(string showName) => showObjectName = showName;

    public void SetMoveSpeed(float speed) => moveSpeed = speed;

    /// <summary>
    /// Walk reads the duration on each frame, so a change also affects a walk under way.
    /// </summary>
    public void SetMoveDuration(float duration) => moveDuration = duration;

    /// <summary>The merchant's object hands on the "帛" its reaction row names this script for.</summary>
    void IObjectScript.OnBroadcast(string value)
    {
        if (value == SilkBroadcast) OnBoBroadcast();
    }
}
