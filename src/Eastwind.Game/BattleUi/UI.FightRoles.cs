using System.Globalization;
using System.Numerics;
using System.Text;
using Eastwind.Engine.Animation;
using Eastwind.Engine.Scenes;
using Eastwind.Engine.Ui;
using Eastwind.Game.Input;
using Eastwind.Game.Skills;
using Eastwind.Game.Units.Generals;
using Eastwind.Game.World;

namespace Eastwind.Game.BattleUi;

// The fighting-generals strip: a portrait button for each of the player's generals in the field. Tapping one selects
// him as a tap on him would; the button of a selected general folds out his troop skill and its cooldown.
public sealed partial class UI : ISkillScreen
{
    public const string SkillFlag = "skill";
    public const string SkillHolderName = "skill";
    public const string CDName = "CD";
    /// <summary>The label under the cooldown picture with the days left.</summary>
    public const string DaysName = "days";
    /// <summary>The troop's name over a portrait, for a general without a picture of his own.</summary>
    public const string PortraitTroopPath = "portrait/type";
    /// <summary>The disc that shows the general's picture (the ring, child 0, is a disc too).</summary>
    public const string PortraitPath = "portrait";
    public const int RingChild = 0;
    public const int NameChild = 1;
    public const string SelectGeneralFirstTip = "请先选择一位武将！";

    public Button? fightRolesPanelButton;
    /// <summary>
    /// A portrait button: child 0 the ring, child 1 the name, a <see cref="CircleImage"/> portrait, a child "skill" with
    /// one skill button per troop type at its index and a cooldown picture "CD", and a controller with the bool "skill".
    /// </summary>
    public SceneObject? fightRolesButtonPrefab;
    public RectNode? fightRolesContent;
    /// <summary>The strip; without the screen's slide for it, shown and hidden at once.</summary>
    public SceneObject? fightRolesPanel;
    public int lastFightRolesCount;
    /// <summary>The cooldown picture of the skill button folded out last.</summary>
    public Image? CDImage;
    /// <summary>The fire attack's floating outcome.</summary>
    public SceneObject? skillTipsPrefab;

    private static readonly List<RoleFight> NoFighters = new();
    private static readonly string[] DayTexts = BuildDayTexts(100);

    // Who the strip showed last, so a general who left it loses its ring.
    [NotCopied] private List<Role>? stripRoles;
    [NotCopied] private TextLabel? cdDays;
    private int shownDays = -1;
    private bool raiseSelectedFlag;

    protected override void OnLateFrame()
    {
        if (!raiseSelectedFlag) return;
        raiseSelectedFlag = false;
        Select.selectedFlag = true;
    }

    public bool IsFightRolesPanelShown =>
        animator is not null && animator.HasParameter(FightRolesPanelFlag) ? animator.GetBool(FightRolesPanelFlag) : fightRolesPanel is { ActiveSelf: true };

    private void SetFightRolesPanel(bool shown) => ShowPanel(FightRolesPanelFlag, fightRolesPanel, shown);

    /// <summary>The player's generals in the field, in the registry's order.</summary>
    private static List<RoleFight> PlayerFighters()
    {
        var manager = RoleManager.instance;
        int slot = Countries.Index(GameManager.instance?.playerCountry ?? 0);
        if (manager is null || slot < 0 || slot >= manager.fightsRoles.Count) return NoFighters;
        return manager.fightsRoles[slot];
    }

    // The frame step's part: the strip is built again only when the count of field generals changes.
    private void WatchFightRoles()
    {
        int count = PlayerFighters().Count;
        if (count == lastFightRolesCount) return;
        lastFightRolesCount = count;
        UpdateFightRolesPanel();
    }

    /// <summary>One square button per field general, a tenth of the screen's width apart in a strip as long as they need.</summary>
    public void UpdateFightRolesPanel()
    {
        var content = fightRolesContent;
        if (content is null) return;
        var node = content.SceneObject;
        var list = PlayerFighters();
        HideChildren(node);
        int w = Engine.Screen.Width;
        content.Size = new Vector2(list.Count * (w / 10), content.Size.Y);
        int side = w / 11;

        var shown = stripRoles ??= new List<Role>();
        for (int i = 0; i < shown.Count; i++)
        {
            var gone = shown[i];
            if (Component.Exists(gone) && gone.roleFight is { } f && !list.Contains(f) && gone.uguiHalo is { } ring && ring.Parent?.Parent == node)
                gone.uguiHalo = null;
        }
        shown.Clear();

        for (int i = 0; i < list.Count; i++)
        {
            var fight = list[i];
            var role = fight.role ?? fight.GetComponent<Role>();
            if (role is null) continue;
            SceneObject button;
            if (i < node.ChildCount)
            {
                button = node.GetChild(i);
                button.SetActive(true);
            }
            else
            {
                if (fightRolesButtonPrefab is null) break;
                button = SceneObject.Instantiate(fightRolesButtonPrefab, node);
                button.SetActive(true);
            }
            FillButton(button, role, fight, i, side);
            shown.Add(role);
        }
    }

