namespace Inkvale.Game;

/// <summary>How a save's format version relates to the one this build writes.</summary>
public enum SaveVersionCompatibility
{
    Current = 0,
    Legacy = 1,
    Compatible = 2,
    Incompatible = 3,
}
