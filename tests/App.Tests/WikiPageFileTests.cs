/*
 * Checks the page file format, a length prefix followed by the UTF-8 text, by saving and loading
 * files in fresh test folders. Saved files are compared byte by byte as well as read back, and
 * files written by hand show which contents Load must refuse. A missing file and an unreadable one
 * raise different exceptions, so a caller can tell them apart.
 */
using Game;

namespace App.Tests;

public class WikiPageFileTests
{
    /// <summary>
    /// Each byte holds seven bits, lowest first, and its high bit says that more follow. So 300 =
    /// 44 + 2 * 128 becomes AC 02, and 127 and 128 lie on either side of the step from one byte to
    /// two.
    /// </summary>
    [Theory]
    [InlineData(0, new byte[] { 0x00 })]
    [InlineData(127, new byte[] { 0x7F })]
    [InlineData(128, new byte[] { 0x80, 0x01 })]
    [InlineData(300, new byte[] { 0xAC, 0x02 })]
    [InlineData(70000, new byte[] { 0xF0, 0xA2, 0x04 })]
    public void TheLengthPrefixIsTheUtf8ByteCountInSevenBitGroups(int length, byte[] prefix)
    {
        var folder = Platform.Testing.TestFolders.New("pages-").FullName;
        var path = WikiPageFile.PathOf(folder, "u_bow");
        Assert.Equal(folder + "/u_bow.wda", path);
        var text = new string('x', length);
        WikiPageFile.Save(path, text);
        var bytes = File.ReadAllBytes(path);
        Assert.Equal(prefix, bytes[..prefix.Length]);
        Assert.Equal(prefix.Length + length, bytes.Length);
        Assert.Equal(text, WikiPageFile.Load(path));
    }

    [Fact]
    public void NonAsciiTextIsMeasuredInBytesAndAShorterPageLeavesNoTail()
    {
        var folder = Platform.Testing.TestFolders.New("pages-").FullName;
        var path = WikiPageFile.PathOf(folder, "m_ring");
        // The longer page goes first, so that a save which failed to shorten the file would leave
        // some of its bytes behind.
        WikiPageFile.Save(path, new string('a', 500));
        const string text = "Ünïque – “ring” 指輪";
        WikiPageFile.Save(path, text);
        var bytes = File.ReadAllBytes(path);
        var encoded = System.Text.Encoding.UTF8.GetBytes(text);
        // The 18 characters take 30 bytes, which still fits a prefix of one byte. A count of
        // characters would fail here.
        Assert.Equal(encoded.Length, bytes[0]);
        Assert.Equal(encoded, bytes[1..]);
        Assert.Equal(text, WikiPageFile.Load(path));
        Assert.Single(Directory.GetFiles(folder));
    }

    [Fact]
    public void AMissingFileFailsWithTheFileSystemsError()
    {
        var folder = Platform.Testing.TestFolders.New("pages-").FullName;
        Assert.Throws<FileNotFoundException>(() => WikiPageFile.Load(WikiPageFile.PathOf(folder, "absent")));
    }

    /// <summary>
    /// Among the less obvious cases, the zeros announce an empty text but 4095 bytes follow, C3 28
    /// is not a valid UTF-8 pair, and FF FF FF FF 0F stands for 4294967295, beyond a signed 32-bit
    /// length.
    /// </summary>
    public static TheoryData<string, byte[]> Damaged => new()
    {
        { "cut short", [0x10, (byte)'a', (byte)'b'] },
        { "bytes after the text", [0x01, (byte)'a', (byte)'b'] },
        { "all zeros", new byte[4096] },
        { "random bytes", RandomBytes() },
        { "not UTF-8", [0x03, (byte)'a', 0xC3, 0x28] },
        { "no end to the prefix", [0x80, 0x80, 0x80, 0x80, 0x80, 0x01] },
        { "prefix over the largest length", [0xFF, 0xFF, 0xFF, 0xFF, 0x0F] },
        { "empty", [] },
    };

    private static byte[] RandomBytes()
    {
        var bytes = new byte[2000];
        new Random(7).NextBytes(bytes);
        return bytes;
    }

    [Theory]
    [MemberData(nameof(Damaged))]
    public void ADamagedFileIsUnreadableRatherThanAWrongOrEmptyPage(string damage, byte[] bytes)
    {
        var path = WikiPageFile.PathOf(Platform.Testing.TestFolders.New("pages-").FullName, "damaged");
        File.WriteAllBytes(path, bytes);
        var error = Assert.Throws<InvalidDataException>(() => WikiPageFile.Load(path));
        // The error has to name the file, so that a log shows which page is damaged.
        Assert.True(error.Message.Contains("damaged.wda", StringComparison.Ordinal), damage);
    }

    [Fact]
    public void AFileOverTheLargestPageIsNotReadIntoMemory()
    {
        var path = WikiPageFile.PathOf(Platform.Testing.TestFolders.New("pages-").FullName, "huge");
        // Sets the size to one byte over the limit without writing any content.
        using (var stream = File.Create(path)) stream.SetLength(WikiPageFile.MaxFileBytes + 1);
        var before = GC.GetAllocatedBytesForCurrentThread();
        Assert.Throws<InvalidDataException>(() => WikiPageFile.Load(path));
        // Staying under one mebibyte of allocation shows that the size is checked before the
        // content is read.
        Assert.True(GC.GetAllocatedBytesForCurrentThread() - before < 1024 * 1024);
    }
}
