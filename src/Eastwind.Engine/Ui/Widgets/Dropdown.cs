using System.Numerics;
using Eastwind.Engine.Events;
using Eastwind.Engine.Scenes;

namespace Eastwind.Engine.Ui;

/// <summary>
/// A choice among options. A tap opens a list of the options under the control, drawn over the rest of its
/// canvas; a tap on an entry chooses it, a tap anywhere else closes the list. <see cref="Value"/> is the chosen
/// index; <see cref="OnValueChanged"/> gets it each time it changes, by touch or by code.
/// </summary>
public sealed class Dropdown : Selectable, IPointerClickHandler, ISubmitHandler
{
    private int value;
    private ValueChangeGuard guard;
    private SceneObject? list;
    private SceneObject? blocker;

    public List<DropdownOption> Options { get; } = new();

    public HandlerList<int> OnValueChanged { get; } = new();

    /// <summary>Shows the chosen option's text.</summary>
    public TextLabel? CaptionText { get; set; }

    /// <summary>Shows the chosen option's image.</summary>
    public Image? CaptionImage { get; set; }

    /// <summary>
    /// A template for the entries of the list (a node with a rectangle; its first label shows the text, its first
    /// image the picture). Without one, plain entries are made.
    /// </summary>
    public SceneObject? ItemTemplate { get; set; }

    /// <summary>Height of an entry in pixels of a 720-high screen.</summary>
    public float ItemHeight { get; set; } = 30f;

    public int FontSize { get; set; } = 14;

    public bool IsExpanded => SceneObject.Exists(list);

    /// <summary>The open list, while it is open.</summary>
    public SceneObject? List => IsExpanded ? list : null;

    public int Value
    {
        get => value;
        set => Set(value, notify: true);
    }

    public void SetValueWithoutNotify(int v) => Set(v, notify: false);

    private void Set(int input, bool notify)
    {
        int v = Options.Count == 0 ? 0 : Math.Clamp(input, 0, Options.Count - 1);
        if (value == v) return;
        value = v;
        RefreshShownValue();
        if (!notify || !guard.TryEnter()) return;
        try { OnValueChanged.Invoke(v); }
        finally { guard.Exit(); }
    }

    public void AddOptions(IEnumerable<string> texts)
    {
        foreach (var t in texts) Options.Add(new DropdownOption(t));
        RefreshShownValue();
    }

    public void AddOptions(IEnumerable<DropdownOption> options)
    {
        Options.AddRange(options);
        RefreshShownValue();
    }

    public void ClearOptions()
    {
        Options.Clear();
        value = 0;
        RefreshShownValue();
    }

    /// <summary>Shows the chosen option in the caption (call after changing the options).</summary>
    public void RefreshShownValue()
    {
        var option = value >= 0 && value < Options.Count ? Options[value] : null;
        if (CaptionText is not null && !CaptionText.IsDestroyed) CaptionText.Text = option?.Text ?? "";
        if (CaptionImage is not null && !CaptionImage.IsDestroyed)
        {
            CaptionImage.Sprite = option?.Image;
            CaptionImage.Enabled = option?.Image is not null;
        }
    }

    public void OnPointerClick(PointerEventData data) => Show();

    public void OnSubmit(UiEventData data) => Show();

    /// <summary>Opens the list of options.</summary>
    public void Show()
    {
        if (!IsActiveAndEnabled || !IsInteractable() || IsExpanded) return;
        var rect = SceneObject.GetComponent<RectNode>();
        var canvasRoot = rect?.Canvas?.SceneObject;
        if (rect is null || canvasRoot is null) return;

        blocker = new SceneObject("Blocker", canvasRoot);
        blocker.AddComponent<RectNode>().Stretch();
        blocker.AddComponent<Image>().Color = UiColors.Clear;
        blocker.AddComponent<DropdownBlocker>().Owner = this;

        Span<Vector3> corners = stackalloc Vector3[4];
        rect.GetWorldCorners(corners);
        float scale = rect.CanvasScale;
        float itemHeight = ItemHeight * scale;
        list = new SceneObject("Dropdown List", canvasRoot);
        var listRect = list.AddComponent<RectNode>();
        listRect.Pivot = new Vector2(0f, 1f);
        listRect.SizeDelta = new Vector2(rect.Width, itemHeight * Options.Count);
        list.Position = new Vector3(corners[0].X, corners[0].Y, corners[0].Z);
        list.AddComponent<Image>().Color = UiColors.White;

        for (int i = 0; i < Options.Count; i++)
        {
            var item = MakeItem(list, i);
            var r = item.GetComponent<RectNode>() ?? item.AddComponent<RectNode>();
            r.SetAnchors(new Vector2(0f, 1f), new Vector2(1f, 1f));
            r.Pivot = new Vector2(0.5f, 1f);
            r.SizeDelta = new Vector2(0f, itemHeight);
            r.AnchoredPosition = new Vector2(0f, -itemHeight * i);
            var entry = item.GetComponent<DropdownItem>() ?? item.AddComponent<DropdownItem>();
            entry.Owner = this;
            entry.Index = i;
        }
    }

    private SceneObject MakeItem(SceneObject parent, int index)
    {
        var option = Options[index];
        SceneObject item;
        if (ItemTemplate is not null)
        {
            item = SceneObject.Instantiate(ItemTemplate, parent);
            item.SetActive(true);
        }
        else
        {
            item = new SceneObject("Item", parent);
            item.AddComponent<RectNode>();
            item.AddComponent<Image>().Color = UiColors.White;
            var labelObject = new SceneObject("Item Label", item);
            labelObject.AddComponent<RectNode>().Stretch();
            var label = labelObject.AddComponent<TextLabel>();
            label.FontSize = FontSize;
            label.Color = UiColors.Black;
            label.Alignment = TextAnchor.MiddleLeft;
            label.RaycastTarget = false;
        }
        item.Name = $"Item {index}: {option.Text}";
        var text = item.GetComponentInChildren<TextLabel>();
        if (text is not null) text.Text = option.Text;
        var image = item.GetComponentInChildren<Image>();
        if (image is not null && option.Image is not null) image.Sprite = option.Image;
        return item;
    }

    /// <summary>Closes the list.</summary>
    public void Hide()
    {
        if (SceneObject.Exists(list)) SceneObject.Destroy(list);
        if (SceneObject.Exists(blocker)) SceneObject.Destroy(blocker);
        list = null;
        blocker = null;
    }

    protected internal override void OnStart() => RefreshShownValue();

    protected internal override void OnDisabled()
    {
        base.OnDisabled();
        Hide();
    }
}
