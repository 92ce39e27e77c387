namespace Platform.Ui;

/// <summary>
/// For a component that implements handler interfaces it may not always want: an event looking
/// for its nearest handler passes over the component when <see cref="Handles"/> says no (an event
/// trigger with no click entry lets clicks reach its parent).
/// </summary>
public interface IEventKindFilter
{
    bool Handles(UiEventKind kind);
}
