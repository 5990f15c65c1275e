using System.Diagnostics;
using System.Reflection;

namespace Eastwind.Desktop.Platform;

/// <summary>How to start this program again: the app host itself, or "dotnet Eastwind.dll" when run through dotnet.</summary>
public static class SelfCommand
{
    public static ProcessStartInfo StartInfo(params string[] args)
    {
        string process = Environment.ProcessPath ?? "dotnet";
        var info = new ProcessStartInfo(process) { UseShellExecute = false };
        string? assembly = Assembly.GetEntryAssembly()?.Location;
        bool throughDotnet = Path.GetFileNameWithoutExtension(process).Equals("dotnet", StringComparison.OrdinalIgnoreCase);
        if (throughDotnet && !string.IsNullOrEmpty(assembly)) info.ArgumentList.Add(assembly);
        foreach (var a in args) info.ArgumentList.Add(a);
        return info;
    }
}
