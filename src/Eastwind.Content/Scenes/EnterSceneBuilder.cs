using System.Numerics;
using Eastwind.Engine.Animation;
using Eastwind.Engine.Scenes;
using Eastwind.Engine.Ui;
using Eastwind.Game.Menus;
using Eastwind.Game.World;

namespace Eastwind.Content.Scenes;

/// <summary>
/// The start-up scene: the game manager and the anti-addiction link that live for the whole run, the gate on to the
/// menu and the title it shows meanwhile.
/// </summary>
public static class EnterSceneBuilder
{
    public const string GameManagerObject = "GameManager";
    public const string AntiAddictionObject = "AntiAddiction";
    public const string GateObject = "EnterScene";
    public const string TitleState = "title";

    public static void Build(Scene scene)
    {
        new SceneObject(GameManagerObject).AddComponent<GameManager>();
        new SceneObject(AntiAddictionObject).AddComponent<AntiAddiction>();

        var gate = new SceneObject(GateObject);
        gate.AddComponent<RectNode>();
        gate.AddComponent<Canvas>().SortOrder = 50;
        gate.AddComponent<InterfaceScaleFit>();
        gate.AddComponent<Animator>().Graph = GateGraph();
        gate.AddComponent<EnterScene>();
        gate.AddComponent<EnterSceneStart>();
        Title(gate);
    }

    /// <summary>The title stands until the gate asks it to go ("exit"); the going is the state "exit".</summary>
    public static AnimatorGraph GateGraph()
    {
        var graph = new AnimatorGraph("EnterScene").AddBool(EnterScene.ExitParameter);
        var title = graph.AddState(TitleState, 1f, loop: true);
        var exit = graph.AddState(EnterScene.ExitState, 0.4f, loop: false);
        graph.DefaultState = title;
        title.AddTransition(exit).When(EnterScene.ExitParameter, true);
        return graph;
    }

    private static void Title(SceneObject root)
    {
        var paper = MenuParts.Node("paper", root, Vector2.Zero, Vector2.One).SceneObject.AddComponent<Game.Menus.WashImage>();
        paper.Color = MenuInk.PaperFoot;
        paper.TopColor = MenuInk.PaperTop;
        paper.RaycastTarget = false;
        MenuParts.Label(MenuParts.Node("title", root, new Vector2(0.3f, 0.45f), new Vector2(0.7f, 0.7f)).SceneObject, MenuText.Title, 100, MenuInk.Ink);
        MenuParts.Label(MenuParts.Node("subtitle", root, new Vector2(0.3f, 0.38f), new Vector2(0.7f, 0.45f)).SceneObject, MenuText.Subtitle, 20, MenuInk.Vermilion);
    }
}
