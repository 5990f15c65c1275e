/*
 * Checks the lookup of exported names in an ELF library, both on the real raylib binary and on
 * input that is cut short or of another format. Find takes either a path and returns a dictionary,
 * or bytes and fills the dictionary it is given.
 */
using Eastwind.Desktop.Platform;

namespace Eastwind.Desktop.Tests.Input;

public class ElfSymbolsTests
{
    private static string Raylib => Path.Combine(AppContext.BaseDirectory, "runtimes", "linux-x64", "native", "libraylib.so");

    [Fact]
    public void The_shipped_raylib_carries_the_window_callbacks_the_mouse_latch_needs()
    {
        if (!OperatingSystem.IsLinux()) return;
        var found = ElfSymbols.Find(Raylib, ["InitWindow", "glfwSetMouseButtonCallback", "glfwSetScrollCallback", "NoSuchFunction"]);
        // A name the library lacks must be left out of the result, not listed with address 0.
        Assert.Equal(["InitWindow", "glfwSetMouseButtonCallback", "glfwSetScrollCallback"], found.Keys.Order().ToArray());
        Assert.All(found.Values, v => Assert.True(v > 0));
    }

    [Theory]
    [InlineData(new byte[0])]
    [InlineData(new byte[] { 0x7f, (byte)'E', (byte)'L', (byte)'F' })]
    [InlineData(new byte[] { (byte)'M', (byte)'Z', 0, 0, 0, 0, 0, 0 })]
    public void Anything_else_gives_no_symbols(byte[] file)
    {
        var found = new Dictionary<string, ulong>();
        ElfSymbols.Find(file, ["InitWindow"], found);
        Assert.Empty(found);
        Assert.Empty(ElfSymbols.Find(Path.Combine(AppContext.BaseDirectory, "no-such-file.so"), ["InitWindow"]));
    }

    [Fact]
    public void A_header_pointing_past_the_end_gives_no_symbols()
    {
        if (!OperatingSystem.IsLinux()) return;
        // The first 4096 bytes keep a valid header whose offsets now lead past the end of the
        // array.
        var file = File.ReadAllBytes(Raylib)[..4096];
        var found = new Dictionary<string, ulong>();
        ElfSymbols.Find(file, ["InitWindow"], found);
        Assert.Empty(found);
    }
}
