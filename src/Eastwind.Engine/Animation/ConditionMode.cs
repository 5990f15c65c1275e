namespace Eastwind.Engine.Animation;

public enum ConditionMode
{
    /// <summary>A bool or trigger is on.</summary>
    If,
    /// <summary>A bool is off.</summary>
    IfNot,
    Greater,
    Less,
    Equals,
    NotEqual,
}
