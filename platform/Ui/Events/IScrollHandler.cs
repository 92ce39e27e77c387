namespace Platform.Ui;

/// <summary>Implemented by components that want to know when the wheel turns over the object.</summary>
public interface IScrollHandler
{
    void OnScroll(PointerEventData data);
}
