namespace Eastwind.Game.Persistence;

/// <summary>The nine documents of a saved level, in the order a save writes them.</summary>
public enum SaveDocument { Date, Wind, Camera, Resource, Buildings, Citys, Roles, Soldiers, Skill }
