/*
 * Checks what a world's services fall back on when nothing is given: a data folder, an ad network
 * and a URL opener. The tests build the services directly, without a world or host, and compare
 * the fallback with values that are set explicitly.
 */
using Tests.Shared;
namespace Platform.Tests;

public class HeadlessServicesTests
{
    [Fact]
    public void AWorldWithoutADataFolderGetsAFreshOneOfItsOwn()
    {
        var first = new WorldServices().PersistentDataPath;
        var second = new WorldServices().PersistentDataPath;
        try
        {
            Assert.NotEqual(first, second);
            Assert.True(Directory.Exists(first) && Directory.Exists(second));
            Assert.Empty(Directory.EnumerateFileSystemEntries(first));
            Assert.Equal("/given", new WorldServices { PersistentDataPath = "/given" }.PersistentDataPath);
        }
        finally
        {
            // This delete is not recursive, so it also throws if anything was left inside the
            // folder.
            Directory.Delete(first);
            Directory.Delete(second);
        }
    }

    [Fact]
    public void AWorldsServicesHaveNoAdNetworkUntilOneIsGivenAndEachHasItsOwn()
    {
        var services = new WorldServices();
        var none = services.Ads;
        var given = new Platform.Ads.UnavailableAdNetwork();

        Assert.IsType<Platform.Ads.UnavailableAdNetwork>(none);
        // A second read must return the same instance: the fallback is kept per services object,
        // not made on each read.
        Assert.Same(none, services.Ads);
        Assert.NotSame(none, new WorldServices().Ads);
        Assert.Same(given, new WorldServices { Ads = given }.Ads);
        services.Ads = given;
        Assert.Same(given, services.Ads);
        Assert.Throws<ArgumentNullException>(() => services.Ads = null!);
    }

    [Theory]
    [InlineData("https://wiki.example.org/Ashen_Vow", true)]
    [InlineData("file:///etc/passwd", false)]
    public void WithoutAWindowAddressesAreLoggedNotOpened(string address, bool accepted)
    {
        Assert.IsType<LoggedUrlOpener>(new WorldServices().UrlOpener);
        using var log = new LogCapture();

        Assert.Equal(accepted, new LoggedUrlOpener().Open(address));

        // Each case leaves exactly one of the two entries: the https address a message and no
        // warning, the file address the reverse.
        Assert.Equal(accepted ? 1 : 0, log.Count(LogType.Message, "Would open " + address));
        Assert.Equal(accepted ? 0 : 1, log.Count(LogType.Warning, "Refused to open"));
    }
}
