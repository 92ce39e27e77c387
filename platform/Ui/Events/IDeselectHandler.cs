namespace Platform.Ui;

/// <summary>Implemented by components that want to know when the object stops being the selected one.</summary>
public interface IDeselectHandler
{
    void OnDeselect(UiEventData data);
}
