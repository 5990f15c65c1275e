using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Eastwind.Desktop.Platform;
using Raylib_cs;

namespace Eastwind.Desktop.Input;

/// <summary>
/// Hears the mouse's buttons and wheel from the window system event by event, before raylib folds them into one state
/// a frame (a press and its release inside one frame would leave no trace, and two wheel notches would count as one).
/// raylib keeps its window library inside itself: its callback setters are found in the library's own symbol table,
/// checked against a function it exports, and chained, so raylib still hears everything. Where that cannot be done
/// (another platform, a stripped library) the input falls back to raylib's once-a-frame state.
/// </summary>
public static unsafe class GlfwHooks
{
    private const string SetButtonCallback = "glfwSetMouseButtonCallback";
    private const string SetScrollCallback = "glfwSetScrollCallback";
    private const string Anchor = "InitWindow";
    private const int Press = 1, Release = 0;

    private static delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void> raylibButton;
    private static delegate* unmanaged[Cdecl]<IntPtr, double, double, void> raylibScroll;
    private static ButtonLatch? leftButton;
    private static float wheel;

    /// <summary>The hooks are in: the latch hears every change of the left button and <see cref="TakeWheel"/> every notch.</summary>
    public static bool Installed { get; private set; }

    /// <summary>Installs the hooks on the open window, feeding <paramref name="left"/>; says why not when it cannot.</summary>
    public static string? Install(ButtonLatch left)
    {
        if (Installed) return null;
        if (!OperatingSystem.IsLinux()) return "only done on Linux";
        var window = (IntPtr)Raylib.GetWindowHandle();
        if (window == IntPtr.Zero) return "no window";
        if (!NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out var library)) return "raylib's library was not found";
        if (!NativeLibrary.TryGetExport(library, Anchor, out var anchor)) return "raylib exports no " + Anchor;
        DlInfo info;
        if (LinuxLoader.dladdr(anchor, &info) == 0 || info.FileName == IntPtr.Zero) return "the loader does not know raylib's file";
        var path = Marshal.PtrToStringUTF8(info.FileName);
        if (path is null) return "the loader does not know raylib's file";
        var symbols = ElfSymbols.Find(path, [SetButtonCallback, SetScrollCallback, Anchor]);
        if (!symbols.TryGetValue(Anchor, out var anchorOffset) || !symbols.TryGetValue(SetButtonCallback, out var buttonOffset)
            || !symbols.TryGetValue(SetScrollCallback, out var scrollOffset))
            return "raylib's library carries no symbol table";
        // The table must describe the library as loaded: its exported function sits where the table says.
        if ((ulong)info.Base + anchorOffset != (ulong)anchor) return "raylib's symbol table does not match the loaded library";

        var setButton = (delegate* unmanaged[Cdecl]<IntPtr, delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void>, IntPtr>)(info.Base + (nint)buttonOffset);
        var setScroll = (delegate* unmanaged[Cdecl]<IntPtr, delegate* unmanaged[Cdecl]<IntPtr, double, double, void>, IntPtr>)(info.Base + (nint)scrollOffset);
        leftButton = left;
        raylibButton = (delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void>)setButton(window, &OnButton);
        raylibScroll = (delegate* unmanaged[Cdecl]<IntPtr, double, double, void>)setScroll(window, &OnScroll);
        Installed = true;
        return null;
    }

    /// <summary>The wheel's notches since the last call (positive: away from the player).</summary>
    public static float TakeWheel()
    {
        float w = wheel;
        wheel = 0f;
        return w;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnButton(IntPtr window, int button, int action, int mods)
    {
        if (button == (int)MouseButton.Left && action is Press or Release) leftButton?.Record(action == Press);
        if (raylibButton != null) raylibButton(window, button, action, mods);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnScroll(IntPtr window, double x, double y)
    {
        if (double.IsFinite(y)) wheel += (float)y;
        if (raylibScroll != null) raylibScroll(window, x, y);
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct DlInfo
    {
        public IntPtr FileName;
        public IntPtr Base;
        public IntPtr SymbolName;
        public IntPtr SymbolAddress;
    }

    private static class LinuxLoader
    {
        [DllImport("libc", EntryPoint = "dladdr")]
        public static extern int dladdr(IntPtr address, DlInfo* info);
    }
}
