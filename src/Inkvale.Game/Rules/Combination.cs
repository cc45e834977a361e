namespace Inkvale.Game;

/// <summary>
/// Two characters that make a third by a row of their own rather than by the split table: a
/// rule that holds whatever the split table says (沽 and 月 make 湖), or one of a level's fixed
/// special combinations, which the desk carries out in a way of its own. The two parts combine
/// in either order.
/// </summary>
public sealed record Combination(string First, string Second, string Result, Combination.Handling How = Combination.Handling.AsRule)
{
    /// <summary>How the desk carries a combination out.</summary>
    public enum Handling
    {
        /// <summary>As any combination by the rules: the result is placed as usual, announced as combine_success and the ordered pair.</summary>
        AsRule,

        /// <summary>
        /// A keepsake shown in the notification with <see cref="Notice"/>: the result takes the
        /// pair's place, combine_success and <see cref="Announcement"/> are announced, and closing
        /// the notification takes the result out of the bar again.
        /// </summary>
        Keepsake,

        /// <summary>
        /// The result takes the pair's place (flying to its slot when it is a target, made at
        /// once when the target has no slot) and only <see cref="Announcement"/> is announced.
        /// </summary>
        OwnAnnouncement,
    }

    /// <summary>The broadcast value sent for it, when it has one of its own.</summary>
    public string Announcement { get; init; } = string.Empty;

    /// <summary>The words of a keepsake's notification.</summary>
    public string Notice { get; init; } = string.Empty;

    /// <summary>What the desk's log calls it ("Level3彩蛋").</summary>
    public string Title { get; init; } = string.Empty;

    /// <summary>Whether the two characters are this row's parts, in either order.</summary>
    public bool Joins(string? a, string? b) => a == First && b == Second || a == Second && b == First;
}
