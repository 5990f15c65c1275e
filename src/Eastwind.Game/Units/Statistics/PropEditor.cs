using Eastwind.Engine.Json;
using Eastwind.Engine.Scenes;
using Eastwind.Engine.Storage;
using Eastwind.Game.Units.Generals;

namespace Eastwind.Game.Units.Statistics;

/// <summary>
/// Keeps the generals' statistics table for the whole menu session: the player's edited table when its file exists,
/// else one row per general from his scene values. Sits in the main menu, so it is alive while a level's generals start.
/// </summary>
public sealed class PropEditor : Component
{
    public const string FileName = "/newRoleUnitPropList.json";

    private static readonly EngineSlot<PropEditor> Instance = new();

    public static PropEditor? instance { get => Instance.Value; set => Instance.Value = value; }

    /// <summary>The generals the default table covers, in row order.</summary>
    public List<RoleFight> roleFights = new();
    public RoleUnitPropList roleUnitPropList = new();
    public RoleUnitPropList? newRoleUnitPropList;

    private string FilePath => Engine.Files.Shipped(FileName);

    protected override void OnCreated() => Singleton.Claim(Instance, this);

    protected override void OnDestroyed() => Singleton.Release(Instance, this);

    protected override void OnStart()
    {
        // A file that cannot be read leaves the table empty: every general keeps his scene values.
        if (!ReadNewProp()) return;
        MathRoleUnitPropList();
    }

    /// <summary>Reads the edited table when its file exists; false when the file exists but cannot be used.</summary>
    public bool ReadNewProp()
    {
        newRoleUnitPropList = null;
        var path = FilePath;
        if (!DataFiles.Exists(path)) return true;
        if (!DataFiles.TryReadAllText(path, out var text))
        {
            Engine.Log.Error($"The statistics file {FileName} could not be read; the generals keep their own values.");
            return false;
        }
        if (!JsonDocs.TryRead<RoleUnitPropList>(text, out var table, out var error) || table.roleUnitDatas is null)
        {
            Engine.Log.Error($"The statistics file {FileName} is not a valid table ({error ?? "no rows"}); the generals keep their own values.");
            return false;
        }
        newRoleUnitPropList = table;
        return true;
    }

    /// <summary>Takes the table read from the file, or else builds one row per general from his scene values.</summary>
    public void MathRoleUnitPropList()
    {
        if (newRoleUnitPropList is not null)
        {
            roleUnitPropList = newRoleUnitPropList;
            return;
        }
        AddSceneRows();
    }

    /// <summary>Saves the live table; false (table unchanged) when the file cannot be written.</summary>
    public bool WriteNewProp()
    {
        try
        {
            DataFiles.WriteAllText(FilePath, JsonDocs.Write(roleUnitPropList, indented: true, finalNewline: true));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Engine.Log.Error($"The statistics file {FileName} could not be written: {e.Message}");
            return false;
        }
    }

    /// <summary>
    /// Forgets the edits: deletes the file and rebuilds the table from the scene values, as new rows. False when the
    /// file could not be deleted: the table is reset all the same, but the old edits come back at the next start.
    /// </summary>
    public bool RecoverDefault()
    {
        bool deleted = DeleteNewProp();
        roleUnitPropList.roleUnitDatas.Clear();
        AddSceneRows();
        return deleted;
    }

    public bool DeleteNewProp()
    {
        try
        {
            DataFiles.Delete(FilePath);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Engine.Log.Error($"The statistics file {FileName} could not be deleted: {e.Message}");
            return false;
        }
    }

    private void AddSceneRows()
    {
        foreach (var rf in roleFights)
        {
            if (!Component.Exists(rf)) continue;
            roleUnitPropList.roleUnitDatas.Add(new RoleUnitProp(rf.SceneObject.Name, rf.Hp, rf.Command, rf.Strength, rf.Iq));
        }
    }
}
