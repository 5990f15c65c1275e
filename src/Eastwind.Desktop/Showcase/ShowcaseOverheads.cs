/*
 * Hangs a name and a health bar over each general found below the given object. It finds them by
 * tag, so the armies must be built first. The health shown is made up from the general's place in
 * the list, and nothing here updates it or the facing afterwards.
 */
using System.Numerics;
using Eastwind.Engine.Scenes;
using Eastwind.Engine.Ui;
using static Eastwind.Desktop.Showcase.UiParts;

namespace Eastwind.Desktop.Showcase;

/// <summary>Names and health bars over the generals: small world-space canvases turned to face the camera.</summary>
public static class ShowcaseOverheads
{
    /// <summary>
    /// Twelve names for the twelve generals of ShowcaseArmy, three countries of four; a longer list
    /// of generals would start over.
    /// </summary>
    private static readonly string[] Names = ["刘备", "关羽", "张飞", "赵云", "孙权", "周瑜", "黄盖", "鲁肃", "曹操", "曹仁", "张辽", "许褚"];

    public static void Build(SceneObject armies, Quaternion facing)
    {
        int n = 0;
        // Collected before anything is added, so the walk doesn't run through the new overheads.
        var generals = new List<SceneObject>();
        Collect(armies, generals);
        foreach (var general in generals)
        {
            var holder = new SceneObject("Overhead", general);
            holder.LocalPosition = new Vector3(0f, 3.6f, 0f);
            // Sets the world rotation, not the local one, so the overheads all face one way
            // however their generals are turned.
            holder.Rotation = facing;
            // Brings the 200 x 60 canvas down to 7 x 2.1 units, before the general's own scale.
            holder.LocalScale = new Vector3(0.035f);
            holder.AddComponent<Canvas>().RenderMode = CanvasRenderMode.WorldSpace;
            var rect = holder.AddComponent<RectNode>();
            rect.SizeDelta = new Vector2(200f, 60f);
            var back = Panel("Bar", holder, new Vector2(0.05f, 0f), new Vector2(0.95f, 0.3f), Rgba(20, 20, 20, 220));
            var fill = Panel("Fill", back.SceneObject, new Vector2(0.03f, 0.15f), new Vector2(0.97f, 0.85f), Rgba(220, 60, 40));
            fill.Type = ImageType.Filled;
            fill.FillMethod = FillMethod.Horizontal;
            // Spreads the bars between 0.35 and 0.95 without chance: general 0 gets 0.35, general
            // 1 gets 0.59 (37 % 11 = 4), and general 11 repeats general 0.
            fill.FillAmount = 0.35f + 0.6f * ((n * 37) % 11) / 10f;
            Label("Name", holder, new Vector2(0f, 0.35f), new Vector2(1f, 1f), Names[n % Names.Length], 34, TextAnchor.MiddleCenter, UiColors.White);
            n++;
        }
    }

    private static void Collect(SceneObject o, List<SceneObject> into)
    {
        if (o.Tag == "Role") into.Add(o);
        for (int i = 0; i < o.ChildCount; i++) Collect(o.GetChild(i), into);
    }
}
