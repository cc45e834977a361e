using System.Collections;
using Inkvale.Engine;

namespace Inkvale.Game;

/// <summary>What the restore holds a snapshot against: the characters the level's rules know, and whether the level can still be finished.</summary>
public sealed partial class GameStateManager
{
    /// <summary>
    /// Every character the level can hold: the parts and results of its rule rows, its targets,
    /// the letters of its objects, and what its figures carry at rest or as a snake.
    /// </summary>
    private static HashSet<string> KnownCharacters()
    {
        var known = new HashSet<string>(StringComparer.Ordinal) { Player.SnakeCharacter };
        foreach (var (key, (part1, part2)) in PublicData.stringSplitMappings)
        {
            known.Add(key);
            known.Add(part1);
            known.Add(part2);
        }
        known.UnionWith(PublicData.listofhua);
        foreach (var (form, objectCharacter) in PublicData.stringKeyValuePairs)
        {
            known.Add(form);
            known.Add(objectCharacter);
        }
        known.UnionWith(LevelTargets());
        foreach (var highlight in FindObjectsOfType<Highlight>(includeInactive: true)) known.Add(highlight.letter);
        foreach (var figure in FindObjectsOfType<Player>(includeInactive: true)) known.Add(figure.initialCarryCharacter);
        known.Remove(string.Empty);
        return known;
    }

    /// <summary>What the player is told when a level comes back at its beginning, as a slip over the bar once its opening is read.</summary>
    public const string DamagedCaptureNotice = "本关的存档已损坏，本关从头开始";

    public const string UnfinishableNotice = "存档中的本关已无法完成，本关从头开始";

    private const float NoticeSeconds = 4f;

    // A level to tell, once it shows, that it starts at its beginning (and why).
    private (string level, string text)? notice;

    /// <summary>
    /// Once the removals have taken effect: the level must still be one the player can finish.
    /// Every piece of the puzzle came back (see <see cref="RemoveWhatWasGone"/>); its bar, its
    /// canvas and its figures stand; and every open target can still be made from what the bar
    /// holds, the objects that can still give their character (shown now, or shown by a reaction
    /// still to come, and collectable or made so by one) and what the level's script has yet to
    /// give, splitting and combining by the rule rows, counted (each source gives its character
    /// once). When something is lost the level starts again from its beginning, saying so: a
    /// level that cannot be finished is never left to the player.
    /// </summary>
    /// <remarks>
    /// The level as it started is the measure: only what it could reach and what it had (a
    /// bar, the figures) is asked of the level come back, so a road the check does not follow
    /// (a character only a figure's form brings, a target only a level's own script makes) never
    /// counts as lost.
    /// </remarks>
    private IEnumerator CheckLevelCanBeFinished(List<GameProgressData.FlyingCharacterData> flights, List<string> historyBefore, LevelMeasure atStart)
    {
        yield return null;
        var lost = piecesKnown ? WhatTheLevelLost(flights, atStart) : "存档中本关的部分状态无法确定（关卡物体、角色、季节或倒计时的记录缺失或损坏）";
        if (lost == null) yield break;
        GameLogger.LogError(Tag + "恢复后关卡无法完成：" + lost);
        StartLevelAgain(historyBefore);
    }

    /// <summary>What a level can still reach (as characters, and counted as the pieces they split into), and whether its bar, canvas and figures stand.</summary>
    private sealed record LevelMeasure(HashSet<string> Reachable, Dictionary<string, int> Pieces, bool Bar, bool Canvas, bool Figures);

    private static LevelMeasure MeasureLevel()
    {
        var placed = FindObjectOfType<PlacedObjects>();
        bool figures = placed == null || placed.figures.TrueForAll(f => f != null && !f.IsDestroyed && f.activeInHierarchy);
        return new LevelMeasure(ReachableCharacters(), PiecesAtHand(), Bar() is { isActiveAndEnabled: true }, FindObjectOfType<Canvas>() != null, figures);
    }

