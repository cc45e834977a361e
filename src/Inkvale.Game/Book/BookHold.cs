using Inkvale.Engine;

namespace Inkvale.Game;

/// <summary>
/// Whether a sheet of the book (its pages, the chapters) holds the game: the figures stand, the
/// keys meant for them and for the tutorial wait, and Esc is the sheet's, not the exit dialog's.
/// The frame a sheet closes in still counts as held, so the Esc that closed it opens nothing else.
/// </summary>
public static class BookHold
{
    private static object? holder;
    private static int releasedFrame = -1;

    static BookHold()
    {
        StaticState.Register(static () =>
        {
            holder = null;
            releasedFrame = -1;
        });
    }

    public static bool Active => holder != null || (releasedFrame >= 0 && Time.frameCount == releasedFrame);

    /// <summary>Whether this sheet is the one holding the game.</summary>
    public static bool IsHeldBy(object sheet) => ReferenceEquals(holder, sheet);

    public static void Take(object sheet) => holder = sheet;

    public static void Release(object sheet)
    {
        if (!ReferenceEquals(holder, sheet)) return;
        holder = null;
        releasedFrame = Time.frameCount;
    }

    /// <summary>
    /// Whether a sheet may open now: not over the exit dialog, a popup, the privacy notice or
    /// another sheet, and not while a won level's moment plays out.
    /// </summary>
    public static bool CanOpen()
    {
        if (Active || ExitGameManager.HoldsTheGame) return false;
        if (InfoPopupManager.Instance is { IsPopupActive: true }) return false;
        if (CompletionMoment.Current is { IsPlaying: true }) return false;
        var privacy = EngineObject.FindObjectOfType<PrivacyPopupManager>();
        return privacy == null || privacy.popupPanel == null || !privacy.popupPanel.activeInHierarchy;
    }
}
