namespace Eastwind.Bench.Quick;

/// <summary>One measured figure, printed as "NAME: VALUE UNIT".</summary>
public readonly record struct Figure(string Name, double Value, string Unit)
{
    public override string ToString() =>
        $"{Name}: {Value.ToString(Value >= 100 ? "F0" : Value >= 10 ? "F1" : "F3", System.Globalization.CultureInfo.InvariantCulture)} {Unit}";
}

/// <summary>Marks a static method returning <c>IEnumerable&lt;Figure&gt;</c> that measures the named figures in a few seconds.</summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class QuickFiguresAttribute(params string[] names) : Attribute
{
    public string[] Names { get; } = names;
}
