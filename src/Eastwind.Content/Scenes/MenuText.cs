using Eastwind.Game.World;

namespace Eastwind.Content.Scenes;

/// <summary>The menu's words: the title, the setting, the sides and the levels.</summary>
public static class MenuText
{
    public const string Title = "赤壁";
    public const string Subtitle = "E A S T W I N D";
    public const string Setting = "建安十三年冬，曹操挥师南下，孙刘结盟，会战赤壁，只待东风。";
    public const string Verse = "滚滚长江东逝水\n浪花淘尽英雄";

    /// <summary>The sides of the battle in dropdown order: country, lord, banner word, motto.</summary>
    public static readonly (int Country, string Leader, string Motto)[] Sides =
    {
        (Countries.Cao, "曹操 · 魏", "北军南下，志在一统"),
        (Countries.Liu, "刘备 · 蜀", "联吴抗曹，借得东风"),
        (Countries.Sun, "孙权 · 吴", "坐断东南，决战江上"),
    };

    /// <summary>The levels in the order of their buttons: scene, button word, title, what it is about.</summary>
    public static readonly (string Scene, string Button, string Title, string About)[] Levels =
    {
        (SceneNames.Level01, "赤壁之战", "赤壁之战 · 建安十三年", "曹军顺江而下，屯于乌林；孙刘联军据赤壁、夏口、樊口相拒。择一方而战，先破敌一城者胜。"),
        (SceneNames.Guide, "新手教程", "新手教程 · 新野", "刘备屯新野，曹军自宛城南下。随诸葛亮学练兵、筑田、出征与火攻。"),
    };
}
