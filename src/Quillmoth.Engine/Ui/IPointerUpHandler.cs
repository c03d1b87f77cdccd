namespace Quillmoth.Engine.Ui;

/// <summary>An interface component that the <see cref="EventSystem"/> tells when the finger that went down on it comes up (wherever it is).</summary>
public interface IPointerUpHandler
{
    /// <summary>Called by the event system with the pointer's state.</summary>
    void OnPointerUp(PointerEventData data);
}
