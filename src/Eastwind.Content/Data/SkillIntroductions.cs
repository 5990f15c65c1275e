/*
 * Turns a general's passive skill into the Chinese sentence describing it, through a single switch
 * whose default arm gives the heavy-strike text, so a skill without its own arm gets that
 * description instead of an exception.
 */
namespace Eastwind.Content.Data;

/// <summary>What each general's passive skill does, as his general card tells it.</summary>
public static class SkillIntroductions
{
    public static string Of(GeneralSkill skill) => skill switch
    {
        GeneralSkill.CaoCao => "兵多势众：部下士兵数量越多，士兵的普通攻击伤害就越高（加成：0%-20%）",
        GeneralSkill.GuanYu => "武圣：在陆地上的每次普通攻击都会使自身获得一层5%的伤害减免，最多叠加10层，脱离战斗后重置。",
        GeneralSkill.LiuBei => "回复：武将脱离战斗后的下一天起,武将和部队每3秒回复一次血量，每次回复最大生命值的1%",
        GeneralSkill.SunQuan => "团结一致：部下士兵数量越多，士兵的伤害减免就越高（加成：0%-20%）",
        GeneralSkill.ZhouYu => "水战：在水上作战时，武将和部下士兵的伤害都提升20%",
        GeneralSkill.ZhuGeLiang => "稳定军心：武将和部下士兵每次受到的伤害不能超过自身最大生命值的10%",
        _ => "重击：武将连续攻击9次后,下一次的普通攻击为重击，造成200%伤害",
    };
}