    private static string? WhatTheLevelLost(List<GameProgressData.FlyingCharacterData> flights, LevelMeasure atStart)
    {
        var now = MeasureLevel();
        if (atStart.Bar && !now.Bar) return "物品栏已不存在";
        if (atStart.Figures && !now.Figures) return "玩家角色已不存在";
        if (atStart.Canvas && !now.Canvas) return "界面画布已不存在";
        var open = PublicData.GetCurrentTargetList().Where(t => !flights.Exists(f => f.character == t)).ToList();
        var lostTargets = open.Where(t => atStart.Reachable.Contains(t) && !now.Reachable.Contains(t)).ToList();
        if (lostTargets.Count == 0)
        {
            // Counted: the pieces the open targets are made of must all be at hand at once, as
            // they were when the level started (each object and gift gives its character once).
            var makeable = open.Where(t => Covers(atStart.Pieces, PiecesOf(t))).ToList();
            var needed = new Dictionary<string, int>(StringComparer.Ordinal);
            foreach (var target in makeable) Add(needed, PiecesOf(target));
            if (Covers(atStart.Pieces, needed) && !Covers(now.Pieces, needed))
                lostTargets = makeable.Where(t => !Covers(now.Pieces, PiecesOf(t))).DefaultIfEmpty(string.Join("、", makeable)).ToList();
        }
        return lostTargets.Count == 0 ? null : "目标字 " + string.Join("、", lostTargets) + " 已无法再拼出（存档缺少它们所需的字或物体）";
    }

    /// <summary>The pieces (characters that split no further) of everything the level can still put into the bar, counted.</summary>
    private static Dictionary<string, int> PiecesAtHand()
    {
        var history = BroadcastManager.Instance?.GetBroadcastHistoryCopy() ?? new List<string>();
        var pieces = new Dictionary<string, int>(StringComparer.Ordinal);
        var bar = Bar();
        if (bar != null)
            foreach (var character in bar.GetAvailableStrings()) Add(pieces, PiecesOf(character));
        foreach (var highlight in FindObjectsOfType<Highlight>(includeInactive: true))
            if ((highlight.collectable || BecomesCollectable(highlight, history)) && IsOrWillBeShown(highlight, history)) Add(pieces, PiecesOf(highlight.letter));
        foreach (var giver in FindObjectsOfType<ICharacterGiver>())
            foreach (var character in giver.CharactersStillToGive()) Add(pieces, PiecesOf(character));
        return pieces;
    }

    private static Dictionary<string, int> PiecesOf(string character)
    {
        var pieces = new Dictionary<string, int>(StringComparer.Ordinal);
        void Split(string c, int depth)
        {
            if (depth < 16 && PublicData.stringSplitMappings.TryGetValue(c, out var parts))
            {
                Split(parts.Item1, depth + 1);
                Split(parts.Item2, depth + 1);
            }
            else if (c.Length > 0) pieces[c] = pieces.GetValueOrDefault(c) + 1;
        }
        Split(character, 0);
        return pieces;
    }

    private static void Add(Dictionary<string, int> into, Dictionary<string, int> pieces)
    {
        foreach (var (piece, count) in pieces) into[piece] = into.GetValueOrDefault(piece) + count;
    }

    private static bool Covers(Dictionary<string, int> have, Dictionary<string, int> need)
        => need.All(p => have.GetValueOrDefault(p.Key) >= p.Value);

    /// <summary>An object shows now, or a reaction still to come shows it (a character collected and hidden for good does neither).</summary>
    private static bool IsOrWillBeShown(Highlight highlight, List<string> history)
    {
        bool shown = (highlight.cachedSpriteRenderer == null || highlight.cachedSpriteRenderer.enabled) && (highlight.cachedCollider2D == null || highlight.cachedCollider2D.enabled);
        if (shown) return true;
        foreach (var row in ReactionTable.InForce)
        {
            if (history.Contains(row.Broadcast)) continue;
            foreach (var step in row.Steps)
            {
                bool showsIt = step.Do switch
                {
                    ObjectStep.Verb.Show => row.Letter == highlight.letter,
                    ObjectStep.Verb.ShowLetter => step.Argument == highlight.letter,
                    ObjectStep.Verb.ShowNamed => step.Argument == highlight.name,
                    _ => false,
                };
                if (showsIt) return true;
            }
        }
        return false;
    }

    private static bool BecomesCollectable(Highlight highlight, List<string> history)
    {
        foreach (var row in ReactionTable.InForce)
            if (row.Letter == highlight.letter && row.Steps.Contains(ObjectStep.BecomeCollectable) && !history.Contains(row.Broadcast)) return true;
        return false;
    }

    private static HashSet<string> ReachableCharacters()
    {
        var history = BroadcastManager.Instance?.GetBroadcastHistoryCopy() ?? new List<string>();
        var reachable = new HashSet<string>(StringComparer.Ordinal);
        var bar = Bar();
        if (bar != null) reachable.UnionWith(bar.GetAvailableStrings());
        foreach (var highlight in FindObjectsOfType<Highlight>(includeInactive: true))
            if (CanStillGiveItsCharacter(highlight, history)) reachable.Add(highlight.letter);
        foreach (var giver in FindObjectsOfType<ICharacterGiver>()) reachable.UnionWith(giver.CharactersStillToGive());
        for (bool grew = true; grew;)
        {
            grew = false;
            foreach (var (key, (part1, part2)) in PublicData.stringSplitMappings)
            {
                if (reachable.Contains(key)) grew |= reachable.Add(part1) | reachable.Add(part2);
                else if (reachable.Contains(part1) && reachable.Contains(part2)) grew |= reachable.Add(key);
            }
        }
        return reachable;
    }

