/*
 * Checks that ElfSymbols.Find gives one value for each name in the order asked, 0 for a name it
 * can't find, and null for a file it can't read as an ELF library. The real lookups need raylib's
 * Linux library beside the tests.
 */
using Platform.Desktop;

namespace Desktop.Tests;

public sealed class ElfSymbolsTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    private static string RaylibLibrary => Path.Combine(AppContext.BaseDirectory, "runtimes", "linux-x64", "native", "libraylib.so");

    [SkippableFact]
    public void Finds_exported_and_private_functions_of_raylibs_library_and_nothing_for_unknown_names()
    {
        Skip.IfNot(File.Exists(RaylibLibrary), "Raylib-cs's Linux library is not beside the tests.");

        var values = ElfSymbols.Find(RaylibLibrary, ["InitWindow", "glfwSetMouseButtonCallback", "no such function"]);

        Assert.NotNull(values);
        Assert.NotEqual(0UL, values[0]);
        Assert.NotEqual(0UL, values[1]);
        Assert.NotEqual(values[0], values[1]);
        Assert.Equal(0UL, values[2]);
    }

    [Fact]
    public void Reads_nothing_from_a_file_that_is_no_elf_file_or_is_cut_short()
    {
        var text = Path.Combine(_folder.Path, "text.so");
        File.WriteAllText(text, "not a library at all, but long enough to hold a header of sixty-four bytes");
        Assert.Null(ElfSymbols.Find(text, ["InitWindow"]));
        Assert.Null(ElfSymbols.Find(Path.Combine(_folder.Path, "missing.so"), ["InitWindow"]));
        // Returns instead of skipping, so the two checks above still count where the library is
        // missing.
        if (!File.Exists(RaylibLibrary)) return;
        var cut = Path.Combine(_folder.Path, "cut.so");
        // The first 4096 bytes keep the start of a real library, so the reader has to notice that
        // the rest is missing.
        File.WriteAllBytes(cut, File.ReadAllBytes(RaylibLibrary)[..4096]);
        Assert.Null(ElfSymbols.Find(cut, ["InitWindow"]));
    }
}
