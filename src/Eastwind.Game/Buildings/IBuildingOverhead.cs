using System.Numerics;
using Eastwind.Engine.Scenes;

namespace Eastwind.Game.Buildings;

/// <summary>The overhead display as the buildings use it: a health bar for a building, and the "+" of its recovery.</summary>
public interface IBuildingOverhead
{
    void NewHealthBars(SceneObject t);

    void Swpan(int content, Vector3 pos);
}
