namespace Quillmoth.Engine.Ui;

/// <summary>An interface component that the <see cref="EventSystem"/> tells when the finger moves during its drag.</summary>
public interface IDragHandler
{
    /// <summary>Called by the event system with the pointer's state.</summary>
    void OnDrag(PointerEventData data);
}
