namespace Platform.Ui;

/// <summary>
/// Draws a frame's <see cref="DrawList"/> into a window. Hosts call it once a frame, after the
/// world's update half and before its closing half. Commands are drawn in order (later on top);
/// clip commands nest. Textures are known by <see cref="Texture.Id"/> and must be uploaded again
/// when their <see cref="Texture.Version"/> grows; a renderer learns which of its copies can be
/// freed through <see cref="Texture.ReportReleaseTo"/>.
/// </summary>
public interface IDrawListRenderer
{
    void Render(DrawList drawList);
}
