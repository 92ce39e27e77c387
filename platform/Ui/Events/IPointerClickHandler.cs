namespace Platform.Ui;

/// <summary>Implemented by components that want to know when a pointer is released over the same object it was pressed on, without having dragged.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData data);
}
