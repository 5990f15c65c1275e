/*
 * Fills and places two cards of the battle screen, one for a general and one for a troop type,
 * each closed by its own frame task once no touch is left. DisplayRolePanel writes the general's
 * figures, hides his companions in the city and starts FollowGeneral, which keeps the card beside
 * him and brings the companions back on release. DisplaysoldierInfoPanel places its card once and
 * leaves CloseTroopCardOnRelease to wait for the release. The small helpers at the end pass over
 * missing nodes, so an incomplete card is filled as far as it goes.
 */
using System.Numerics;
using Eastwind.Engine.Input;
using Eastwind.Engine.Rendering;
using Eastwind.Engine.Scenes;
using Eastwind.Engine.Tasks;
using Eastwind.Engine.Ui;
using Eastwind.Game.Skills;
using Eastwind.Game.World;
using Eastwind.Game.Units.Generals;
using Eastwind.Game.Units.Soldiers;

namespace Eastwind.Game.BattleUi;

// The general card and the troop card: details shown only while a finger is held.
public sealed partial class UI
{
    public static readonly string[] TroopNames = { "步兵", "弓兵", "骑兵", "弓骑兵" };
    /// <summary>
    /// Height of the card's centre by troop type, as a share of the window measured from the
    /// bottom, before KeepCardOnScreen limits it.
    /// </summary>
    private static readonly float[] TroopCardHeights = { 0.7f, 0.5f, 0.5f, 0.3f };
    /// <summary>What a troop's and its skill's pictures show until they are drawn.</summary>
    public static readonly string[] TroopMarks = { "步", "弓", "骑", "弓骑" };
    public static readonly string[] SkillMarks = { "技", "火", "技", "火" };

    /// <summary>The troops' pictures, by country − 8 then troop type.</summary>
    public Sprite?[][] soldiersSprite = { new Sprite?[4], new Sprite?[4], new Sprite?[4] };

    private TaskHandle? roleCardTask;
    private TaskHandle? troopCardTask;

    /// <summary>Shows a general's card beside him while the finger stays down; his city's other generals step out of view.</summary>
    public void DisplayRolePanel(Role role)
    {
        if (rolePanel is null || !Component.Exists(role)) return;
        rolePanel.SetActive(true);
        int type = (int)role.roleType;
        // The cast to uint turns a negative type into a huge number, so one comparison guards both
        // ends of the array.
        ShowPicture(rolePanel.Find("icon"), (uint)type < (uint)role.mySprite.Length ? role.mySprite[type] : null);
        SetText(rolePanel.Find("name"), role.SceneObject.Name);
        SetText(ChildOf(rolePanel.Find("skill"), 0), role.roleSkillIntro);
        var fight = role.roleFight;
        var rows = rolePanel.Find("porp");
        if (rows is not null && fight is not null)
        {
            SetText(ChildOf(ChildOf(rows, 0), 0), Number(fight.maxHp));
            SetText(ChildOf(ChildOf(rows, 1), 0), Number(fight.command));
            SetText(ChildOf(ChildOf(rows, 2), 0), Number(fight.strength));
            SetText(ChildOf(ChildOf(rows, 3), 0), Number(fight.iq));
        }
        ShowOthers(role, show: false);
        // One task at a time may drive the card; an older one would go on placing it beside the
        // previous general.
        roleCardTask?.Stop();
        roleCardTask = StartTask(FollowGeneral(role));
    }

    private static void ShowOthers(Role role, bool show)
    {
        var others = role.city?.theRolesInCity;
        if (others is null) return;
        for (int i = 0; i < others.Count; i++)
        {
            if (others[i] == role || !Component.Exists(others[i])) continue;
            if (show) others[i].Display(); else others[i].Hide();
        }
    }

    private IEnumerator<Wait> FollowGeneral(Role role)
    {
        var card = rolePanel!.GetComponent<RectNode>() ?? rolePanel.AddComponent<RectNode>();
        var touch = Engine.Input;
        float w = Engine.Screen.Width, h = Engine.Screen.Height;
        card.Size = new Vector2(0.6f * h * 0.7f, 0.6f * h);
        card.Pivot = new Vector2(0.5f);
        // The sign of d is the side the card stands on: positive is right of the general, negative
        // left.
        float d = Engine.Screen.Width / 7;
        var place = Vector2.Zero;
        var start = GeneralOnScreen(role);
        // Outside the middle band the loop leaves the height alone, so a general who starts there
        // needs the nearer edge of the band set here.
        if (start.Y < 0.3f * h) place.Y = 0.3f * h;
        else if (start.Y > 0.7f * h) place.Y = 0.7f * h;
        while (true)
        {
            if (touch.TouchCount == 0 || !Component.Exists(role))
            {
                if (Component.Exists(role)) ShowOthers(role, show: true);
                rolePanel.SetActive(false);
                yield break;
            }
            var at = GeneralOnScreen(role);
            // The side changes only past 0.4 or 0.6 of the width, so a general near the middle
            // does not make the card jump to and fro. With w = 1000, d starts at 142; at X = 700
            // it turns to -142 and the centre goes to 558, and the card stays left of him until X
            // falls below 400.
            if (at.X < 0.4f * w && d < 0 || at.X > 0.6f * w && d > 0) d = -d;
            place.X = at.X + d;
            if (at.Y > 0.3f * h && at.Y < 0.7f * h) place.Y = at.Y;
            card.ScreenPosition = KeepCardOnScreen(place, card.Size, w, h);
            yield return Wait.NextFrame;
        }
    }

