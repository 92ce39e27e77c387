namespace Platform.Tests;

/// <summary>A fresh world with a fixed clock (1/60 s unless given) and a private data folder.</summary>
internal sealed class WorldFixture : IDisposable
{
    public WorldFixture(double secondsPerFrame = 1.0 / 60.0)
    {
        DataPath = Platform.Testing.TestFolders.New("platform-tests-").FullName;
        World = new World(new WorldServices { PersistentDataPath = DataPath });
        Host = new HeadlessHost(World, new FixedClock(secondsPerFrame));
    }

    public World World { get; }

    public HeadlessHost Host { get; }

    public string DataPath { get; }

    public void Dispose()
    {
        try
        {
            Directory.Delete(DataPath, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
