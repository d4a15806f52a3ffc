using System.Numerics;

namespace MergeMarch.Engine;

public sealed partial class Button : IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    /// <summary>Scale of the node while pressed, relative to its scale at the press.</summary>
    public const float PressedScale = 0.92f;

    private bool _shrunk;
    private Vector3 _scaleBeforePress;

    /// <summary>True while a press that started on this button is held.</summary>
    public bool IsPressed { get; private set; }

    public void OnPointerDown(PointerEventData e)
    {
        IsPressed = true;
        if (!Interactable) return;
        _scaleBeforePress = Node.LocalScale;
        Node.LocalScale = _scaleBeforePress * PressedScale;
        _shrunk = true;
    }

    public void OnPointerUp(PointerEventData e)
    {
        IsPressed = false;
        RestoreScale();
    }

    public void OnPointerClick(PointerEventData e) => Click();

    private void RestoreScale()
    {
        if (!_shrunk) return;
        _shrunk = false;
        if (Node.IsAlive) Node.LocalScale = _scaleBeforePress;
    }

    /// <summary>A copy made mid-press is not pressed: give its node the scale from before the press.</summary>
    protected internal override void RemapReferences(CloneMap map)
    {
        IsPressed = false;
        RestoreScale();
    }
}
