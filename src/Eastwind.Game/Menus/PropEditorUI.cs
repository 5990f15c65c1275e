using System.Globalization;
using System.Numerics;
using System.Text;
using Eastwind.Engine.Input;
using Eastwind.Engine.Scenes;
using Eastwind.Engine.Ui;
using Eastwind.Game.Units.Statistics;

namespace Eastwind.Game.Menus;

/// <summary>
/// The generals' editor in the main menu: a row of name buttons, the picked general's model that a finger turns, who
/// he was and his skill, and four sliders that change his row of the statistics table at once. Save writes the
/// table; recover forgets the edits.
/// </summary>
public sealed class PropEditorUI : Component
{
    public const string MeshRangeName = "meshRange";
    public const string ValueLabelName = "value";
    /// <summary>Spaces between a name's characters: wider than the narrow button, so the characters stack.</summary>
    public const int LabelSpaces = 16;

    public const string RecoveredTip = "已恢复默认值！";
    public const string RecoverFailedTip = "恢复失败！";
    public const string SaveFailedTip = "保存失败！";
    public const string EmptyTableTip = "武将数据无法读取，请点击恢复默认";
    public const string SavedWord = "已保存";
    public const string UnsavedWord = "保存修改";

    /// <summary>Children 0-3: the statistic rows (slider at child 1, a label "value"); 4: the name; 5: "meshRange".</summary>
    public SceneObject? configurePanel;
    public RectNode? contentRect;
    /// <summary>A name button; its child 0 holds the label.</summary>
    public SceneObject? roleButtonPrefab;
    /// <summary>Who each general was and his skill, by the place of his model under <see cref="meshPool"/>.</summary>
    public List<string> str01 = new();
    public List<string> str02 = new();
    public Slider? maxHp;
    public Slider? command;
    public Slider? strength;
    public Slider? iq;
    public TextLabel? nameText;
    public string roleName = "";
    public SceneObject? meshRange;
    /// <summary>One model per general, named after him.</summary>
    public SceneObject? meshPool;
    public SceneObject? currentMesh;
    public TextLabel? intro01;
    public TextLabel? intro02;
    public RoleUnitProp? roleUnitProp;
    public float lastX;
    public float currentX;

    /// <summary>The save button and its label, which tell whether the table holds edits the file does not.</summary>
    public Button? saveButton;
    public TextLabel? saveText;

    [NotCopied] private bool unsaved;
    [NotCopied] private bool started;

    /// <summary>The table holds edits that the file does not (they are lost when the menu goes).</summary>
    public bool HasUnsavedEdits => unsaved;

    private static IReadOnlyList<RoleUnitProp> Rows =>
        (IReadOnlyList<RoleUnitProp>?)PropEditor.instance?.roleUnitPropList.roleUnitDatas ?? Array.Empty<RoleUnitProp>();

    protected override void OnStart()
    {
        started = true;
        if (configurePanel is not null)
        {
            maxHp = SliderOf(0);
            command = SliderOf(1);
            strength = SliderOf(2);
            iq = SliderOf(3);
            if (configurePanel.ChildCount > 4) nameText = configurePanel.GetChild(4).GetComponentInChildren<TextLabel>(includeInactive: true);
            if (configurePanel.ChildCount > 5) meshRange = configurePanel.GetChild(5);
        }
        BuildRow();
        ShowSaveState();
        TellIfEmpty();
    }

    protected override void OnEnabled()
    {
        meshPool?.SetActive(true);
        // The first opening tells in its start, once the row is there.
        if (started) TellIfEmpty();
    }

    protected override void OnDisabled() => meshPool?.SetActive(false);

    protected override void OnFrame() => TurnModel(Engine.Input);

