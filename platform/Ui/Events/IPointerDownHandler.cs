namespace Platform.Ui;

/// <summary>Implemented by components that want to know when a pointer is pressed over the object (the nearest handler up the hierarchy gets it).</summary>
public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData data);
}
