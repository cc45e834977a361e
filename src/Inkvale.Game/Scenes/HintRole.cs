namespace Inkvale.Game.Scenes;

/// <summary>
/// What an object is to its level's hint panel. The panel asks after these objects (is the rain
/// still there, has the child gone) by role, never by the object's name; a level marks which of
/// its placements serve which role.
/// </summary>
public enum HintRole
{
    Rain,
    Child,
    Hunter,
    King,
    Sun,
}
