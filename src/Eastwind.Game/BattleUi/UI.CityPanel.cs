using System.Globalization;
using System.Numerics;
using Eastwind.Engine.Scenes;
using Eastwind.Engine.Ui;
using Eastwind.Game.BattleUi.BrindleTools;
using Eastwind.Game.Economy;
using Eastwind.Game.Input;
using Eastwind.Game.Units.Cities;
using Eastwind.Game.Units.Generals;
using Eastwind.Game.Units.Soldiers;
using Eastwind.Game.World;

namespace Eastwind.Game.BattleUi;

// The city panel: a general, then a troop type, then a number of men the stock pays for.
public sealed partial class UI
{
    // The roster the general list was drawn from, and whom it listed.
    [NotCopied] private List<Role>? listedRoster;
    [NotCopied] private readonly List<Role> listedRoles = new();

    /// <summary>Opens the panel for a city listing its waiting generals, or closes it (the lists are then ignored).</summary>
    public void CityPanel(bool state, List<Role> theRolesInCity, City city)
    {
        if (!state)
        {
            listedRoster = null;
            HideChildren(cityContent?.SceneObject);
            soldierPanel?.SetActive(false);
            if (soldierCountSlider is not null)
            {
                soldierCountSlider.Value = 0f;
                soldierCountSlider.SceneObject.SetActive(false);
            }
            cityPanel?.SetActive(false);
            return;
        }
        SetFightRolesPanel(false);
        SetPanelFlag("buildingPanel", false);
        soldierPanel?.SetActive(false);
        this.city = city;
        cityPanel?.SetActive(true);
        ShowRoleButton(theRolesInCity);
        if (cityContent is not null) cityContent.SceneObject.LocalPosition = Vector3.Zero;
    }

    // The frame step's part: a general who walks in (or leaves) while the list shows is listed at once, not on reopening.
    private void WatchCityRoster()
    {
        var roster = listedRoster;
        if (roster is null || cityPanel is not { ActiveSelf: true } || !IsListingGenerals || SameAsListed(roster)) return;
        ShowRoleButton(roster);
    }

    // The first step shows: neither the troop types nor the count have replaced the list.
    private bool IsListingGenerals => soldierPanel is not { ActiveSelf: true } && soldierCountSlider?.SceneObject is not { ActiveSelf: true };

    private bool SameAsListed(List<Role> roster)
    {
        if (roster.Count != listedRoles.Count) return false;
        for (int i = 0; i < roster.Count; i++)
            if (!ReferenceEquals(roster[i], listedRoles[i])) return false;
        return true;
    }

    /// <summary>One button per general, stacked down the list with equal gaps, ten to a screen height.</summary>
    public void ShowRoleButton(List<Role> theRolesInCity)
    {
        if (cityContent is null) return;
        var content = cityContent.SceneObject;
        int w = Engine.Screen.Width, h = Engine.Screen.Height;
        int bw = w / 11, bh = h / 11;
        vector2 = new Vector2(bw, bh);
        int count = theRolesInCity?.Count ?? 0;
        listedRoster = theRolesInCity;
        listedRoles.Clear();
        if (theRolesInCity is not null) listedRoles.AddRange(theRolesInCity);
        // A shorter list than last time leaves no stale button under it.
        for (int i = count; i < content.ChildCount; i++) content.GetChild(i).SetActive(false);
        for (int i = 0; i < count; i++)
        {
            var role = theRolesInCity![i];
            MyButton? button;
            if (i < content.ChildCount)
            {
                var node = content.GetChild(i);
                node.SetActive(true);
                button = node.GetComponent<MyButton>();
            }
            else
            {
                if (roleButtonPrefab is null) break;
                button = SceneObject.Instantiate(roleButtonPrefab.SceneObject, content).GetComponent<MyButton>();
            }
            if (button is null) continue;
            var o = button.SceneObject;
            var rect = o.GetComponent<RectNode>() ?? o.AddComponent<RectNode>();
            rect.Size = vector2;
            string name = role.SceneObject.Name;
            o.Name = name;
            if (o.ChildCount > 0 && o.GetChild(0).GetComponent<TextLabel>() is { } label) label.Text = name;
            float y = -(((h - 10f * bh) / 11f) * (i + 1) + bh * i);
            o.LocalPosition = new Vector3(0f, y, o.LocalPosition.Z);

            button.onClick.Clear();
            button.onLongPress.Clear();
            button.onClick.Add(() =>
            {
                this.city?.makeSuerRole(name);
                PlayButtonAudio();
            });
            button.onLongPress.Add(() => VisitGeneral(role));
        }
        var size = cityContent.Size;
        cityContent.Size = new Vector2(size.X, count * h / 10);
    }

