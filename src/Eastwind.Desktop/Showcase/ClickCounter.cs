using Eastwind.Engine.Scenes;
using Eastwind.Engine.Ui;

namespace Eastwind.Desktop.Showcase;

/// <summary>Counts a button's clicks on a label and in the log, so a test driving the window can see them.</summary>
public sealed class ClickCounter : Component
{
    public TextLabel? Label { get; set; }
    public string Caption { get; set; } = "";
    public int Clicks { get; private set; }

    protected override void OnStart() => SceneObject.GetComponent<Button>()?.OnClick.Add(Clicked);

    private void Clicked()
    {
        Clicks++;
        if (Label is not null) Label.Text = $"{Caption} ×{Clicks}";
        var pointer = Engine.GetSystem<UiSystem>().GetPointer(0);
        var at = pointer?.Position ?? default;
        Engine.Log.Info($"Button {Caption} clicked at {at.X:0},{at.Y:0} of {Engine.Screen.Width}x{Engine.Screen.Height}");
    }
}
