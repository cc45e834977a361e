using static Inkvale.Game.HintBook;
using static Inkvale.Game.HintScene;

namespace Inkvale.Game;

/// <summary>
/// The hint button's books of the game's levels, each named by its level's description: each
/// row is a condition on the level as it stands and the text it gives. Adding a hint is adding
/// a row to the level's book.
/// </summary>
public static class HintRows
{
    /// <summary>A figure still carries a form whose work is done: back to its base character first, with the control that does it (R, or 还原 with touch controls).</summary>
    public static string FinishedFormText(string initial) => "此形态之事已毕，" + ControlWords.Reset + "回归「" + initial + "」再继续吧";

    public static readonly HintBook Level2 = new(
        First:
        [
            Hint(s => s.CarriesFinishedForm, s => FinishedFormText(s.Initial)),
        ],
        Pool:
        [
            Hint(s => s.Shows(HintRole.Rain), "大雨拦路，想办法让雨「停」下吧"),
            Hint(s => s.Shows(HintRole.Child), "孩童孤单，若能为他寻个「伙」伴……"),
            Hint(s => s.Shows(HintRole.Hunter), "猎人终日巡守，让他稍作「休」息吧"),
            Hint(s => s.Shows(HintRole.King) && s.Carried != "侠", "猛虎当道，恐怕需要一位「侠」士相助"),
            Hint(s => s.Shows(HintRole.Sun) && !s.Shows(HintRole.Rain) && s.Carried != "仙", "日轮高悬，凡人难及，或可化「仙」探寻"),
            Hint(s => s.Shows(HintRole.Sun) && s.Carried == "仙", "既已成「仙」，何不遍寻天地间的「日」轮"),
        ],
        Otherwise:
        [
            Hint(s => s.AnyCollectableActive, "天地间似乎还有文字，仔细观察一番吧"),
            Hint(Always, "万物齐备，看看目标字如何拆分组合吧"),
        ]);

    public static readonly HintBook Level3 = new(
        First: [],
        Pool:
        [
            Hint(s => s.ObjectExists("生") && !s.InHistory("孟"), "书生苦思不解，或可请「孟」子点拨一二"),
            Hint(s => s.ObjectExists("叶") && !s.InHistory("蚜"), "藤蔓遮蔽了山体，让「蚜」虫来帮忙吧"),
            Hint(s => s.AnyCarries("籽") && !SproutHasAppeared(s) || s.AnyCarries("芽") && !s.Visible("花") || s.Visible("芽") && !s.Visible("瓜"),
                "古琴台上，或可以琴扭转「季」节"),
            Hint(s => s.Visible("隹") && !s.InHistory("琴雅"), "江城旧事，「雅」音或有反转玄机"),
            Hint(s => s.Visible("瓜") && !s.InHistory("琴孤"), "「孤」身落寞，或许弹琴能带来「欣」喜"),
            Hint(s => s.Visible("穴") && !s.InHistory("穿"), "这位老人，似乎可以「穿」越时光的阻隔"),
            Hint(s => !SproutHasAppeared(s), "春雨可助「籽」在滩涂上悄悄发芽"),
            Hint(s => !s.Visible("花"), "夏日是「芽」在滩涂上生长之时"),
        ],
        Otherwise:
        [
            Hint(s => s.AnyCollectableActive, "龟山汉水间，尚有文字未拾取，再观察一番吧"),
            Hint(Always, "材料齐备，在解字台看看如何拆分组合"),
        ],
        ListsPool: true);

    public static readonly HintBook Level4 = new(
        First: [],
        Pool:
        [
            Hint(s => !s.AnyCarries("蛇") && (s.Visible("乔") || s.Visible("胡")), "饮下雄黄酒，或可显露真身。"),
            Hint(s => s.AnyCarries("蛇") && s.Visible("乔"), "「蛇」之本性，或可吞食骄马。"),
            Hint(s => s.AnyCarries("蛇") && s.Visible("胡"), "「蛇」之本性，或可吞食虫蝶。"),
            Warning(s => s.AnyCarries("蛇") && !s.Visible("乔") && !s.Visible("胡"), "玩家为蛇形态，但乔和胡都不可见"),
            Hint(s => s.AnyCarries("皇") && s.Visible("民"), "「皇」者临「民」，化为天之「骄」子。"),
            Hint(s => s.AnyCarries("清") && s.Visible("枯花"), "「清」泉或可让枯萎的花盛开。"),
            Hint(s => s.AnyCarries("睛") && TradeMade(s), "以「睛」辨「玉」，方知其源。"),
            Hint(s => s.AnyCarries("柏") && s.Visible("鼠"), "观「柏」间松鼠，其戏耍之绳或可一用。"),
            Hint(s => s.AnyCarries("帛") && !TradeMade(s), "以「帛」易物，乃商人之道。"),
            // The forms still to be made, each while what it is for waits: the level's first steps.
            Hint(s => !s.AnyCarries("皇") && s.Visible("民"), "白衣近「王」，或成「皇」者之姿。"),
            Hint(s => !s.AnyCarries("帛") && !TradeMade(s) && s.ObjectExists("商"), "商人爱「帛」，白衣或可借「巾」成之。"),
            Hint(s => !s.AnyCarries("柏") && s.Visible("鼠"), "松鼠栖「柏」，白衣倚「木」或可近之。"),
            Hint(s => !s.AnyCarries("清") && s.Visible("枯花"), "青衣临「氵」，可得一泓「清」泉。"),
            Hint(s => !s.AnyCarries("睛") && TradeMade(s) && !s.InHistory("睛"), "青衣对「目」，或得一双明「睛」。"),
            Hint(s => s.HasUncollectedObject, "湖光山色间，似乎还藏着文字。"),
            // The wine only once something waits to be swallowed, and nothing else to take.
            Hint(s => !s.AnyCarries("蛇") && s.OnlySnakeOnlyLeftToTake, "饮雄黄之酒，可变身蛇形，吞食字中飞禽走兽"),
            Hint(s => !s.HasUncollectedObject && s.PoolCount == 0, "材料已齐，去解字台组合吧。"),
        ],
        Otherwise:
        [
            Hint(s => s.HasUncollectedObject, "湖光山色间，似乎还藏着文字。"),
            Hint(Always, "材料已齐，去解字台组合吧。"),
        ],
        Objects: ObjectTest.Present,
        ListsPool: true,
        LogPrefix: "level4提示: ");

    /// <summary>A hint button without a book of its level's.</summary>
    public static readonly HintBook Unknown = new(
        First: [],
        Pool: [],
        Otherwise: [Hint(Always, "请仔细观察周围，或许有所发现")]);

    /// <summary>Level 3: the sprout has appeared once the sprout, the melon or the flower shows.</summary>
    private static bool SproutHasAppeared(HintScene s) => s.Visible("芽") || s.Visible("瓜") || s.Visible("花");

    /// <summary>
    /// Level 4: the merchant has had his silk. Nothing announces "商" itself; the trade is
    /// announced as the delivered "帛", so either in the history counts.
    /// </summary>
    private static bool TradeMade(HintScene s) => s.InHistory("商") || s.InHistory("帛");
}
