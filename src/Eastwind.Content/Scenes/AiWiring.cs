using Eastwind.Content.Data;
using Eastwind.Engine.Scenes;
using Eastwind.Game.Ai;
using Eastwind.Game.Units.Cities;
using Eastwind.Game.Units.Generals;

namespace Eastwind.Content.Scenes;

/// <summary>
/// Puts the computer players on a built level: under "AI" one country player per country (8, 9, 10, on their
/// layers, each with its level's appetite for war), on every city its computer side and its under-attack tip, on
/// every general his own will and his auto-attack, and the Red Cliffs grants on their node.
/// </summary>
public static class AiWiring
{
    public static readonly string[] CountryNodes = ["CountryAI_C", "CountryAI_L", "CountryAI_S"];

    public static void Attach(Scene scene, LevelRecord level)
    {
        var ai = scene.FindRoot(ScenePaths.Ai) ?? new SceneObject(ScenePaths.Ai);
        for (int i = 0; i < CountryNodes.Length; i++)
        {
            var node = ai.Find(CountryNodes[i]) ?? new SceneObject(CountryNodes[i], ai);
            node.Layer = 8 + i;
            var player = node.GetComponent<CountryAI>() ?? node.AddComponent<CountryAI>();
            player.desire = i < level.Desire.Length ? level.Desire[i] : 0;
        }

        if (scene.FindRoot(AIEvenSystem.NodeName) is { } grants && grants.GetComponent<AIEvenSystem>() is null)
            grants.AddComponent<AIEvenSystem>();

        var citys = scene.FindRoot(ScenePaths.Map)?.Find(ScenePaths.Citys);
        if (citys is null) return;
        foreach (var o in citys.Children)
        {
            if (o.GetComponent<City>() is null) continue;
            if (o.GetComponent<CityAI>() is null) o.AddComponent<CityAI>();
            if (o.GetComponent<CityAttackTip>() is null) o.AddComponent<CityAttackTip>();
            AttachGenerals(o);
        }
    }

    // The generals kept in the city's pool, at any depth.
    private static void AttachGenerals(SceneObject o)
    {
        foreach (var child in o.Children)
        {
            if (child.GetComponent<RoleFight>() is not null && child.GetComponent<Role>() is not null)
            {
                if (child.GetComponent<RoleAI>() is null) child.AddComponent<RoleAI>();
                if (child.GetComponent<AutoAttack>() is null) child.AddComponent<AutoAttack>();
                continue;
            }
            AttachGenerals(child);
        }
    }
}
