/*
 * Holds the menu's palette as RGBA vectors, made once from byte values and shared by the screen
 * builders, which vary only the opacity through W. Side picks a country's dye and falls back to
 * the soft ink for a number that is none of the three.
 */
using System.Numerics;
using Eastwind.Engine.Ui;
using Eastwind.Game.World;

namespace Eastwind.Content.Scenes;

/// <summary>The menu's colours: paper, ink in its shades, vermilion for seals, and the three sides' dyes.</summary>
public static class MenuInk
{
    public static readonly Vector4 PaperTop = UiColors.FromBytes(246, 240, 224);
    /// <summary>
    /// The menu camera's background takes this colour too, so a change here shows behind the sand
    /// table as well.
    /// </summary>
    public static readonly Vector4 PaperFoot = UiColors.FromBytes(228, 216, 190);
    public static readonly Vector4 Ink = UiColors.FromBytes(28, 24, 20);
    public static readonly Vector4 SoftInk = UiColors.FromBytes(64, 56, 48);
    /// <summary>
    /// The fourth byte is the opacity: 150 of 255 lets about two fifths of what lies behind show
    /// through.
    /// </summary>
    public static readonly Vector4 FaintInk = UiColors.FromBytes(60, 56, 52, 150);
    public static readonly Vector4 Vermilion = UiColors.FromBytes(176, 48, 34);
    public static readonly Vector4 Sun = UiColors.FromBytes(196, 64, 44, 200);
    public static readonly Vector4 FarHills = UiColors.FromBytes(90, 96, 104, 80);
    public static readonly Vector4 NearHills = UiColors.FromBytes(34, 38, 42, 200);
    public static readonly Vector4 Cliffs = UiColors.FromBytes(96, 38, 28, 210);
    public static readonly Vector4 River = UiColors.FromBytes(150, 166, 170, 150);

    /// <summary>8 blue, 9 green, 10 red, dulled as dyes on cloth are.</summary>
    public static Vector4 Side(int country) => country switch
    {
        Countries.Cao => UiColors.FromBytes(44, 78, 132),
        Countries.Liu => UiColors.FromBytes(46, 112, 70),
        Countries.Sun => UiColors.FromBytes(160, 46, 36),
        _ => SoftInk,
    };
}
