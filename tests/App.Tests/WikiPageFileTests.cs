using Game;

namespace App.Tests;

public class WikiPageFileTests
{
    [Theory]
    [InlineData(0, new byte[] { 0x00 })]
    [InlineData(127, new byte[] { 0x7F })]
    [InlineData(128, new byte[] { 0x80, 0x01 })]
    [InlineData(300, new byte[] { 0xAC, 0x02 })]
    [InlineData(70000, new byte[] { 0xF0, 0xA2, 0x04 })]
    public void TheLengthPrefixIsTheUtf8ByteCountInSevenBitGroups(int length, byte[] prefix)
    {
        var folder = Directory.CreateTempSubdirectory("pages-").FullName;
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
        var folder = Directory.CreateTempSubdirectory("pages-").FullName;
        var path = WikiPageFile.PathOf(folder, "m_ring");
        WikiPageFile.Save(path, new string('a', 500));
        const string text = "Ünïque – “ring” 指輪";
        WikiPageFile.Save(path, text);
        var bytes = File.ReadAllBytes(path);
        var encoded = System.Text.Encoding.UTF8.GetBytes(text);
        Assert.Equal(encoded.Length, bytes[0]);
        Assert.Equal(encoded, bytes[1..]);
        Assert.Equal(text, WikiPageFile.Load(path));
        Assert.Single(Directory.GetFiles(folder));
    }

    [Fact]
    public void MissingAndCutShortFilesFailWithTheFileSystemsError()
    {
        var folder = Directory.CreateTempSubdirectory("pages-").FullName;
        Assert.Throws<FileNotFoundException>(() => WikiPageFile.Load(WikiPageFile.PathOf(folder, "absent")));
        var cut = WikiPageFile.PathOf(folder, "cut");
        File.WriteAllBytes(cut, [0x10, (byte)'a', (byte)'b']);
        Assert.Throws<EndOfStreamException>(() => WikiPageFile.Load(cut));
    }
}
