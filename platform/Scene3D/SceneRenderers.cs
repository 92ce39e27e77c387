namespace Platform.Scene3D;

/// <summary>
/// The enabled cameras and mesh renderers of a world, for the host that draws them. Added to the
/// world's frame systems when the first of them is enabled; it has no work of its own in a frame.
/// </summary>
public sealed class SceneRenderers : IFrameSystem
{
    private readonly List<Camera> _cameras = [];
    private readonly List<MeshRenderer> _meshRenderers = [];

    private SceneRenderers()
    {
    }

    public static SceneRenderers Of(World world) => world.FindSystem<SceneRenderers>() ?? world.AddSystem(new SceneRenderers());

    /// <summary>Enabled cameras on active objects, lowest depth first (ties in the order they were enabled).</summary>
    public IReadOnlyList<Camera> Cameras
    {
        get
        {
            SortByDepth();
            return _cameras;
        }
    }

    /// <summary>Enabled mesh renderers on active objects, in the order they were enabled.</summary>
    public IReadOnlyList<MeshRenderer> MeshRenderers => _meshRenderers;

    internal void Add(Camera camera) => _cameras.Add(camera);

    internal void Remove(Camera camera) => _cameras.Remove(camera);

    internal void Add(MeshRenderer renderer) => _meshRenderers.Add(renderer);

    internal void Remove(MeshRenderer renderer) => _meshRenderers.Remove(renderer);

    // An insertion sort: the list is short, nearly always sorted already, and must stay stable.
    private void SortByDepth()
    {
        for (var i = 1; i < _cameras.Count; i++)
        {
            var camera = _cameras[i];
            var j = i - 1;
            while (j >= 0 && _cameras[j].Depth > camera.Depth)
            {
                _cameras[j + 1] = _cameras[j];
                j--;
            }
            _cameras[j + 1] = camera;
        }
    }
}