    /// <summary>What a name button reads: the characters of a two- or three-character name stacked, else nothing.</summary>
    public static string ButtonLabel(string? name)
    {
        if (name is null) return "";
        var characters = new List<string>();
        foreach (var rune in name.EnumerateRunes()) characters.Add(rune.ToString());
        if (characters.Count is not (2 or 3)) return "";
        var text = new StringBuilder(characters[0]);
        for (int i = 1; i < characters.Count; i++) text.Append(' ', LabelSpaces).Append(characters[i]);
        return text.ToString();
    }

    // ---------------- the row of names ----------------

    private void BuildRow()
    {
        if (contentRect is null || roleButtonPrefab is null) return;
        var rows = Rows;
        int w = Engine.Screen.Width, h = Engine.Screen.Height, n = rows.Count;
        contentRect.Size = new Vector2(w * (n + 1) / 11, contentRect.Size.Y);
        for (int i = 0; i < n; i++)
        {
            var name = rows[i]?.name ?? "";
            var button = SceneObject.Instantiate(roleButtonPrefab, contentRect.SceneObject);
            button.SetActive(true);
            var rect = button.GetComponent<RectNode>() ?? button.AddComponent<RectNode>();
            rect.Size = new Vector2(w / 21, h / 6);
            // Hung from the row's left edge, where the row's own origin is: this is its local position, and it
            // stays when the rectangles are laid out.
            rect.AnchoredPosition = new Vector2(w / 11 * (i + 1), 0f);
            button.Name = name;
            if (button.ChildCount > 0 && button.GetChild(0).GetComponentInChildren<TextLabel>(includeInactive: true) is { } label)
                label.Text = ButtonLabel(name);
            button.GetComponent<Button>()?.OnClick.Add(() => RoleButtonOnClickEvent(button.Name));
        }
        if (n > 0 && rows[0] is { } first) RoleButtonOnClickEvent(first.name);
    }

    // A table that could not be read leaves the editor empty; recover builds it from the defaults.
    private void RebuildRowIfNamesChanged()
    {
        if (contentRect is null) return;
        var rows = Rows;
        var buttons = contentRect.SceneObject.Children;
        bool same = buttons.Count == rows.Count;
        for (int i = 0; same && i < rows.Count; i++) same = buttons[i].Name == (rows[i]?.name ?? "");
        if (same) return;
        for (int i = buttons.Count - 1; i >= 0; i--)
        {
            // Gone from the row at once, so the new buttons take their places; destroyed at the frame's end.
            var old = buttons[i];
            old.SetActive(false);
            old.SetParent(null);
            SceneObject.Destroy(old);
        }
        BuildRow();
    }

    private void TellIfEmpty()
    {
        if (PropEditor.instance is not null && Rows.Count == 0) MainMenuUI.instance?.Tips(EmptyTableTip);
    }

    // ---------------- showing a general ----------------

    /// <summary>Shows the general called <paramref name="name"/>: his values on the sliders, his model and his texts.</summary>
    public void RoleButtonOnClickEvent(string name)
    {
        var row = Find(name);
        if (row is not null)
        {
            roleName = name;
            if (nameText is not null) nameText.Text = name;
            roleUnitProp = row;
            Show(maxHp, row.maxHp);
            Show(command, row.command);
            Show(strength, row.strength);
            Show(iq, row.iq);
        }
        int k = ShowModel();
        if (intro01 is not null) intro01.Text = k >= 0 ? TextAt(str01, k) : "";
        if (intro02 is not null) intro02.Text = k >= 0 ? TextAt(str02, k) : "";
    }

    private static RoleUnitProp? Find(string name)
    {
        var rows = Rows;
        for (int i = 0; i < rows.Count; i++)
            if (rows[i] is { } row && row.name == name) return row;
        return null;
    }

    // The slider takes the value (clamped to its range) and its change step runs once more, refreshing its label.
    private void Show(Slider? slider, int value)
    {
        if (slider is null) return;
        slider.Value = value;
        ChangeValue(slider);
    }

