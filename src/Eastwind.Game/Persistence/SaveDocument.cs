namespace Eastwind.Game.Persistence;

/// <summary>The documents of a saved level, in the order a save writes them; sets saved before the last one lack it.</summary>
public enum SaveDocument { Date, Wind, Camera, Resource, Buildings, Citys, Roles, Soldiers, Skill, Play }
