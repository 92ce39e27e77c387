namespace Platform.Ui;

/// <summary>Implemented by components that want to know when the pointer comes over the object or one below it.</summary>
public interface IPointerEnterHandler
{
    void OnPointerEnter(PointerEventData data);
}
