using Eastwind.Engine.Scenes;

namespace Eastwind.Game.Units;

/// <summary>A city of the map: the home of its generals. Its garrison, teams, damage and fall live with the city logic.</summary>
public class City : Component
{
}
