namespace Platform.Ui;

/// <summary>Implemented by components that want to know when a press lands on a drag handler, before any movement.</summary>
public interface IInitializePotentialDragHandler
{
    void OnInitializePotentialDrag(PointerEventData data);
}
