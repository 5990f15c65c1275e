using System.Globalization;
using Eastwind.Engine.Scenes;
using Eastwind.Engine.Storage;
using Eastwind.Engine.Ui;
using Eastwind.Game.World;

namespace Eastwind.Game.Menus;

/// <summary>Shows the fewest days in which a level was won as a country, or "无" when it has not been won.</summary>
public sealed class ResultRecordLabel : Component
{
    public const string None = "无";

    public string level = SceneNames.Level01;
    public int country = Countries.Liu;

    // Read each time the menu shows, so a record won in the level just left is there on return.
    protected override void OnEnabled() => Refresh();

    public void Refresh()
    {
        var label = SceneObject.GetComponent<TextLabel>();
        if (label is not null) label.Text = Read(Engine.Files, level, country);
    }

    /// <summary>The record's day count as the file holds it; "无" for no file, a damaged one, or a count below zero.</summary>
    public static string Read(DataFiles files, string level, int country)
    {
        var path = files.Persistent(ResultRecord.FileName(level, country));
        return ResultRecord.TryRead(path, out int days, files.Log) && days >= 0 ? days.ToString(CultureInfo.InvariantCulture) : None;
    }
}