    private void FillButton(SceneObject button, Role role, RoleFight fight, int index, int side)
    {
        int type = TypeOf(role);
        button.Name = role.SceneObject.Name;
        var rect = button.GetComponent<RectNode>() ?? button.AddComponent<RectNode>();
        rect.Size = new Vector2(side, side);
        // Placed by its anchors once, so the layout keeps the place given next.
        rect.EnsurePlaced();
        button.LocalPosition = new Vector3((index + 1) * side, 0f, button.LocalPosition.Z);
        var picture = type < role.mySprite.Length ? role.mySprite[type] : null;
        bool painted = picture?.Texture is not null;
        if (button.Find(PortraitPath)?.GetComponent<CircleImage>() is { } portrait)
        {
            portrait.Sprite = picture;
            // His painted picture shows in its own colours; a plain disc keeps the template's.
            portrait.Color = painted ? UiColors.White : PlainPortraitColour;
        }
        if (button.ChildCount > NameChild && button.GetChild(NameChild).GetComponentInChildren<TextLabel>(includeInactive: true) is { } label)
            label.Text = Spaced(role.SceneObject.Name);
        if (button.Find(PortraitTroopPath)?.GetComponent<TextLabel>() is { } troop) troop.Text = painted ? "" : TroopNames[type];

        if (button.GetComponent<Button>() is { } click)
        {
            click.OnClick.Clear();
            click.OnClick.Add(() => fightRoleButtonClick(role, click));
        }
        var holder = button.Find(SkillHolderName);
        if (holder is not null && type < holder.ChildCount && holder.GetChild(type).GetComponent<Button>() is { } skillButton)
        {
            skillButton.OnClick.Clear();
            skillButton.OnClick.Add(() => Skill.instance?.Skills(fight));
            skillButton.OnClick.Add(PlayButtonAudio);
        }
        if (button.GetComponent<Animator>() is { } fold) fold.UpdateMode = AnimatorUpdateMode.Unscaled;
        SetSkillFlag(button, false);
        if (button.ChildCount > RingChild)
        {
            var ring = button.GetChild(RingChild);
            role.uguiHalo = ring;
            ring.SetActive(role.isSelected);
        }
    }

    /// <summary>The characters of a name with two spaces between neighbours.</summary>
    public static string Spaced(string name)
    {
        if (string.IsNullOrEmpty(name)) return "";
        var b = new StringBuilder();
        var e = StringInfo.GetTextElementEnumerator(name);
        while (e.MoveNext())
        {
            if (b.Length > 0) b.Append("  ");
            b.Append(e.GetTextElement());
        }
        return b.ToString();
    }

    private static int TypeOf(Role role) => Math.Clamp((int)role.roleType, 0, 3);

    private Vector4 PlainPortraitColour => fightRolesButtonPrefab?.Find(PortraitPath)?.GetComponent<CircleImage>()?.Color ?? UiColors.White;

    /// <summary>Toggles the strip; closing it folds every skill button in, opening it closes the city and building panels.</summary>
    public void FightRolesPanelButtonClick()
    {
        if (IsFightRolesPanelShown)
        {
            FoldAllSkillButtons();
            SetFightRolesPanel(false);
            return;
        }
        SetFightRolesPanel(true);
        CityPanel(false, NoRoles, city!);
        SetBuildingPanel(false);
    }

    /// <summary>A portrait pressed: the general is selected, or given as the second tap, and his skill button folds out.</summary>
    public void fightRoleButtonClick(Role role, Button button)
    {
        if (!Component.Exists(role)) return;
        SelectAsPortraitTap(role);
        if (button.SceneObject.Find(SkillHolderName) is { } skill) DisplaySkillButton(skill, role);
    }

    /// <summary>The player's generals in the field, in the strip's order.</summary>
    public IReadOnlyList<RoleFight> FieldGenerals => PlayerFighters();

    /// <summary>A general picked by key: as a press on his portrait, whose skill button folds out on the open strip.</summary>
    public void PickFieldGeneral(Role role)
    {
        if (!Component.Exists(role)) return;
        var content = fightRolesContent?.SceneObject;
        int index = stripRoles?.IndexOf(role) ?? -1;
        if (content is not null && index >= 0 && index < content.ChildCount && content.GetChild(index).GetComponent<Button>() is { } button)
            fightRoleButtonClick(role, button);
        else SelectAsPortraitTap(role);
    }

    private void SelectAsPortraitTap(Role role)
    {
        if (!SceneObject.Exists(Select.firstSelected))
        {
            Select.firstSelected = role.SceneObject;
            // An empty selection left by a general who fell must still mark the new one.
            Select.selectedFlag = true;
        }
        else
        {
            Select.secondSelected = role.SceneObject;
            // Raised once this frame's steps are over, as a tap on the field raises it: raised now, the selection would
            // spend it on the general still selected before he hands the selection on.
            raiseSelectedFlag = true;
        }
    }

