namespace Platform.Ui;

/// <summary>Implemented by components that want to know when a pointer pressed on the object is released, wherever it is then.</summary>
public interface IPointerUpHandler
{
    void OnPointerUp(PointerEventData data);
}
