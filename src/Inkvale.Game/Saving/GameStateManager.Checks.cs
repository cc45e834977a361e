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

    /// <summary>
    /// Once the removals have taken effect: every open target must still be reachable from what
    /// the bar holds, the objects still in the level and what the level's script has yet to give,
    /// splitting and combining by the rule rows. This reads counts loosely (a character present once counts as often as needed), so
    /// it only catches what a damaged save has really lost, and says so.
    /// </summary>
    private IEnumerator CheckLevelCanBeFinished(List<GameProgressData.FlyingCharacterData> flights)
    {
        yield return null;
        var reachable = new HashSet<string>(StringComparer.Ordinal);
        var bar = Bar();
        if (bar != null) reachable.UnionWith(bar.GetAvailableStrings());
        foreach (var highlight in FindObjectsOfType<Highlight>(includeInactive: true)) reachable.Add(highlight.letter);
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
        var lost = PublicData.GetCurrentTargetList().Where(t => !reachable.Contains(t) && !flights.Exists(f => f.character == t)).ToList();
        if (lost.Count > 0)
            GameLogger.LogError(Tag + "恢复后关卡无法完成：目标字 " + string.Join("、", lost) + " 已无法再拼出（存档缺少它们所需的字或物体）");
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
