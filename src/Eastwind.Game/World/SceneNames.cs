/*
 * Scene names shared as constants, so that loading and comparing scenes use identical strings.
 */
namespace Eastwind.Game.World;

public static class SceneNames
{
    public const string EnterScene = "EnterScene";
    public const string MainMenu = "MainMenu";
    public const string Level01 = "01";
    public const string Guide = "Guide";
}
