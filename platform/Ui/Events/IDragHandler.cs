namespace Platform.Ui;

/// <summary>Implemented by components that want to know when a dragging pointer moves.</summary>
public interface IDragHandler
{
    void OnDrag(PointerEventData data);
}
