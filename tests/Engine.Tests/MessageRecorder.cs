/*
 * Appends the name of each pointer message to Heard in order of arrival, repeats included, so a
 * test can compare the whole sequence; nothing here clears the list between checks.
 */
using Platform;

namespace Engine.Tests;

/// <summary>Handles the forwarded pointer messages by name and writes down which arrived.</summary>
internal sealed class MessageRecorder : Component
{
    public List<string> Heard { get; } = [];

    public void OnMouseDown() => Heard.Add("OnMouseDown");

    public void OnMouseDrag() => Heard.Add("OnMouseDrag");

    public void OnMouseEnter() => Heard.Add("OnMouseEnter");

    public void OnMouseExit() => Heard.Add("OnMouseExit");

    public void OnMouseOver() => Heard.Add("OnMouseOver");

    public void OnMouseUp() => Heard.Add("OnMouseUp");

    public void OnMouseUpAsButton() => Heard.Add("OnMouseUpAsButton");
}
