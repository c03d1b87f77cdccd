namespace Quillmoth.Engine.Ui;

/// <summary>An interface component that the <see cref="EventSystem"/> tells when a press on it moves far enough to count as a drag.</summary>
public interface IBeginDragHandler
{
    /// <summary>Called by the event system with the pointer's state.</summary>
    void OnBeginDrag(PointerEventData data);
}
