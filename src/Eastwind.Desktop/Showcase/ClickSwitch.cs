using Eastwind.Engine.Scenes;
using Eastwind.Engine.Ui;

namespace Eastwind.Desktop.Showcase;

/// <summary>Turns its button yellow on a click and quits a few frames later, so the last frame shows it.</summary>
public sealed class ClickSwitch : Component
{
    private int quitIn = -1;

    protected override void OnStart() => SceneObject.GetComponent<Button>()?.OnClick.Add(Clicked);

    private void Clicked()
    {
        if (SceneObject.GetComponent<Image>() is { } image) image.Color = UiParts.Rgba(255, 217, 26);
        if (quitIn < 0) quitIn = 5;
    }

    protected override void OnFrame()
    {
        if (quitIn > 0 && --quitIn == 0) Engine.Quit();
    }
}
