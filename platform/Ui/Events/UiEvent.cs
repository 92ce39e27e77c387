namespace Platform.Ui;

/// <summary>An event kind together with the handler interface that receives it and how to call it; the instances are in <see cref="UiEvents"/>.</summary>
public sealed class UiEvent<THandler, TData>
    where THandler : class
    where TData : UiEventData
{
    internal UiEvent(UiEventKind kind, Action<THandler, TData> call)
    {
        Kind = kind;
        Call = call;
    }

    public UiEventKind Kind { get; }

    internal Action<THandler, TData> Call { get; }

    public override string ToString() => Kind.ToString();
}
