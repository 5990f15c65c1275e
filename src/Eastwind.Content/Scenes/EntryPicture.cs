using Eastwind.Content.Models;
using Eastwind.Engine.Scenes;
using Eastwind.Engine.Ui;
using Eastwind.Game.Buildings;

namespace Eastwind.Content.Scenes;

/// <summary>
/// Paints a building entry's picture: the entry's icon bears the template's name, and this child of it shows the
/// drawn picture of that template's type.
/// </summary>
public sealed class EntryPicture : Component
{
    protected override void OnStart()
    {
        var image = GetComponent<RawImage>();
        string? name = SceneObject.Parent?.GetComponent<Image>()?.Sprite?.Name;
        var manager = BuildingManger.instance;
        if (image is null || name is null || manager is null) return;
        for (int i = 0; i < manager.buildingsPrefab.Count; i++)
            if (manager.Template(i) is { } t && t.Name == name) image.Texture = BuildingIcons.For(i);
    }
}
