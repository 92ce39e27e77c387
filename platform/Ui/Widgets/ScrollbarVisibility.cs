namespace Platform.Ui;

/// <summary>When a scroll view shows a scroll bar of its own.</summary>
public enum ScrollbarVisibility
{
    /// <summary>Always; the scroll view leaves the bar's object alone.</summary>
    Permanent,

    /// <summary>Only while the content is larger than the viewport along the bar's axis.</summary>
    AutoHide,
}
