namespace Platform.Ui;

/// <summary>Implemented by components that want to know when Enter is pressed while the object is selected.</summary>
public interface ISubmitHandler
{
    void OnSubmit(UiEventData data);
}
