using Eastwind.Engine.Input;
using Eastwind.Engine.Rendering;
using Eastwind.Engine.Scenes;

namespace Eastwind.Desktop.Showcase;

/// <summary>Turns its renderer yellow on a touch that begins and ends over the left half of the screen.</summary>
public sealed class ClickSwitch : Component
{
    private bool began;
    private int quitIn = -1;

    protected override void OnFrame()
    {
        if (quitIn > 0 && --quitIn == 0) Engine.Quit();
        var touches = Engine.GetSystem<TouchInput>().Touches;
        float half = Engine.Screen.Width * 0.5f;
        for (int i = 0; i < touches.Count; i++)
        {
            var t = touches[i];
            if (t.Phase == TouchPhase.Began) began = t.Position.X < half;
            if (t.Phase != TouchPhase.Ended || !began || t.Position.X >= half) continue;
            var material = SceneObject.GetComponent<MeshRenderer>()?.Material;
            if (material is not null) material.Colour = new Colour(1f, 0.85f, 0.1f);
            Engine.Log.Info($"Clicked at {t.Position.X:0},{t.Position.Y:0} of {Engine.Screen.Width}x{Engine.Screen.Height}");
            if (quitIn < 0) quitIn = 5;
        }
    }
}
