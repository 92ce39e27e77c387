namespace Platform.Ui;

/// <summary>Implemented by components that want to know when the object becomes the selected one (it has the keyboard focus).</summary>
public interface ISelectHandler
{
    void OnSelect(UiEventData data);
}
