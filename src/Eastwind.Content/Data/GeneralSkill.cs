namespace Eastwind.Content.Data;

/// <summary>The passive skill a general carries; the named ones belong to one hero each.</summary>
public enum GeneralSkill
{
    HeavyStrike,
    CaoCao,
    GuanYu,
    LiuBei,
    SunQuan,
    ZhouYu,
    ZhuGeLiang,
}
