/*
 * Checks which memory mappings of a process MappedFilePages would give back, and that giving them
 * back does no harm. Two tests pass text in the format of Linux's smaps to Releasable, one with a
 * sample of each kind of mapping and one with a long generated listing that strains the line
 * reader. The last calls Release on the test process itself and measures the effect by applying
 * Releasable to the process's own listing before and after.
 */
using System.Text.Json;
using System.Text.RegularExpressions;
using Platform.Desktop;

namespace Desktop.Tests;

public sealed class MappedFilePagesTests
{
    // Each kind of mapping a process has; only those holding nothing but pages of a regular file may go.
    private const string Smaps = """
        7f0000000000-7f0000010000 r-xp 00000000 fe:00 101                        /usr/lib/libcode.so
        Size:                 64 kB
        Rss:                  48 kB
        Anonymous:             0 kB
        Swap:                  0 kB
        Locked:                0 kB
        VmFlags: rd ex mr mw me
        7f0000010000-7f0000014000 r--p 00010000 fe:00 101                        /usr/lib/libcode.so
        Rss:                  16 kB
        Anonymous:             8 kB
        VmFlags: rd mr mw me ac
        7f0000014000-7f0000018000 rw-p 00014000 fe:00 101                        /usr/lib/libcode.so
        Rss:                  16 kB
        Anonymous:             0 kB
        7f0000020000-7f0000030000 r-xs 00000000 00:01 55                         /memfd:doublemapper (deleted)
        Rss:                  64 kB
        Anonymous:             0 kB
        7f0000030000-7f0000040000 r--s 00000000 00:05 66                         /dev/dri/renderD128
        Rss:                  64 kB
        Anonymous:             0 kB
        7f0000040000-7f0000050000 r--p 00000000 fe:00 102                        /usr/lib/replaced.so (deleted)
        Rss:                  64 kB
        Anonymous:             0 kB
        7f0000050000-7f0000060000 r--p 00000000 00:00 0 
        Rss:                  64 kB
        Anonymous:             0 kB
        7f0000060000-7f0000070000 r--p 00000000 fe:00 103                        /usr/share/fonts/unread.ttf
        Rss:                   0 kB
        Anonymous:             0 kB
        7f0000070000-7f0000080000 r-xp 00000000 fe:00 104                        /usr/lib/swapped.so
        Rss:                  32 kB
        Anonymous:             0 kB
        Swap:                  4 kB
        7f0000080000-7f0000090000 r-xp 00000000 fe:00 105                        /usr/lib/locked.so
        Rss:                  32 kB
        Anonymous:             0 kB
        Locked:               32 kB
        7ffd00000000-7ffd00021000 rw-p 00000000 00:00 0                          [stack]
        Rss:                  20 kB
        Anonymous:            20 kB
        7f00000a0000-7f00000b0000 r--s 00000000 fe:00 106                        /opt/app folder/WikiCompanion
        Rss:                  12 kB
        Anonymous:             0 kB
        7f00000b0000-7f00000c0000 r--p 00000000 fe:00 107                        /var/cache/fontconfig/fonts.cache-9
        Rss:                  16 kB
        Anonymous:             0 kB
        7f00000c0000-7f00000d0000 r--p 00000000 fe:00 108                        /usr/share/dotnet/shared/System.Linq.dll
        Rss:                   8 kB
        Anonymous:             0 kB
        7f00000d0000-7f00000e0000 r-xp 00000000 fe:00 109                        /usr/lib/libLLVM-15.so.1
        Rss:                  20 kB
        Anonymous:             0 kB
        """;

