/*
 * Checks that ElfSymbols.Read finds nonzero values for named symbols in the raylib library, and
 * returns an empty result for damaged or foreign files. Outside Linux both tests return early and
 * pass without checking anything.
 */
using Rampline.Engine.Input;

namespace Rampline.Engine.Tests.Input;

public sealed class ElfSymbolsTests
{
    private static string Raylib => Path.Combine(AppContext.BaseDirectory, "runtimes", "linux-x64", "native", "libraylib.so");

    [Fact]
    public void Finds_the_window_library_inside_raylib()
    {
        if (!OperatingSystem.IsLinux()) return;
        // A name that is not found is left out of the result, not mapped to zero.
        var found = ElfSymbols.Read(Raylib, "InitWindow", "glfwInit", "glfwGetProcAddress", "no_such_symbol");
        Assert.Equal(["InitWindow", "glfwGetProcAddress", "glfwInit"], found.Keys.Order());
        Assert.All(found.Values, v => Assert.NotEqual(0UL, v));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(40)]
    [InlineData(4096)]
    [InlineData(-1)]
    public void A_cut_or_foreign_file_gives_nothing(int keep)
    {
        if (!OperatingSystem.IsLinux()) return;
        var path = Path.GetTempFileName();
        try
        {
            // Keeping 40 bytes cuts inside the 64-byte ELF header; -1 selects plain text instead.
            var bytes = keep >= 0 ? File.ReadAllBytes(Raylib)[..keep] : "not a library"u8.ToArray();
            File.WriteAllBytes(path, bytes);
            Assert.Empty(ElfSymbols.Read(path, "InitWindow"));
        }
        finally
        {
            File.Delete(path);
        }
    }
}
