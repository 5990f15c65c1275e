using Eastwind.Engine.Scenes;
using Eastwind.Game.Units.Cities;

namespace Eastwind.Game.Units.Generals;

// The general's burning and his way home after a fall.
public partial class RoleFight
{
    partial void StartBurning()
    {
        if (roleLife is not null) StartTask(roleLife.Burned(this));
    }

    partial void BecomeIdle()
    {
        if (roleIdle is not null) roleIdle.Enabled = true;
    }

    partial void JoinCityRoster(City city)
    {
        if (role is not null && !city.theRolesInCity.Contains(role)) city.theRolesInCity.Add(role);
    }

    partial void HideBehindNewTeam(City city)
    {
        if (role is not null && Exists(city.cityRole) && city.cityRole != role) role.Hide();
    }

    /// <summary>A fallen general joins his city's roster again.</summary>
    internal void CarryHome(City city) => JoinCityRoster(city);
}
