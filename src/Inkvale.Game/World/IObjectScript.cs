namespace Inkvale.Game;

/// <summary>
/// A script of its own that an interactable object hands its decisions to (the zither, the wine
/// jar, the beach, the merchant). It sits on the object's scene object; the rule rows name it by
/// its class name, so a level brings the script and a row, and the object needs nothing new.
/// Each script answers what concerns it and leaves the rest.
/// </summary>
public interface IObjectScript
{
    /// <summary>A figure walked into the object's area.</summary>
    void OnFigureEnter() { }

    /// <summary>A figure left the object's area.</summary>
    void OnFigureExit() { }

    /// <summary>A figure interacts with the object; <paramref name="carried"/> is "" when no figure is there.</summary>
    void OnInteract(string carried, Player? figure) { }

    /// <summary>A broadcast the object's reaction row hands on.</summary>
    void OnBroadcast(string value) { }
}