    /// <summary>Folds out <paramref name="skill"/>, the holder of the general's button, with his troop type's button; only on the open strip.</summary>
    public void DisplaySkillButton(SceneObject skill, Role role)
    {
        if (!IsFightRolesPanelShown || !Component.Exists(role)) return;
        FoldAllSkillButtons(except: skill.Parent);
        SetSkillFlag(skill.Parent, true);
        int type = TypeOf(role);
        // The four troop buttons come first; the cooldown picture stays over whichever shows.
        for (int i = 0; i < 4 && i < skill.ChildCount; i++)
        {
            var child = skill.GetChild(i);
            bool shown = i == type;
            if (child.ActiveSelf != shown) child.SetActive(shown);
        }
        var cd = skill.Find(CDName)?.GetComponent<Image>();
        if (cd != CDImage)
        {
            CDImage = cd;
            cdDays = cd?.SceneObject.Find(DaysName)?.GetComponent<TextLabel>();
            shownDays = -1;
        }
    }

    public void CloseSkillButton(SceneObject skill, Role role) => SetSkillFlag(skill.Parent, false);

    /// <summary>The cooldown picture of the folded-out button fills by the share of days left, and says them.</summary>
    public void UpdateCDImage(float CD, int CDMax)
    {
        if (CDImage is null) return;
        // A skill without cooldown days has nothing to wait for.
        CDImage.FillAmount = CDMax > 0 ? Math.Clamp(CD / CDMax, 0f, 1f) : 0f;
        int days = Math.Max(0, (int)MathF.Ceiling(CD));
        if (days == shownDays || cdDays is null) return;
        shownDays = days;
        cdDays.Text = days == 0 ? "" : days < DayTexts.Length ? DayTexts[days] : days.ToString(CultureInfo.InvariantCulture) + "天";
    }

    // The general's own selection code calls these each frame while he is selected, and once when he is not.
    public void DisplaySkillButton(Role role)
    {
        var skill = SkillHolderOf(role);
        if (skill is null) return;
        DisplaySkillButton(skill, role);
        var cooldowns = Skill.instance?.skillsCD;
        int type = TypeOf(role);
        if (role.roleFight is { } fight) UpdateCDImage(fight.CD, cooldowns is not null && type < cooldowns.Length ? cooldowns[type] : 0);
    }

    public void CloseSkillButton(Role role)
    {
        if (SkillHolderOf(role) is { } skill) CloseSkillButton(skill, role);
    }

    // The holder on the general's own button, while the strip shows it.
    private SceneObject? SkillHolderOf(Role role)
    {
        var ring = role.uguiHalo;
        var content = fightRolesContent?.SceneObject;
        if (!SceneObject.Exists(ring) || content is null) return null;
        var button = ring!.Parent;
        if (button is null || button.Parent != content || !button.ActiveSelf || button.Name != role.SceneObject.Name) return null;
        return button.Find(SkillHolderName);
    }

    private void FoldAllSkillButtons(SceneObject? except = null)
    {
        var content = fightRolesContent?.SceneObject;
        if (content is null) return;
        for (int i = 0; i < content.ChildCount; i++)
            if (content.GetChild(i) != except) SetSkillFlag(content.GetChild(i), false);
    }

    // The button's own fold-out when it has one, else the holder shows and hides at once.
    private static void SetSkillFlag(SceneObject? button, bool value)
    {
        if (button is null) return;
        var fold = button.GetComponent<Animator>();
        if (fold is not null && fold.HasParameter(SkillFlag))
        {
            fold.SetBool(SkillFlag, value);
            return;
        }
        var holder = button.Find(SkillHolderName);
        if (holder is not null && holder.ActiveSelf != value) holder.SetActive(value);
    }

    /// <summary>
    /// Q: the selected general's skill, as his button fires it. With none of the player's generals in the field
    /// selected (an order leaves nobody selected) the tip line says whom the key wants; false then.
    /// </summary>
    public bool FireSelectedSkill()
    {
        if (SelectedFieldGeneral() is not { } fight)
        {
            Tips(SelectGeneralFirstTip);
            return false;
        }
        Skill.instance?.Skills(fight);
        PlayButtonAudio();
        return true;
    }

    private static RoleFight? SelectedFieldGeneral()
    {
        var first = Select.firstSelected;
        if (!SceneObject.Exists(first) || first!.Tag != Tags.Role) return null;
        var role = first.GetComponent<Role>();
        return role is not null && role.IsPlayers && Skill.InTheField(role.roleFight) ? role.roleFight : null;
    }

    /// <summary>A fire attack's outcome rising from <paramref name="at"/>; on the tip line when the screen has no template for it.</summary>
    public void ShowSkillTip(Vector3 at, string text)
    {
        if (skillTipsPrefab is null)
        {
            Tips(text);
            return;
        }
        var o = SceneObject.Instantiate(skillTipsPrefab, SceneObject);
        var tip = o.GetComponent<SkillTips>() ?? o.AddComponent<SkillTips>();
        tip.pos = at;
        tip.str = text ?? "";
        o.SetActive(true);
    }

    private static string[] BuildDayTexts(int n)
    {
        var texts = new string[n];
        for (int i = 1; i < n; i++) texts[i] = i.ToString(CultureInfo.InvariantCulture) + "天";
        texts[0] = "";
        return texts;
    }
}
