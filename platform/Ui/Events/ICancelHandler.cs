namespace Platform.Ui;

/// <summary>Implemented by components that want to know when Escape is pressed while the object is selected.</summary>
public interface ICancelHandler
{
    void OnCancel(UiEventData data);
}
