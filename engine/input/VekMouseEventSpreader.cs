using Platform;
using Platform.Ui;

namespace VekEngine;

/// <summary>
/// Passes the pointer events this object gets on to its parent by name ("OnMouseDown",
/// "OnMouseDrag", "OnMouseEnter", "OnMouseExit", "OnMouseOver" each frame while over it,
/// "OnMouseUp", "OnMouseUpAsButton"), so a compound object can handle clicks on any of its parts
/// in one place. One level up only; nothing happens without a parent or a handler there.
/// </summary>
public sealed class VekMouseEventSpreader : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler,
    IPointerEnterHandler, IPointerExitHandler, IInitializePotentialDragHandler, IDragHandler
{
    private bool _isOver;

    public void OnPointerDown(PointerEventData data) => _Spread("OnMouseDown");

    // Every move while the button is held counts, not only those past the drag threshold.
    public void OnInitializePotentialDrag(PointerEventData data) => data.UseDragThreshold = false;

    public void OnDrag(PointerEventData data) => _Spread("OnMouseDrag");

    public void OnPointerEnter(PointerEventData data)
    {
        _isOver = true;
        _Spread("OnMouseEnter");
    }

    public void OnPointerExit(PointerEventData data)
    {
        _isOver = false;
        _Spread("OnMouseExit");
    }

    public void OnPointerUp(PointerEventData data) => _Spread("OnMouseUp");

    public void OnPointerClick(PointerEventData data) => _Spread("OnMouseUpAsButton");

    protected override void Update()
    {
        if (_isOver) _Spread("OnMouseOver");
    }

    protected override void OnDisable() => _isOver = false;

    private void _Spread(string message) => VekMessage.Send(Owner.Parent, message);
}
