namespace Platform.Ui;

/// <summary>Implemented by components that want to know when a pressed pointer first moves past the drag threshold.</summary>
public interface IBeginDragHandler
{
    void OnBeginDrag(PointerEventData data);
}
