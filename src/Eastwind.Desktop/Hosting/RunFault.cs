namespace Eastwind.Desktop.Hosting;

/// <summary>How a run that a fault ended tells the player: one line saying what happened, then the details for a bug report.</summary>
public static class RunFault
{
    /// <summary>Writes the report to standard error and returns the exit code for the fault.</summary>
    public static int Report(Exception fault)
    {
        bool memory = fault is OutOfMemoryException;
        Console.Error.WriteLine(memory
            ? "Eastwind: the game ran out of memory and stopped. Close other programs and start it again."
            : $"Eastwind: the game stopped on a fault it could not get past ({fault.GetType().Name}: {OneLine(fault.Message)}). The details follow.");
        Console.Error.WriteLine(fault);
        return memory ? ExitCodes.OutOfMemory : ExitCodes.Fault;
    }

    private static string OneLine(string text) => text.ReplaceLineEndings(" ");
}