    // Shows only the model of the general shown; its place under the pool, or -1 when he has none (his texts are then
    // empty rather than another general's).
    private int ShowModel()
    {
        currentMesh = null;
        if (meshPool is null) return -1;
        int k = -1;
        for (int i = 0; i < meshPool.ChildCount; i++)
        {
            var model = meshPool.GetChild(i);
            bool his = k < 0 && model.Name == roleName;
            model.SetActive(his);
            if (!his) continue;
            k = i;
            currentMesh = model;
        }
        return k;
    }

    private static string TextAt(List<string> texts, int k) => k < texts.Count ? texts[k] ?? "" : "";

    // ---------------- the sliders ----------------

    /// <summary>A slider moved: its row's label shows the value, and the general's statistic of that row takes it.</summary>
    public void ChangeValue(Slider slider)
    {
        var row = slider.SceneObject.Parent;
        if (row is null) return;
        if (row.Find(ValueLabelName)?.GetComponent<TextLabel>() is { } label)
            label.Text = slider.Value.ToString(CultureInfo.InvariantCulture);
        if (roleUnitProp is null || configurePanel is null || row.Parent != configurePanel) return;
        int value = (int)slider.Value;
        switch (row.SiblingIndex)
        {
            case 0: Write(ref roleUnitProp.maxHp, value); break;
            case 1: Write(ref roleUnitProp.command, value); break;
            case 2: Write(ref roleUnitProp.strength, value); break;
            case 3: Write(ref roleUnitProp.iq, value); break;
        }
    }

    private void Write(ref int field, int value)
    {
        if (field == value) return;
        field = value;
        unsaved = true;
        ShowSaveState();
    }

    private Slider? SliderOf(int row)
    {
        if (configurePanel is null || configurePanel.ChildCount <= row) return null;
        var o = configurePanel.GetChild(row);
        return o.ChildCount > 1 ? o.GetChild(1).GetComponent<Slider>() : null;
    }

    // ---------------- turning the model ----------------

    // Only a single finger that went down on the turning area turns him: pressing it is what selects it.
    private void TurnModel(TouchInput touches)
    {
        if (Engine.Ui.CurrentSelected is not { Name: MeshRangeName } || touches.TouchCount != 1) return;
        var touch = touches.GetTouch(0);
        switch (touch.Phase)
        {
            case TouchPhase.Began:
                lastX = currentX = touch.Position.X;
                break;
            case TouchPhase.Moved:
                currentX = touch.Position.X;
                currentMesh?.Rotate(Vector3.UnitY, lastX - currentX);
                lastX = currentX;
                break;
            case TouchPhase.Ended:
            case TouchPhase.Canceled:
                lastX = currentX = 0f;
                break;
        }
    }

    // ---------------- recover and save ----------------

    /// <summary>Back to the roster's values: the file goes, the sliders show the defaults and the tip says so.</summary>
    public void Recover()
    {
        var keeper = PropEditor.instance;
        if (keeper is null) return;
        var shown = roleName;
        bool deleted = keeper.RecoverDefault();
        // The edits stay on disk when the file could not go: the next start would bring them back.
        unsaved = !deleted;
        RebuildRowIfNamesChanged();
        // The same general again, looked up anew (the rows are new); the first when the defaults lack him.
        if (Find(shown) is null && Rows.Count > 0) shown = Rows[0]?.name ?? "";
        RoleButtonOnClickEvent(shown);
        ShowSaveState();
        MainMenuUI.instance?.Tips(deleted ? RecoveredTip : RecoverFailedTip);
    }

    /// <summary>Writes the whole table; silent when it is written, a tip when it could not be.</summary>
    public void SaveConfigure()
    {
        var keeper = PropEditor.instance;
        if (keeper is null) return;
        if (keeper.WriteNewProp()) unsaved = false;
        else MainMenuUI.instance?.Tips(SaveFailedTip);
        ShowSaveState();
    }

    private void ShowSaveState()
    {
        if (saveText is not null) saveText.Text = unsaved ? UnsavedWord : SavedWord;
        if (saveButton is not null) saveButton.Interactable = unsaved;
    }
}