    [Fact]
    public void Picks_only_read_only_mappings_of_libraries_assemblies_and_the_program_with_resident_pages_and_no_copy_of_their_own()
    {
        // The program's path contains a space, so a mapping's path has to be read to the end of
        // its header line, not as the last word.
        var picked = MappedFilePages.Releasable(Smaps, "/opt/app folder/WikiCompanion");

        // Length comes from the address range and resident bytes from Rss, so the first mapping
        // has 0x10000 bytes with 48 kB resident. The others each fail a condition: private copies
        // (Anonymous 8 kB), write access, a deleted file, a device, no file, nothing resident,
        // swapped pages, locked pages, or a file such as the font cache that is neither library,
        // assembly nor the program.
        Assert.Equal(
            [(0x7f0000000000UL, 0x10000UL, 48L * 1024), (0x7f00000a0000UL, 0x10000UL, 12L * 1024), (0x7f00000c0000UL, 0x10000UL, 8L * 1024), (0x7f00000d0000UL, 0x10000UL, 20L * 1024)],
            picked.Select(m => ((ulong)m.Start, (ulong)m.Length, m.ResidentBytes)));
        // Without a program the single file's mapping is no candidate.
        Assert.DoesNotContain(MappedFilePages.Releasable(Smaps, null), m => m.Start == 0x7f00000a0000);
    }

    [Fact]
    public void Reads_lines_across_its_read_buffer_and_drops_only_the_mapping_whose_header_is_longer_than_the_buffer()
    {
        // One mapping of 0x1000 bytes with all of its 4 kB resident; a non-zero anonymous value
        // makes it unfit for release.
        static string Mapping(ulong start, string path, int anonymous = 0) => $"{start:x}-{start + 0x1000:x} r-xp 00000000 fe:00 7   {path}\nRss:  4 kB\nAnonymous:  {anonymous} kB\n";
        var text = new System.Text.StringBuilder();
        // At nearly 90 characters each, these mappings make a text of over 250,000, so many lines
        // fall across the edge of a read buffer. Their addresses end below 0x20000000, clear of
        // the two mappings added next.
        for (var i = 0UL; i < 3000; i++) text.Append(Mapping(0x10000000 + (i * 0x1000), $"/usr/lib/lib{i}.so"));
        // Its field lines must not count for the mapping before it.
        text.Append(Mapping(0x20000000, "/usr/lib/" + new string('x', 70_000), anonymous: 4));
        // Without its final newline, the text ends in the middle of a field line, and this last
        // mapping must still be counted.
        text.Append(Mapping(0x30000000, "/usr/lib/after.so").TrimEnd('\n'));

        var picked = MappedFilePages.Releasable(text.ToString(), null);

        // The 3000 short mappings and the last one remain; only the one with the 70,000-character
        // name is missing. Number 2999, just before it, must survive as well.
        Assert.Equal(3001, picked.Count);
        Assert.Equal(Enumerable.Range(0, 3000).Select(i => 0x10000000UL + ((ulong)i * 0x1000)).Append(0x30000000UL), picked.Select(m => (ulong)m.Start));
        Assert.All(picked, m => Assert.Equal(4096, m.ResidentBytes));
    }

    [SkippableFact]
    public void The_process_goes_on_working_after_giving_up_its_file_pages_and_keeps_fewer_of_them()
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "The process's mappings are read from /proc.");
        // Adds up the resident bytes of whatever could be released now, using the same selection
        // as Release.
        static long Resident() => MappedFilePages.Releasable(File.ReadAllText("/proc/self/smaps"), Environment.ProcessPath).Sum(m => m.ResidentBytes);
        var before = Resident();

        var released = MappedFilePages.Release();

        // Code and read-only data come back as they are used: the runtime, its libraries and their relocated data work as before.
        var record = JsonSerializer.Deserialize<Dictionary<string, int[]>>("""{"lines":[1,2,3]}""")!;
        Assert.Equal(6, record["lines"].Sum());
        // A compiled regex generates and runs new code, which exercises the runtime after its
        // pages were dropped.
        Assert.Matches(new Regex("^(ab)+c$", RegexOptions.Compiled), "ababc");
        Assert.True(released > 0);
        // Measured after the work above has brought some pages back, so the saving has to outlast
        // that use.
        Assert.True(Resident() < before, $"resident file pages {before} before and {Resident()} after");
    }
}
