using Quillmoth.Engine.Core;

namespace Quillmoth.Engine.Ui;

/// <summary>
/// Fades and switches a whole interface panel at once: its alpha multiplies every graphic below
/// it, and it can make the panel's buttons ignore presses or let the pointer fall through. Menus
/// fade in and out through it.
/// </summary>
public sealed class CanvasGroup : Component
{
    /// <summary>Alpha multiplying everything below, 0–1.</summary>
    public float Alpha { get; set; } = 1f;

    /// <summary>When false, buttons below ignore presses.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>When false, the pointer passes through everything below.</summary>
    public bool BlocksRaycasts { get; set; } = true;
}
