namespace Desktop.Tests;

/// <summary>Raylib has one window per process, so tests that open it never run side by side.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WindowCollection : ICollectionFixture<XServerConnection>
{
    public const string Name = "Desktop window";
}
