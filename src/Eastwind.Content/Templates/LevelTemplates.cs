using Eastwind.Engine.Scenes;

namespace Eastwind.Content.Templates;

/// <summary>The templates a level's components copy from: soldiers by troop type, arrows, buildings and effects.</summary>
public sealed class LevelTemplates
{
    public required SceneObject[] Soldiers { get; init; }
    public required SceneObject Arrow { get; init; }

    /// <summary>Farmland (type 0) and lumber mill (type 1).</summary>
    public required SceneObject[] Buildings { get; init; }

    /// <summary>Territory discs of countries 8, 9, 10.</summary>
    public required SceneObject[] ScopeDiscs { get; init; }
    public required SceneObject Fire { get; init; }

    /// <summary>What a land fire leaves on the ground.</summary>
    public required SceneObject Scorch { get; init; }

    /// <summary>What a destroyed building leaves.</summary>
    public required SceneObject Wreck { get; init; }

    /// <summary>What a sunk boat leaves.</summary>
    public required SceneObject Boom { get; init; }
}
