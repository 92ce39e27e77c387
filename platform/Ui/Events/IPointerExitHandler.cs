namespace Platform.Ui;

/// <summary>Implemented by components that want to know when the pointer leaves the object and everything below it.</summary>
public interface IPointerExitHandler
{
    void OnPointerExit(PointerEventData data);
}