    /// <summary>
    /// An object gives its character while it is collectable; one that is not yet (the rope
    /// before 柏 comes to the squirrel) only while the event that makes it so is still to come.
    /// </summary>
    private static bool CanStillGiveItsCharacter(Highlight highlight, List<string> history)
    {
        if (!IsOrWillBeShown(highlight, history)) return false;
        if (highlight.collectable || BecomesCollectable(highlight, history)) return true;
        // Whatever else an object does with its character (a form it takes in, a door it opens)
        // is the level's own road; only the collectable switch is read here.
        return !ReactionTable.InForce.Any(row => row.Letter == highlight.letter && row.Steps.Contains(ObjectStep.BecomeCollectable));
    }

    /// <summary>
    /// Sets aside the capture the level cannot be finished from (the save keeps the progress)
    /// and loads the level again at its beginning, with the history as it was before the
    /// restore; the level then says why once it shows.
    /// </summary>
    private void StartLevelAgain(List<string> historyBefore)
    {
        var scene = SceneManager.GetActiveScene();
        var level = scene.name;
        foreach (var routine in restoreRoutines) StopCoroutine(routine);
        restoreRoutines.Clear();
        GameLogger.LogSystem("GameStateManager: 关卡 " + level + " 从头开始：存档中的状态已无法完成");
        LevelProgressManager.Instance?.ClearLevelState(level);
        BroadcastManager.Instance?.ReplaceHistory(historyBefore);
        notice = (Normalized(level), UnfinishableNotice);
        restoreScheduledFor = null;
        SceneManager.LoadScene(level);
    }

    /// <summary>A level that came back at its beginning says so, in a slip over the bar once nothing else is on screen.</summary>
    private void TellOfAFreshStart(Scene scene)
    {
        if (notice is not { } pending || pending.level != Normalized(scene.name)) return;
        notice = null;
        StartCoroutine(ShowNotice(scene, pending.text));
    }

    private static IEnumerator ShowNotice(Scene scene, string text)
    {
        GameLogger.LogUser(text);
        while (ReferenceEquals(SceneManager.GetActiveScene(), scene) && (RefusalSlip.Current == null || InfoPopupManager.HoldsTheFigures)) yield return null;
        if (!ReferenceEquals(SceneManager.GetActiveScene(), scene) || RefusalSlip.Current is not { } slip) yield break;
        var bar = Bar();
        var above = bar != null ? bar.gameObject : FindObjectOfType<Canvas>()?.gameObject;
        if (above != null) slip.ShowAbove(above, text, NoticeSeconds);
    }

    /// <summary>What a restore left out, gathered while it runs and written as a few lines at its end.</summary>
    public sealed class RestoreReport
    {
        private readonly List<string> missing = new();
        private readonly List<string> repeated = new();
        private readonly List<string> sharedIdentity = new();
        private readonly List<string> ambiguous = new();
        private readonly List<string> invalid = new();

        public void Missing(string what) => missing.Add(what);

        public void Repeated(string what) => repeated.Add(what);

        public void SharedIdentity(string what) => sharedIdentity.Add(what);

        public void Ambiguous(string what) => ambiguous.Add(what);

        public void Invalid(string what) => invalid.Add(what);

        public bool IsEmpty => missing.Count == 0 && repeated.Count == 0 && sharedIdentity.Count == 0 && ambiguous.Count == 0 && invalid.Count == 0;

        public void Write(string levelName)
        {
            Line(levelName, "存档中的对象已不存在", missing);
            Line(levelName, "重复的记录", repeated);
            Line(levelName, "与其他记录共用的标识（改按路径查找）", sharedIdentity);
            Line(levelName, "名字不唯一、无法确定对象的记录", ambiguous);
            Line(levelName, "无效的值", invalid);
        }

        private static void Line(string levelName, string what, List<string> items)
        {
            if (items.Count == 0) return;
            GameLogger.LogSystem("GameStateManager: 恢复关卡 " + levelName + " 时跳过" + what + "（" + items.Count + "）: " + string.Join(", ", items));
        }
    }
}
