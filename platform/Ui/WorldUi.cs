using Platform.Ui;

namespace Platform;

/// <summary>The user interface of a world, as the world's frame system.</summary>
public static class WorldUi
{
    extension(World world)
    {
        /// <summary>
        /// The world's user interface. Hosts add it when they take the world; a world built before
        /// it has a host (a test's scene, say) gets it on first use.
        /// </summary>
        public UiSystem Ui => world.FindSystem<UiSystem>() ?? UiSystem.AddTo(world);
    }
}
