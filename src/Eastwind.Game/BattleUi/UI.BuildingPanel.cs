using System.Globalization;
using System.Numerics;
using Eastwind.Engine.Scenes;
using Eastwind.Engine.Ui;
using Eastwind.Game.Buildings;

namespace Eastwind.Game.BattleUi;

// The territory toggle and the sliding panel of buildings to drag onto the map.
public sealed partial class UI
{
    public const string BuildingPanelFlag = "buildingPanel";
    public const string FightRolesPanelFlag = "fightRolesPanel";
    public const string ScopeToggleName = "scopeToggle";

    /// <summary>The parent of every territory disc.</summary>
    public SceneObject? scopePool;
    /// <summary>Opens and closes the building panel, which is its parent and holds the entries.</summary>
    public Button? buildingPanelButton;
    /// <summary>
    /// One entry: child 0 the picture that is dragged, child 1 the name, child 2 five labels (radius, then the output
    /// of money, population, food and wood), child 3 the price.
    /// </summary>
    public SceneObject? buildingPrefab;

    // Without a sliding animation the panel's state is kept here and its entries are shown or hidden.
    private bool buildingPanelOpen;
    [NotCopied] private UIBuildingDrag? buildingDrag;

    /// <summary>The panel the entries go into.</summary>
    public SceneObject? BuildingPanel => buildingPanelButton?.SceneObject.Parent;

    public bool IsBuildingPanelOpen =>
        animator is not null && animator.HasParameter(BuildingPanelFlag) ? animator.GetBool(BuildingPanelFlag) : buildingPanelOpen;

    private void WireScopeToggle()
    {
        scopeToggle = otherPanel?.Find(ScopeToggleName)?.GetComponent<Toggle>() ?? scopeToggle;
        scopeToggle?.OnValueChanged.Add(DisplayScopeInfo);
    }

    /// <summary>Shows every connected building's disc, or hides every disc.</summary>
    public void DisplayScopeInfo(bool ison)
    {
        scopePool ??= Engine.Find(Building.ScopePoolPath);
        if (!ison)
        {
            HideChildren(scopePool);
            return;
        }
        var manager = BuildingManger.instance;
        if (manager is null) return;
        for (int c = 0; c < manager.buildings.Length; c++)
            foreach (var list in manager.buildings[c].Values)
                for (int i = 0; i < list.Count; i++)
                    if (list[i].connect && SceneObject.Exists(list[i].mask)) list[i].mask!.SetActive(true);
    }

    /// <summary>One entry per building template, stacked down from the panel's top.</summary>
    public void InitBuildingPanel()
    {
        var manager = BuildingManger.instance;
        var panel = BuildingPanel;
        if (manager is null || panel is null || buildingPrefab is null) return;
        if (animator is null || !animator.HasParameter(BuildingPanelFlag)) ShowEntries(panel, buildingPanelOpen);
        for (int b = 0; b < manager.buildingsPrefab.Count; b++)
        {
            var template = manager.Template(b);
            if (template is null) continue;
            var entry = SceneObject.Instantiate(buildingPrefab, panel);
            entry.Name = template.Name;
            var rect = entry.GetComponent<RectNode>() ?? entry.AddComponent<RectNode>();
            rect.SetAnchors(new Vector2(0f, 0.7f - 0.2f * b), new Vector2(1f, 0.9f - 0.2f * b));
            rect.SizeDelta = Vector2.Zero;
            rect.AnchoredPosition = Vector2.Zero;
            FillEntry(entry, b, manager, template);
            if (entry.GetComponent<BuildingEntry>() is { } price) price.type = b;
            entry.SetActive(animator is not null && animator.HasParameter(BuildingPanelFlag) || buildingPanelOpen);
        }
    }

    private static void FillEntry(SceneObject entry, int b, BuildingManger manager, SceneObject template)
    {
        var sprite = b < manager.buildingSprites.Count ? manager.buildingSprites[b] : null;
        if (EntryChild(entry, 0)?.GetComponent<Image>() is { } picture) picture.Sprite = sprite;
        if (EntryChild(entry, 1) is { } name) SetEntryText(name, sprite?.Name ?? template.Name);
        if (EntryChild(entry, 2) is { } figures)
        {
            Prefix(EntryChild(figures, 0), template.GetComponent<Building>()?.scope ?? 0);
            var output = b < manager.resourceOutput.Count ? manager.resourceOutput[b] : null;
            for (int k = 0; k < 4; k++) Prefix(EntryChild(figures, k + 1), output is not null && k < output.Length ? output[k] : 0);
        }
        if (EntryChild(entry, 3) is { } price) SetEntryText(price, manager.Price(b).ToString(CultureInfo.InvariantCulture));
    }

    // The template's label holds the unit; the number goes in front of it.
    private static void Prefix(SceneObject? node, int value)
    {
        var label = Label(node);
        if (label is not null) label.Text = value.ToString(CultureInfo.InvariantCulture) + label.Text;
    }

    private static void SetEntryText(SceneObject node, string text)
    {
        if (Label(node) is { } label) label.Text = text;
    }

    private static TextLabel? Label(SceneObject? node) => node?.GetComponent<TextLabel>() ?? node?.GetComponentInChildren<TextLabel>(true);

    private static SceneObject? EntryChild(SceneObject node, int i) => i < node.ChildCount ? node.GetChild(i) : null;

    internal void BuildingDragStarted(UIBuildingDrag drag)
    {
        buildingDrag = drag;
        isBuildingDrag = true;
    }

    internal void BuildingDragEnded(UIBuildingDrag drag)
    {
        if (!ReferenceEquals(buildingDrag, drag)) return;
        buildingDrag = null;
        isBuildingDrag = false;
    }

    /// <summary>Backs out of the building drag under way; false when none is.</summary>
    public bool CancelBuildingDrag()
    {
        var drag = buildingDrag;
        if (drag is null || !Component.Exists(drag) || !drag.IsDragging) return false;
        drag.CancelDrag();
        return true;
    }

    /// <summary>Closes the building panel; false when it was not open.</summary>
    public bool CloseBuildingPanel()
    {
        if (!IsBuildingPanelOpen) return false;
        SetBuildingPanel(false);
        return true;
    }

    /// <summary>Opens the building panel (closing the city panel and the generals' panel), or closes it.</summary>
    public void BuildingPanelButtonClick()
    {
        if (IsBuildingPanelOpen)
        {
            SetBuildingPanel(false);
            return;
        }
        SetBuildingPanel(true);
        CityPanel(false, NoRoles, city!);
        SetFightRolesPanel(false);
    }

    private void SetBuildingPanel(bool open)
    {
        if (animator is not null && animator.HasParameter(BuildingPanelFlag))
        {
            animator.SetBool(BuildingPanelFlag, open);
            return;
        }
        buildingPanelOpen = open;
        if (BuildingPanel is { } panel) ShowEntries(panel, open);
    }

    // Every child but the button that opens it.
    private void ShowEntries(SceneObject panel, bool shown)
    {
        for (int i = 0; i < panel.ChildCount; i++)
        {
            var child = panel.GetChild(i);
            if (buildingPanelButton is null || child != buildingPanelButton.SceneObject) child.SetActive(shown);
        }
    }
}
