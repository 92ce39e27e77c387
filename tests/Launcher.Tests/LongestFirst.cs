namespace Launcher.Tests;

/// <summary>The tests that use the published executable, which is published once for all of them.</summary>
[CollectionDefinition(Name)]
public sealed class PublishedAppCollection : ICollectionFixture<PublishedApp>
{
    public const string Name = "published app";
}
