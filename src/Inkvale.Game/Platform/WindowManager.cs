using System.Numerics;
using Inkvale.Engine;

namespace Inkvale.Game;

/// <summary>
/// Full screen and the shape of the picture: F11 switches full screen on and off, Escape leaves
/// it, and the camera draws into the largest centred part of the screen that has the target
/// aspect ratio (bars left and right on a wider screen, above and below on a taller one).
/// </summary>
public sealed partial class WindowManager : Component
{
    public bool setFullscreenOnStart = true;
    public bool maintainAspectRatio = true;
    public Vector2 targetAspectRatio = new(16f, 9f);
    public Camera? mainCamera;
    public bool adjustCameraOnStart = true;

    protected override void Start()
    {
        if (setFullscreenOnStart) SetFullscreen();
        if (adjustCameraOnStart) AdjustCamera();
    }

    protected override void Update()
    {
        if (Input.GetKeyDown(Key.F11)) ToggleFullscreen();
        // Leaving full screen keeps the viewport: the picture's shape does not depend on the mode.
        if (Input.GetKeyDown(Key.Escape) && Screen.fullScreen) Screen.fullScreen = false;
    }

    public void SetFullscreen() => Screen.fullScreen = true;

    public void SetWindowed() => Screen.fullScreen = false;

    public void ToggleFullscreen()
    {
        Screen.fullScreen = !Screen.fullScreen;
        AdjustCamera();
    }

    public void AdjustCamera()
    {
        if (mainCamera == null || mainCamera.IsDestroyed) mainCamera = Camera.main;
        if (mainCamera == null) return;
        if (!maintainAspectRatio)
        {
            mainCamera.rect = new Rect(0f, 0f, 1f, 1f);
            return;
        }
        float screenAspect = Screen.height > 0 ? (float)Screen.width / Screen.height : 0f;
        mainCamera.rect = CalculateViewportRect(screenAspect, targetAspectRatio.X / targetAspectRatio.Y);
    }

    public void SetTargetAspectRatio(float width, float height)
    {
        targetAspectRatio = new Vector2(width, height);
        AdjustCamera();
    }

    /// <summary>Developer command too: full screen again when the scene asks for it, then the viewport.</summary>
    public void ReapplySettings()
    {
        if (setFullscreenOnStart) SetFullscreen();
        AdjustCamera();
    }

    /// <summary>
    /// The centred viewport of the target shape inside a screen of the given shape, in fractions
    /// of the screen. A shape that cannot be measured (zero, negative, infinite or NaN) gives
    /// the whole screen rather than a viewport of nothing.
    /// </summary>
    private static Rect CalculateViewportRect(float currentAspect, float targetAspect)
    {
        if (!(currentAspect > 0f) || !(targetAspect > 0f) || float.IsInfinity(currentAspect) || float.IsInfinity(targetAspect))
            return new Rect(0f, 0f, 1f, 1f);
        float ratio = currentAspect / targetAspect;
        if (ratio > targetAspect / currentAspect)
        {
            float width = targetAspect / currentAspect;
            return new Rect((1f - width) / 2f, 0f, width, 1f);
        }
        return new Rect(0f, (1f - ratio) / 2f, 1f, ratio);
    }
}
