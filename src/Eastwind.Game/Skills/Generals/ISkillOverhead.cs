using Eastwind.Engine.Scenes;

namespace Eastwind.Game.Skills.Generals;

/// <summary>The overhead display as the skills see it: a "+" number that rises over a unit and follows it.</summary>
public interface ISkillOverhead
{
    void Swpan(int content, SceneObject target);
}