    private void VisitGeneral(Role role)
    {
        if (!Component.Exists(role)) return;
        // Without the camera the card opens at once.
        var camera = CameraFellow.instance;
        if (camera is not null) camera.CloseRoleInTheCity(role);
        else DisplayRolePanel(role);
    }

    /// <summary>Second step: the four troop types.</summary>
    public void ShowRoleType()
    {
        HideChildren(cityContent?.SceneObject);
        if (soldierPanel is null) return;
        soldierPanel.SetActive(true);
        for (int i = 0; i < soldierPanel.ChildCount; i++)
        {
            var child = soldierPanel.GetChild(i);
            var button = child.GetComponent<MyButton>();
            if (button is null) continue;
            button.onClick.Clear();
            if (!int.TryParse(child.Name, NumberStyles.Integer, CultureInfo.InvariantCulture, out int type)) continue;
            button.onClick.Add(() =>
            {
                this.city?.makeSoldierType(type);
                PlayButtonAudio();
            });
        }
    }

    /// <summary>Third step: the count of men, in hundreds, and the confirm button.</summary>
    public void ShowSoldierCount()
    {
        HideChildren(cityContent?.SceneObject);
        if (soldierCountSlider is null) return;
        soldierCountSlider.SceneObject.SetActive(true);
        ShowValue();
        if (soldierCountSureButton is null) return;
        soldierCountSureButton.OnClick.Clear();
        soldierCountSureButton.OnClick.Add(() =>
        {
            PlayButtonAudio();
            this.city?.makeSoldierCount((int)soldierCountSlider.Value * 100);
        });
    }

    /// <summary>Pulls the slider back to the whole hundreds of men every resource of the city's country pays for.</summary>
    public void ShowValue()
    {
        var slider = soldierCountSlider;
        if (slider is null) return;
        float value = slider.Value;
        var c = city;
        var stock = c is null ? null : ResourceManager.instance?.Stock(c.SceneObject.Layer);
        var costs = SoldierManager.instance?.soldierCost;
        int type = c?.soldierType ?? 0;
        if (stock is not null && costs is not null && (uint)type < (uint)costs.Count && costs[type] is { } cost)
        {
            for (int k = 0; k < ResourceSlots.Count && k < cost.Length; k++)
            {
                if (value * 100f * cost[k] <= stock[k]) continue;
                value = cost[k] == 0 ? 0 : stock[k] / (cost[k] * 100);
            }
        }
        if (value != slider.Value) slider.Value = value;
        if (soldierCountText is not null) soldierCountText.Text = ((int)(slider.Value * 100f)).ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The pending cost in one resource of the slider's current value, for the status bar.</summary>
    public int PendingCost(int resource)
    {
        var slider = soldierCountSlider;
        var costs = SoldierManager.instance?.soldierCost;
        int type = city?.soldierType ?? 0;
        if (slider is null || costs is null || (uint)type >= (uint)costs.Count) return 0;
        var cost = costs[type];
        if (cost is null || (uint)resource >= (uint)cost.Length) return 0;
        return (int)(slider.Value * cost[resource] * 100f);
    }

    private static string Number(int n) => n.ToString(CultureInfo.InvariantCulture);

    private static string Number(float n) => n.ToString(CultureInfo.InvariantCulture);
}
