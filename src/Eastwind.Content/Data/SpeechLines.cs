namespace Eastwind.Content.Data;

/// <summary>
/// What the generals say. The shared lines serve everyone; a named general's own lines come first. A shared battle
/// shout follows the enemy's name ("曹操," and the line), a general's own shout stands alone. Skill lines are by troop
/// type: infantry, archers, cavalry, mounted archers.
/// </summary>
public static class SpeechLines
{
    public static readonly string[] Idle =
    [
        "兵马未动，粮草先行。",
        "养兵千日，用兵一时。",
        "知己知彼，百战不殆。",
        "城中粮草尚足，尚可一战。",
        "今日风向不定，且看明日。",
        "将士们，磨快刀枪，听候号令！",
        "夜观天象，江上似有变故。",
        "主公何时发兵？末将早已按捺不住。",
        "大江东去，不知何日方得太平。",
        "闲坐城中，不如出城一战。",
    ];

    public static readonly string[] Shouts =
    [
        "纳命来！",
        "休走！吃我一刀！",
        "可敢与我决一死战？",
        "今日便是你的死期！",
        "还不下马受降！",
        "哪里走！",
        "你已无路可退！",
        "来将通名，刀下不斩无名之鬼！",
        "鼠辈，安敢犯我疆界！",
    ];

    public static readonly string[] Skills =
    [
        "步卒列阵，随我冲杀！",
        "弓弩手，放火箭！",
        "铁骑突击，踏平敌阵！",
        "骑射手，火箭齐发！",
    ];

    /// <summary>A general's own idle lines, shouts and skill lines (by troop type; a shorter list falls back past its end).</summary>
    public sealed record Voice(string[] Idle, string[] Shouts, string[] Skills);

    private static readonly Dictionary<string, Voice> Voices = new()
    {
        ["曹操"] = new(
            ["宁教我负天下人，休教天下人负我。", "对酒当歌，人生几何！", "周公吐哺，天下归心。"],
            ["吾乃曹孟德，谁敢挡我！", "竖子不足与谋！挡我者死！"],
            ["虎豹骑，随我破阵！", "弓手，放箭！烧尽敌船！"]),
        ["刘备"] = new(
            ["备虽不才，愿匡扶汉室。", "勿以恶小而为之，勿以善小而不为。", "二弟三弟，何时归来？"],
            ["我乃中山靖王之后刘玄德！", "汉贼休走！"],
            []),
        ["关羽"] = new(
            ["夜读春秋，心中自明。", "大丈夫处世，当以忠义为先。", "吾观此辈，如插标卖首耳。"],
            ["关云长在此，谁敢上前！", "插标卖首之辈，看刀！", "青龙偃月，斩你于马下！"],
            []),
        ["张飞"] = new(
            ["酒来！再来一坛！", "大哥何时出兵？俺的矛早已痒了！"],
            ["燕人张翼德在此！谁敢与我决一死战！", "环眼贼在此，哪个先来送死！"],
            []),
        ["赵云"] = new(
            ["长坂坡前，吾未尝有惧。", "主公安危，全系吾身。"],
            ["常山赵子龙在此！"],
            []),
        ["诸葛亮"] = new(
            ["鞠躬尽瘁，死而后已。", "万事俱备，只欠东风。", "静以修身，俭以养德。"],
            ["天命有归，尔等速退！", "逆贼无道，今日必败！"],
            ["列阵而进，不可轻敌。", "东风已至，火攻破敌！"]),
        ["孙权"] = new(
            ["父兄基业，不可失于我手。", "孤与老贼，势不两立！", "江东子弟多才俊。"],
            ["孤乃江东之主，谁敢犯我！", "老贼休走！"],
            []),
        ["周瑜"] = new(
            ["曲有误，周郎顾。", "既生瑜，何生亮！", "大江之上，正好火攻。"],
            ["江东周公瑾在此！", "今日叫你片甲不回！"],
            ["江东儿郎，随我杀敌！", "万事俱备，火烧连营！", "江东铁骑，随我冲阵！", "骑射手，火箭齐发，烧他战船！"]),
        ["黄盖"] = new(
            ["苦肉之计，某愿往。", "老夫虽老，尚能开弓。"],
            ["老将黄公覆在此！"],
            []),
        ["张辽"] = new(
            ["主公待我恩重，当以死相报。"],
            ["张文远在此，哪里走！"],
            []),
        ["许褚"] = new(
            ["有我许仲康在，主公无忧。"],
            ["虎痴许褚在此！"],
            []),
        ["夏侯惇"] = new(
            ["父精母血，不可弃也！"],
            ["夏侯元让在此，拿命来！"],
            []),
    };

    /// <summary>The general's own lines; empty lists for a general who has none.</summary>
    public static Voice Of(string general) => Voices.TryGetValue(general, out var v) ? v : new Voice([], [], []);

    public static IEnumerable<string> Named => Voices.Keys;
}
