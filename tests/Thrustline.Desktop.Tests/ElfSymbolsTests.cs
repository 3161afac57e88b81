/*
 * Reads symbol addresses from the real Raylib library beside the tests, then checks that files
 * which are no ELF library, or do not exist, give an empty result and no exception.
 */
using Thrustline.Desktop.Input;

namespace Thrustline.Desktop.Tests;

public sealed class ElfSymbolsTests
{
    private static readonly string[] Wanted = ["GetMousePosition", "glfwGetCurrentContext", "glfwSetMouseButtonCallback"];

    [Fact]
    public void The_shipped_Raylib_library_lists_the_window_library_functions_the_click_hook_needs()
    {
        var library = Path.Combine(AppContext.BaseDirectory, "runtimes", "linux-x64", "native", "libraylib.so");
        Assert.True(File.Exists(library), $"no {library}");

        var symbols = ElfSymbols.Read(library, Wanted);

        // Distinct, non-zero addresses: a misread table would give zeros or one value for all.
        Assert.Equal(3, symbols.Count);
        // A name that was not found becomes 0, so the check for zeros below catches missing
        // symbols as well as misread ones.
        var values = Wanted.Select(n => symbols.TryGet(n, out var v) ? v : 0UL).ToArray();
        Assert.DoesNotContain(0UL, values);
        Assert.Equal(3, values.Distinct().Count());
    }

    [Theory]
    [InlineData("")]
    [InlineData("not an ELF file at all, just text")]
    public void A_file_that_is_not_an_elf_library_gives_no_symbols(string content)
    {
        var path = Path.Combine(Path.GetTempPath(), $"thrustline-elf-{Guid.NewGuid():N}");
        File.WriteAllText(path, content);
        try
        {
            Assert.Equal(0, ElfSymbols.Read(path, Wanted).Count);
            // Nothing creates this second path, so it covers a file that is absent.
            Assert.Equal(0, ElfSymbols.Read(path + ".missing", Wanted).Count);
        }
        finally
        {
            File.Delete(path);
        }
    }
}
