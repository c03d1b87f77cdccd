namespace Quillmoth.Engine.Ui;

/// <summary>An interface component that the <see cref="EventSystem"/> tells when the finger goes down and comes up on it without dragging.</summary>
public interface IPointerClickHandler
{
    /// <summary>Called by the event system with the pointer's state.</summary>
    void OnPointerClick(PointerEventData data);
}
