namespace Engine.Tests;

/// <summary>The render target's state is static, shared by every world: tests of it never run side by side.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class RenderTargetCollection
{
    public const string Name = "Render target";
}
