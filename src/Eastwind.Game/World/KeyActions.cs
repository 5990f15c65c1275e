namespace Eastwind.Game.World;

/// <summary>Every action a key can be bound to, with its default key, in the order the key list shows them.</summary>
public static class KeyActions
{
    public const string Pause = "Pause";
    public const string SpeedUp = "SpeedUp";
    public const string SpeedDown = "SpeedDown";
    public const string Skill = "Skill";
    public const string Generals = "Generals";
    public const string Buildings = "Buildings";
    public const string Back = "Back";
    public const string NextGeneral = "NextGeneral";
    public const string HomeCity = "HomeCity";
    public const string SendHome = "SendHome";
    public const string Bindings = "Bindings";
    public const string Minimap = "Minimap";
    public const string PanLeft = "PanLeft";
    public const string PanRight = "PanRight";
    public const string PanUp = "PanUp";
    public const string PanDown = "PanDown";

    /// <summary>How many field generals have a key of their own.</summary>
    public const int GeneralKeys = 9;

    // Before the table, which reads it.
    private static readonly string[] Numerals = ["一", "二", "三", "四", "五", "六", "七", "八", "九"];

    public static readonly IReadOnlyList<KeyAction> All = Build();

    /// <summary>The action that picks the field general at <paramref name="index"/> (0 is the strip's first).</summary>
    public static string General(int index) => "General" + (index + 1);

    /// <summary>Whether <paramref name="name"/> is one of the number keys' actions.</summary>
    public static bool IsGeneral(string name)
    {
        for (int i = 0; i < GeneralKeys; i++)
            if (name == General(i)) return true;
        return false;
    }

    public static KeyAction? Find(string name)
    {
        foreach (var a in All)
            if (a.Name == name) return a;
        return null;
    }

    private static KeyAction[] Build()
    {
        var list = new List<KeyAction>
        {
            new(Pause, "Space", "暂停 / 继续"),
            new(SpeedUp, "Equals", "加快"),
            new(SpeedDown, "Minus", "放慢"),
            new(Skill, "Q", "施放所选武将的技能", "施放技能"),
            new(Generals, "G", "打开 / 收起武将栏", "武将栏"),
            new(Buildings, "B", "打开 / 收起建筑栏", "建筑栏"),
            new(Back, "Escape", "取消 / 关闭 / 设置"),
        };
        for (int i = 0; i < GeneralKeys; i++)
            list.Add(new(General(i), ((char)('1' + i)).ToString(), $"选择第{Numerals[i]}位出征武将，再按一次镜头跟去", $"第{Numerals[i]}位出征武将"));
        list.Add(new(NextGeneral, "Tab", "依次选择出征武将", "下一位武将"));
        list.Add(new(HomeCity, "Home", "镜头回到主城"));
        list.Add(new(SendHome, "H", "所选武将回城"));
        list.Add(new(Minimap, "M", "小地图"));
        list.Add(new(Bindings, "F1", "按键一览"));
        list.Add(new(PanUp, "W", "镜头向前"));
        list.Add(new(PanDown, "S", "镜头向后"));
        list.Add(new(PanLeft, "A", "镜头向左"));
        list.Add(new(PanRight, "D", "镜头向右"));
        return list.ToArray();
    }
}
