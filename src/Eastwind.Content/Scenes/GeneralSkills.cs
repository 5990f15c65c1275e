/*
 * Turns the skill value of a general's record into a passive skill component on his object, as
 * GeneralBuilder does once while it assembles him.
 */
using Eastwind.Content.Data;
using Eastwind.Engine.Scenes;
using Eastwind.Game.Skills.Generals;

namespace Eastwind.Content.Scenes;

/// <summary>Gives a general the one passive skill his roster entry names.</summary>
public static class GeneralSkills
{
    /// <summary>
    /// A value with no arm of its own gets RoleCommonSkill instead of throwing, so a new
    /// GeneralSkill needs its arm here to have effect.
    /// </summary>
    public static PassiveSkill Add(SceneObject general, GeneralSkill skill) => skill switch
    {
        GeneralSkill.CaoCao => general.AddComponent<CaoCaoSkill>(),
        GeneralSkill.GuanYu => general.AddComponent<GuanYuSkill>(),
        GeneralSkill.LiuBei => general.AddComponent<LiuBeiSkill>(),
        GeneralSkill.SunQuan => general.AddComponent<SunQuanSkill>(),
        GeneralSkill.ZhouYu => general.AddComponent<ZhouYuSkill>(),
        GeneralSkill.ZhuGeLiang => general.AddComponent<ZhuGeLiangSkill>(),
        _ => general.AddComponent<RoleCommonSkill>(),
    };
}
