/*
 * Records the pointer events that reach one object, so that tests can compare their order and look
 * at their data. Each handler passes a short event name to Note, which keeps the data in Last and
 * adds a line to the journal. Recorders given the same journal write into one common sequence.
 */
using Platform.Ui;

namespace Platform.Tests.Ui;

/// <summary>Writes every pointer event it receives to its journal as "object.Event".</summary>
internal sealed class PointerRecorder : Component,
    IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler,
    IBeginDragHandler, IDragHandler, IEndDragHandler, IDropHandler, IScrollHandler
{
    public Journal? Journal;
    public PointerEventData? Last;

    /// <summary>
    /// Sets the journal in the initializer, before the component is attached, so no event can
    /// arrive without it.
    /// </summary>
    public static PointerRecorder On(Graphic graphic, Journal journal) => (PointerRecorder)graphic.Owner.AddComponent(new PointerRecorder { Journal = journal });

    public void OnPointerEnter(PointerEventData data) => Note("Enter", data);

    public void OnPointerExit(PointerEventData data) => Note("Exit", data);

    public void OnPointerDown(PointerEventData data) => Note("Down", data);

    public void OnPointerUp(PointerEventData data) => Note("Up", data);

    public void OnPointerClick(PointerEventData data) => Note("Click", data);

    public void OnBeginDrag(PointerEventData data) => Note("BeginDrag", data);

    public void OnDrag(PointerEventData data) => Note("Drag", data);

    public void OnEndDrag(PointerEventData data) => Note("EndDrag", data);

    public void OnDrop(PointerEventData data) => Note("Drop", data);

    public void OnScroll(PointerEventData data) => Note("Scroll", data);

    private void Note(string kind, PointerEventData data)
    {
        Last = data;
        // Names the object that holds the recorder, not the one that was hit: a click on an icon
        // inside a recorded list reads "list.Click".
        Journal?.Add($"{Owner.Name}.{kind}");
    }
}
