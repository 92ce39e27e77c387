namespace Platform.Ui;

/// <summary>
/// The ids of textures released since a renderer last took them. A renderer has each texture it
/// uploads report here (<see cref="Texture.ReportReleaseTo"/>), so it learns of the releases of
/// its own textures and of no other renderer's (another window's, or another world's). Textures
/// may be released on any thread.
/// </summary>
public sealed class TextureReleases
{
    private readonly Lock _lock = new();
    private readonly List<int> _ids = [];

    /// <summary>Moves the ids released since the last call into <paramref name="ids"/>; renderers call it once a frame.</summary>
    public void TakeAll(List<int> ids)
    {
        ArgumentNullException.ThrowIfNull(ids);
        lock (_lock)
        {
            ids.AddRange(_ids);
            _ids.Clear();
        }
    }

    internal void Add(int id)
    {
        lock (_lock) _ids.Add(id);
    }
}
