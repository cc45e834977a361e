namespace Inkvale.Game;

/// <summary>
/// What an object is to its level's hint panel. The hint rows ask after these objects (is the
/// rain still there, has the child gone) by role, never by the object's name; a level's
/// description marks which of its placements serve which role, and the scene kit hands them to
/// the hint button.
/// </summary>
public enum HintRole
{
    Rain,
    Child,
    Hunter,
    King,
    Sun,
}
