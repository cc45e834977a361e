using System.Numerics;
using Inkvale.Engine;

namespace Inkvale.Game.Tests.Popups;

/// <summary>A scene with a full-screen canvas and a popup service, the smallest place a popup can open in.</summary>
internal static class PopupFixture
{
    public const string SceneName = "popup-fixture";

    /// <summary>Registers the fixture scene; <paramref name="extra"/> adds more objects to it.</summary>
    public static void Register(GameHost host, bool withCanvas = true, bool withTemplate = true, Action<Scene>? extra = null)
    {
        host.RegisterScene(SceneName, scene =>
        {
            if (withCanvas)
            {
                var canvas = new GameObject("Canvas").AddComponent<Canvas>();
                canvas.gameObject.AddComponent<CanvasScaler>();
                var backdrop = new GameObject("Backdrop", canvas.transform);
                backdrop.AddComponent<RectTransform>().Stretch();
                backdrop.AddComponent<Image>();
            }
            var service = new GameObject("InfoPopupManager").AddComponent<InfoPopupManager>();
            if (withTemplate) service.popupPanelPrefab = Resources.Load<Prefab>("Prefabs/InfoPopupPanel");
            extra?.Invoke(scene);
        });
    }

    public static TextLabel ButtonLabel(GameHost host)
        => host.Find("Continue")!.GetComponentInChildren<TextLabel>()!;

    public static string Message(GameHost host)
        => host.Find("MessageText")!.GetComponent<TextLabel>()!.text;

    public static Vector2 Centre(GameObject go) => go.rectTransform!.GetScreenCenter();
}
