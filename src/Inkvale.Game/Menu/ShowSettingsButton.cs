/*
 * Start hooks the click handler to a button and picks a canvas. Each click then closes the panel
 * held in currentSettingsInstance, if there is one, and instantiates a new one under targetCanvas.
 * That field is the shared state: the click handler sets it, CloseSettings clears it and
 * IsSettingsShowing reads it.
 */
using Inkvale.Engine;

namespace Inkvale.Game;

/// <summary>
/// Sits on the settings button: a click opens a fresh settings panel from its template, drawn on
/// top of everything, closing one that is still open first.
/// </summary>
public sealed class ShowSettingsButton : Component
{
    /// <summary>The panel's own canvas draws above every canvas of the scenes.</summary>
    public const int PanelSortingOrder = 100;

    public Prefab? settingsUIPrefab;
    public Button? targetButton;
    public Canvas? targetCanvas;
    public bool enableDebugLog = true;
    public GameObject? currentSettingsInstance;

    protected override void Start()
    {
        targetButton ??= GetComponent<Button>();
        if (targetButton == null) GameLogger.LogError("ShowSettingsButton: 未找到按钮组件，无法打开设置面板");
        else targetButton.onClick.AddListener(OnSettingsButtonClicked);
        if (targetCanvas == null)
        {
            targetCanvas = ChooseCanvas();
            if (targetCanvas == null) GameLogger.LogError("ShowSettingsButton: 场景中没有Canvas！");
        }
    }

    protected override void OnDestroy()
    {
        targetButton?.onClick.RemoveListener(OnSettingsButtonClicked);
    }

    /// <summary>The first canvas drawn over the screen, else one drawn through a camera, else any.</summary>
    private static Canvas? ChooseCanvas()
    {
        // Two passes let an overlay canvas win wherever it stands: for [camera, overlay] the
        // second is returned.
        var canvases = FindObjectsOfType<Canvas>();
        foreach (var canvas in canvases)
            if (canvas.renderMode == RenderMode.ScreenSpaceOverlay) return canvas;
        foreach (var canvas in canvases)
            if (canvas.renderMode == RenderMode.ScreenSpaceCamera) return canvas;
        if (canvases.Count == 0) return null;
        GameLogger.LogWarning("ShowSettingsButton: 未找到屏幕空间Canvas，使用 " + canvases[0].name);
        return canvases[0];
    }

    private void OnSettingsButtonClicked()
    {
        if (settingsUIPrefab == null)
        {
            GameLogger.LogError("ShowSettingsButton: 未设置设置面板模板 (settingsUIPrefab)！");
            return;
        }
        // The template check comes first, so a missing template leaves an open panel alone; a
        // missing canvas is noticed only after the old panel has closed.
        if (currentSettingsInstance != null) CloseSettings();
        // The canvas found in Start may have been destroyed since, so it is chosen again here.
        if (targetCanvas == null || targetCanvas.IsDestroyed) targetCanvas = ChooseCanvas();
        if (targetCanvas == null)
        {
            GameLogger.LogError("ShowSettingsButton: 未找到合适的Canvas，无法打开设置面板");
            return;
        }
        var panel = Instantiate(settingsUIPrefab, targetCanvas.transform);
        panel.SetActive(true);
        var canvas = panel.GetComponent<Canvas>() ?? panel.GetComponentInChildren<Canvas>(includeInactive: true);
        if (canvas != null)
        {
            canvas.renderMode = RenderMode.ScreenSpaceOverlay;
            // With the override set and an order of 100, above the 9 that
            // MobileModeManager.KeepsItsDrawing tests for, mobile mode leaves this canvas in
            // overlay.
            canvas.overrideSorting = true;
            canvas.sortingOrder = PanelSortingOrder;
        }
        currentSettingsInstance = panel;
        Trace("ShowSettingsButton: 设置面板已打开");
    }

    public void CloseSettings()
    {
        if (currentSettingsInstance == null) return;
        Destroy(currentSettingsInstance);
        // Cleared at once, so a second call returns early.
        currentSettingsInstance = null;
        Trace("ShowSettingsButton: 设置面板已关闭");
    }

    /// <summary>
    /// A panel destroyed or deactivated elsewhere counts as not showing, even while the field still
    /// holds it.
    /// </summary>
    public bool IsSettingsShowing() => currentSettingsInstance != null && !currentSettingsInstance.IsDestroyed && currentSettingsInstance.activeInHierarchy;

    private void Trace(string message)
    {
        if (enableDebugLog) GameLogger.LogSystem(message);
    }
}
