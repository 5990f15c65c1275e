using Eastwind.Engine.Scenes;
using Eastwind.Game.Units.Cities;

namespace Eastwind.Game.Units.Generals;

// The general's burning and his way home after a fall.
public partial class RoleFight
{
    // The burning task (damage over time and the tint) belongs to his life.
    private void StartBurning()
    {
        if (roleLife is not null) StartTask(roleLife.Burned(this));
    }

    // The city lists him among the generals inside it.
    private void JoinCityRoster(City city)
    {
        if (role is not null && !city.theRolesInCity.Contains(role)) city.theRolesInCity.Add(role);
    }

    // While a team just formed in that city is still inside it, he stays out of sight.
    private void HideBehindNewTeam(City city)
    {
        if (role is not null && Exists(city.cityRole) && city.cityRole != role) role.Hide();
    }

    /// <summary>A fallen general joins his city's roster again.</summary>
    internal void CarryHome(City city) => JoinCityRoster(city);
}
