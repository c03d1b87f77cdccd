namespace Quillmoth.Engine.Ui;

/// <summary>An interface component that the <see cref="EventSystem"/> tells when the finger comes up after its drag.</summary>
public interface IEndDragHandler
{
    /// <summary>Called by the event system with the pointer's state.</summary>
    void OnEndDrag(PointerEventData data);
}
