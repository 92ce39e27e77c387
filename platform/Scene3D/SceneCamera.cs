namespace Platform.Scene3D;

/// <summary>The camera a world's interface draws through (<see cref="Ui.UiSystem.Camera"/>), made when it is first asked for.</summary>
public static class SceneCamera
{
    public const string ObjectName = "SceneCamera";

    /// <summary>The world's interface camera; one is made (and kept across scene loads) when the world has none.</summary>
    public static Camera Of(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        if (world.Ui.Camera is { IsDestroyed: false } camera) return camera;
        var owner = world.CreateObject(ObjectName);
        world.KeepAlive(owner);
        camera = owner.AddComponent<Camera>();
        world.Ui.Camera = camera;
        return camera;
    }
}
