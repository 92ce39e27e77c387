namespace Platform.Ui;

/// <summary>Implemented by components that want to know when a dragging pointer is released.</summary>
public interface IEndDragHandler
{
    void OnEndDrag(PointerEventData data);
}
