using System.Numerics;
using Eastwind.Engine.Rendering;
using Eastwind.Engine.Scenes;

namespace Eastwind.Content.Previews;

/// <summary>
/// Where the help's pictures are taken: one little scene per page, far from everything on a layer of their own,
/// each with a camera that draws it once into its page's texture when the studio is first shown.
/// </summary>
public static class HelpStudio
{
    public const string StudioObject = "helpStudio";
    public const int Layer = 20;
    public const int PictureWidth = 960;
    public const int PictureHeight = 560;

    /// <summary>Far below and beside any map, and apart from one another, so each camera sees its own page only.</summary>
    public static readonly Vector3 Position = new(-3000f, -800f, -3000f);
    private const float Spacing = 200f;

    /// <summary>The studio (hidden) and the pages' pictures and captions in reading order.</summary>
    public static (SceneObject Studio, List<Texture> Pictures, List<string> Captions) Build()
    {
        var studio = new SceneObject(StudioObject) { Position = Position };
        var pictures = new List<Texture>();
        var captions = new List<string>();
        for (int i = 0; i < HelpPages.All.Length; i++)
        {
            var (caption, set) = HelpPages.All[i];
            var page = new SceneObject("page" + i, studio) { LocalPosition = new Vector3(i * Spacing, 0f, 0f) };
            set(new HelpStage(page));
            pictures.Add(Camera(page, i));
            OnLayer(page);
            captions.Add(caption);
        }
        studio.SetActive(false);
        return (studio, pictures, captions);
    }

    // Looking down from the south, as the battle's camera does.
    private static Texture Camera(SceneObject page, int index)
    {
        var o = new SceneObject("camera", page) { LocalPosition = new Vector3(0f, 14f, -18f) };
        o.LookAt(page.TransformPoint(new Vector3(0f, 0f, 1f)));
        var camera = o.AddComponent<Camera>();
        camera.FieldOfView = 42f;
        camera.NearClip = 1f;
        camera.FarClip = 90f;
        camera.Depth = -20f;
        camera.CullingMask = 1 << Layer;
        camera.BackgroundColour = new Colour(0.72f, 0.78f, 0.8f);
        camera.RenderEveryFrame = false;
        var picture = new Texture("helpPage" + index, PictureWidth, PictureHeight);
        camera.TargetTexture = picture;
        return picture;
    }

    private static void OnLayer(SceneObject o)
    {
        o.Layer = Layer;
        foreach (var child in o.Children) OnLayer(child);
    }
}
