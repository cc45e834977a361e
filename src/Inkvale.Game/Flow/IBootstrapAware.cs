namespace Inkvale.Game;

/// <summary>
/// For components that must not start their scene content before the long-lived services exist.
/// The bootstrap may call <see cref="OnBootstrapComplete"/> twice, so implementations ignore
/// every call after the first that did their work.
/// </summary>
public interface IBootstrapAware
{
    void OnBootstrapComplete();
}
