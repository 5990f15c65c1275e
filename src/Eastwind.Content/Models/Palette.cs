using Eastwind.Engine.Rendering;

namespace Eastwind.Content.Models;

/// <summary>The colours of the world: Wei blue, Shu green, Wu red, and the land they fight over.</summary>
public static class Palette
{
    public static readonly Colour Wei = Colour.FromBytes(46, 92, 190);
    public static readonly Colour Shu = Colour.FromBytes(46, 150, 70);
    public static readonly Colour Wu = Colour.FromBytes(196, 48, 40);
    public static readonly Colour Neutral = Colour.FromBytes(150, 150, 150);

    public static readonly Colour Grass = Colour.FromBytes(104, 158, 72);
    public static readonly Colour GrassDark = Colour.FromBytes(86, 138, 60);
    public static readonly Colour Sand = Colour.FromBytes(214, 196, 142);
    public static readonly Colour Mud = Colour.FromBytes(120, 104, 74);
    public static readonly Colour Marsh = Colour.FromBytes(112, 142, 96);
    public static readonly Colour Road = Colour.FromBytes(170, 140, 96);
    public static readonly Colour Field = Colour.FromBytes(196, 172, 78);
    public static readonly Colour Rock = Colour.FromBytes(128, 124, 116);
    public static readonly Colour HillGreen = Colour.FromBytes(96, 124, 66);
    public static readonly Colour Water = Colour.FromBytes(52, 110, 170, 200);
    public static readonly Colour Wood = Colour.FromBytes(120, 82, 48);
    public static readonly Colour DarkWood = Colour.FromBytes(84, 56, 34);
    public static readonly Colour Stone = Colour.FromBytes(150, 146, 136);
    public static readonly Colour WallStone = Colour.FromBytes(128, 118, 104);
    public static readonly Colour Roof = Colour.FromBytes(70, 70, 78);
    public static readonly Colour Plaster = Colour.FromBytes(226, 218, 198);
    public static readonly Colour Skin = Colour.FromBytes(232, 190, 150);
    public static readonly Colour Hair = Colour.FromBytes(30, 26, 24);
    public static readonly Colour Steel = Colour.FromBytes(190, 196, 204);
    public static readonly Colour Gold = Colour.FromBytes(222, 180, 60);
    public static readonly Colour Leaf = Colour.FromBytes(60, 118, 54);
    public static readonly Colour LeafDark = Colour.FromBytes(44, 96, 46);
    public static readonly Colour Reed = Colour.FromBytes(168, 170, 96);
    public static readonly Colour Horse = Colour.FromBytes(118, 82, 56);
    public static readonly Colour Flame = Colour.FromBytes(255, 150, 40);
    public static readonly Colour FlameCore = Colour.FromBytes(255, 230, 120);
    public static readonly Colour Ash = Colour.FromBytes(60, 54, 50);
    public static readonly Colour Cloth = Colour.FromBytes(236, 230, 214);

    /// <summary>
    /// The marks under a country's units: its colour lit up and pulled away from the grass's hue, so a crowd of Shu
    /// green still reads on a green field.
    /// </summary>
    public static readonly Colour WeiMark = Colour.FromBytes(60, 120, 255);
    public static readonly Colour ShuMark = Colour.FromBytes(40, 230, 120);
    public static readonly Colour WuMark = Colour.FromBytes(255, 60, 45);

    /// <summary>What a selected unit's ring shows, over any ground and country.</summary>
    public static readonly Colour Selected = Colour.FromBytes(255, 236, 120);

    public static Colour Mark(int country) => country switch
    {
        8 => WeiMark,
        9 => ShuMark,
        10 => WuMark,
        _ => Neutral,
    };

    /// <summary>The colour of a country; grey for anything else.</summary>
    public static Colour Country(int country) => country switch
    {
        8 => Wei,
        9 => Shu,
        10 => Wu,
        _ => Neutral,
    };

    /// <summary>The family name on a country's banners.</summary>
    public static string BannerCharacter(int country) => country switch
    {
        8 => "曹",
        9 => "刘",
        10 => "孙",
        _ => "",
    };
}