    /// <summary>The part of the window's height the status bar leaves free below it.</summary>
    public const float BelowStatusBar = 0.92f;

    /// <summary>Moves a card's centre so that the whole card lies in the window and under the status bar.</summary>
    internal static Vector2 KeepCardOnScreen(Vector2 centre, Vector2 size, float w, float h)
    {
        var half = size * 0.5f;
        // Highest centre that keeps the card's upper edge under the status bar: for h = 1000 and a
        // card 600 high, 920 - 300 = 620. A card too large for the space is centred on that axis
        // instead, because Math.Clamp throws when its minimum exceeds its maximum.
        float top = BelowStatusBar * h - half.Y;
        return new Vector2(
            half.X <= w - half.X ? Math.Clamp(centre.X, half.X, w - half.X) : w * 0.5f,
            half.Y <= top ? Math.Clamp(centre.Y, half.Y, top) : h * 0.5f);
    }

    private Vector2 GeneralOnScreen(Role role)
    {
        var camera = Camera.Main;
        if (camera is null) return new Vector2(Engine.Screen.Width * 0.5f, Engine.Screen.Height * 0.5f);
        var s = camera.WorldToScreenPoint(role.SceneObject.Position);
        return new Vector2(s.X, s.Y);
    }

    /// <summary>Shows a troop type's card at the right of the screen until the finger is lifted.</summary>
    public void DisplaysoldierInfoPanel(int soldierType)
    {
        // Refuses negative types as well as those above 3, which keeps the four-entry tables below
        // in range.
        if (soldierInfoPanel is null || (uint)soldierType > 3u) return;
        soldierInfoPanel.SetActive(true);
        int player = Countries.Index(GameManager.instance?.playerCountry ?? 0);
        ShowPicture(soldierInfoPanel.Find("icon"), player >= 0 ? soldiersSprite[player][soldierType] : null, TroopMarks[soldierType]);
        SetText(soldierInfoPanel.Find("name"), TroopNames[soldierType]);
        int w = Engine.Screen.Width, h = Engine.Screen.Height;
        var card = soldierInfoPanel.GetComponent<RectNode>();
        if (card is not null) card.ScreenPosition = KeepCardOnScreen(new Vector2(w - w / 5, h * TroopCardHeights[soldierType]), card.Size, w, h);

        var manager = SoldierManager.instance;
        var props = soldierInfoPanel.Find("porp");
        var costs = soldierInfoPanel.Find("cost");
        for (int k = 0; k < 4; k++)
        {
            if (manager is not null && soldierType < manager.soldierProp.Count && k < manager.soldierProp[soldierType].Length)
                SetText(ChildOf(ChildOf(props, k), 0), Number(manager.soldierProp[soldierType][k]));
            // The table holds the cost of one man, while the card shows that of a hundred, the
            // step in which the city panel's slider counts men: a cost of 2 reads 200.
            if (manager is not null && soldierType < manager.soldierCost.Count && k < manager.soldierCost[soldierType].Length)
                SetText(ChildOf(ChildOf(costs, k), 0), Number(manager.soldierCost[soldierType][k] * 100));
        }
        var skill = soldierInfoPanel.Find("skill");
        var skills = Skill.instance;
        ShowPicture(ChildOf(skill, 0), skills is not null && soldierType < skills.skillIcons.Length ? skills.skillIcons[soldierType] : null, SkillMarks[soldierType]);
        SetText(ChildOf(skill, 1), skills is not null && soldierType < skills.skillExplain.Length ? skills.skillExplain[soldierType] ?? "" : "");
        troopCardTask?.Stop();
        troopCardTask = StartTask(CloseTroopCardOnRelease());
    }

    private IEnumerator<Wait> CloseTroopCardOnRelease()
    {
        var touch = Engine.Input;
        while (touch.TouchCount > 0) yield return Wait.NextFrame;
        soldierInfoPanel?.SetActive(false);
    }

    /// <summary>
    /// Accepts a null node and returns null for a missing child, so lookups can be chained without
    /// checks between them.
    /// </summary>
    private static SceneObject? ChildOf(SceneObject? node, int index) =>
        node is not null && index < node.ChildCount ? node.GetChild(index) : null;

    private static void SetText(SceneObject? node, string text)
    {
        var label = node?.GetComponent<TextLabel>();
        if (label is not null) label.Text = text;
    }

    private static void ShowPicture(SceneObject? node, Sprite? sprite, string? mark = null)
    {
        if (node is null) return;
        // Only a made picture can be drawn; a name alone would come out as a white tile.
        bool drawn = sprite?.Texture is not null;
        if (node.GetComponent<RawImage>() is { } raw)
        {
            raw.Show(sprite);
            raw.Enabled = drawn;
        }
        else if (node.GetComponent<Image>() is { } image) image.Sprite = sprite;
        if (node.Find("mark") is { } placeholder)
        {
            // The written mark stands in only when there is no texture and the caller gave a mark;
            // the general's card gives none, so its placeholder is hidden either way.
            placeholder.SetActive(!drawn && mark is not null);
            if (!drawn && mark is not null && placeholder.GetComponentInChildren<TextLabel>() is { } label) label.Text = mark;
        }
    }
}
