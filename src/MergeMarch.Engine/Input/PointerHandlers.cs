namespace MergeMarch.Engine;

/// <summary>Takes a press: the nearest one up from the hit node captures the pointer until release.</summary>
public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData e);
}

/// <summary>Told of the release of a press it captured, wherever the pointer is.</summary>
public interface IPointerUpHandler
{
    void OnPointerUp(PointerEventData e);
}

/// <summary>Told of a release over the same click handler the press started on.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData e);
}

/// <summary>Told of every pointer move while a press it belongs to is held.</summary>
public interface IDragHandler
{
    void OnDrag(PointerEventData e);
}
