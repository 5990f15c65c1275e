/*
 * Sets isSelected on an object that carries a City, and plays the building sound at its position
 * either way.
 */
using Eastwind.Engine.Scenes;
using Eastwind.Game.BattleUi;
using Eastwind.Game.Units.Cities;

namespace Eastwind.Game.Input;

public sealed partial class Select
{
    partial void MarkSelected(SceneObject cityOrBuilding)
    {
        if (cityOrBuilding.GetComponent<City>() is { } city) city.isSelected = true;
        UI.instance?.PlayBuildingSound(cityOrBuilding.Position);
    }
}
