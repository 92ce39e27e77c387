namespace Platform.Ui;

/// <summary>Implemented by components that want to know when a dragging pointer is released over the object.</summary>
public interface IDropHandler
{
    void OnDrop(PointerEventData data);
}
