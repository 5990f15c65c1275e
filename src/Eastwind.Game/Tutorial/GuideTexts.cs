/*
 * Supplies the tutorial's lines as constants that Guide passes to ShowMessage, which types them
 * one character at a time, so length sets duration: the 9 characters of Welcome take about 0.45
 * seconds.
 */
namespace Eastwind.Game.Tutorial;

/// <summary>What the tutorial says, in the order it says it.</summary>
public static class GuideTexts
{
    public const string Welcome = "欢迎来到新手教程！";
    public const string EnemyInTheNorth = "我们在北方发现有了一支敌方部队！";
    /// <summary>
    /// Shown again as the reminder while the player has no team out.
    /// </summary>
    public const string TapCityAbove = "请点击上方城池，创建一支部队来消灭他吧！";
    public const string HoldForDetails = "长按按钮可以查看详情介绍！";
    public const string Command = "武将的统率会影响部下士兵的移动速度，同时也会影响士兵的普通攻击伤害！";
    public const string Strength = "武将的武力会影响部下士兵的普通攻击伤害！";
    public const string Intelligence = "武将的智力会影响技能施放成功率！";
    public const string Failed = "...失败了...";
    public const string OutsideTerritory = "...不过没有关系，失败是因为我们离开领土范围作战了。";
    public const string ShowTerritory = "点击右上角可以显示当前的领土范围。";
    /// <summary>
    /// The 10% and 15% are fixed text and do not follow the combat values if those change.
    /// </summary>
    public const string TerritoryBonus = "在领土范围内作战可以使得普通攻击伤害提升10%，同时减免即将来到的所有伤害15%！";
    public const string PlaceBuilding = "点击左边的展开按钮，选择一个建筑，放置到指定地点来扩大领土范围吧！";
    public const string TryAgain = "现在可以再尝试一遍了！创建一支部队，让其站在己方领域内与夏侯惇交战！";
    public const string WellDone = "嗯！很好！下面介绍一下士兵技能的使用。";
    public const string CaoCaoComing = "报告！曹操的大军正在从北方南下！";
    public const string FireAttack = "我们创建一支弓兵部队，使用弓兵部队的技能——火计来打败他！";
    public const string MindTheWind = "使用的时候要根据风向使用，可以根据右上角图标，或观察部队的旗帜来判断风向！";
    public const string TapCityBelow = "请点击下方城池，创建一支弓兵部队来消灭他吧！";
    /// <summary>
    /// Spoken through CheckRoleCreate02 each time more than a minute passes without a player's
    /// team.
    /// </summary>
    public const string RemindCityBelow = "请点击下方城池，创建一支部队来消灭他吧！";
    public const string WestWind = "看！现在是西风！ 不利于我们！我们应该静候风向变化！";
    public const string WindChanged = "看！风向改变了！ 出击！";
    public const string CastSkill = "点击下方的展开按钮，选择面板上的武将，点击技能按钮施放技能！";
    public const string Congratulations = "恭喜您！已经完成了新手教程了!";
    public const string ReturnToMenu = "新手教程已经完成了！请返回主菜单！";
}
