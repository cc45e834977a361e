using Inkvale.Engine;

namespace Inkvale.Game;

/// <summary>
/// A picture of the world that shows once one of the level's targets is made: what the made
/// character stands for appears where the world has a picture of it (the bridge mended when
/// 桥 has flown into the verse), and stays, a continued level included.
/// </summary>
public sealed class ShownOnceMade : Component, ITransition
{
    /// <summary>The target character whose making the picture waits for.</summary>
    public string character = string.Empty;

    private SpriteRenderer? picture;

    protected override void Start() => picture = GetComponent<SpriteRenderer>();

    protected override void LateUpdate() => Follow();

    /// <summary>A capture finds it following a target that has just landed, not a frame behind.</summary>
    public void EndNow() => Follow();

    private void Follow()
    {
        if (picture == null) return;
        bool made = PublicData.completedTargets.Contains(character);
        if (picture.enabled != made) picture.enabled = made;
    }
}
