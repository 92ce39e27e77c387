namespace Platform.Tests;

/// <summary>A fresh world with a fixed 1/60 s clock and a private data folder.</summary>
internal sealed class WorldFixture : IDisposable
{
    public WorldFixture()
    {
        DataPath = Directory.CreateTempSubdirectory("platform-tests-").FullName;
        World = new World(new WorldServices { PersistentDataPath = DataPath });
        Host = new HeadlessHost(World, new FixedClock(1.0 / 60.0));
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
