using Eastwind.Engine.Scenes;
using Eastwind.Game.World;

namespace Eastwind.Game.Units.Pools;

/// <summary>
/// Fills the level's arrow and soldier pools before the battle, so the first volleys and the first teams take what
/// is waiting instead of copying templates in the middle of a fight. Sits on the pools' root.
/// </summary>
public sealed class PoolStock : Component
{
    /// <summary>Arrows waiting under "ArrowPool" when the level opens: a large fight has several hundred in the air.</summary>
    public int arrows = 1024;
    /// <summary>Soldiers waiting in each troop type's pool: a few teams' worth.</summary>
    public int soldiersPerType = 60;
    /// <summary>Room made in each soldier pool: the fallen lie there, so a long fight fills it well beyond its stock.</summary>
    public int soldierPoolRoom = 4096;

    public SceneObject? arrowTemplate;
    /// <summary>By troop type, the templates the cities form teams from.</summary>
    public SceneObject?[] soldierTemplates = new SceneObject?[4];

    /// <summary>Renderers the level makes room for: a soldier has five parts, and boats and buildings come on top.</summary>
    public int rendererRoom = 1 << 16;

    protected override void OnCreated()
    {
        Engine.Rendering.ReserveRenderers(rendererRoom);
        StockArrows(arrows);
        for (int t = 0; t < soldierTemplates.Length; t++)
        {
            var pool = ObjectPools.SoldierPool(Engine, t);
            pool?.ReserveChildren(soldierPoolRoom);
            Fill(pool, soldierTemplates[t], soldiersPerType);
        }
    }

    /// <summary>Tops the arrow pool up to <paramref name="count"/>, for a battle larger than the level's own.</summary>
    public void StockArrows(int count)
    {
        arrows = Math.Max(arrows, count);
        Fill(Engine.Find(ObjectPools.ArrowPool), arrowTemplate, arrows);
        // Each arrow in the air is a task of its archer's, and a fight has as many falls, flashes and swells besides.
        Engine.Tasks.Reserve(Engine.Tasks.Count + 2 * arrows);
    }

    // Copies of a switched-off template start switched off: nothing of them runs until they are taken.
    private static void Fill(SceneObject? pool, SceneObject? template, int count)
    {
        if (!SceneObject.Exists(pool) || template is null) return;
        bool wasActive = template.ActiveSelf;
        template.SetActive(false);
        for (int i = pool!.ChildCount; i < count; i++) SceneObject.Instantiate(template, pool);
        template.SetActive(wasActive);
    }
}
