namespace Inkvale.Game;

/// <summary>
/// A level script that puts characters into the bar by rules of its own rather than from an
/// object's letter (level 3's zither gives 俗 for 雅 and 欣 for 孤). A continued level is checked
/// against what it can still give, so a level left before the gift is not taken for a damaged one.
/// </summary>
public interface ICharacterGiver
{
    /// <summary>The characters it has yet to give.</summary>
    IEnumerable<string> CharactersStillToGive();
}
