namespace Quillmoth.Engine.Ui;

/// <summary>An interface component that the <see cref="EventSystem"/> tells when the finger goes down on it.</summary>
public interface IPointerDownHandler
{
    /// <summary>Called by the event system with the pointer's state.</summary>
    void OnPointerDown(PointerEventData data);
}
