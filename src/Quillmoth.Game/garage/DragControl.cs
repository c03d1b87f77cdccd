using Quillmoth.Engine.Core;
using Quillmoth.Engine.Ui;
using Quillmoth.Game.Services;

namespace Quillmoth.Game.Garage;

/// <summary>
/// The drag handler on the garage's scroll area: while a drag lasts the garage stops snapping;
/// when it ends, a drag of 0.3 s or less is a swipe of one page (toward where the finger went),
/// a longer one lands on the page nearest the scroll position.
/// </summary>
public sealed class DragControl : Component, IDragHandler, IEndDragHandler
{
    /// <summary>Longest drag, seconds, that counts as a quick swipe.</summary>
    public const float QuickSwipeSeconds = 0.3f;

    /// <summary>The garage.</summary>
    public GarageControl? GaC;

    /// <summary>Seconds the current drag has lasted.</summary>
    public float dragTimer;

    /// <inheritdoc />
    public void OnDrag(PointerEventData data)
    {
        if (GaC != null)
        {
            GaC.dragging = true;
        }
    }

    /// <inheritdoc />
    public void OnEndDrag(PointerEventData data) => EndDrag(data.PressPosition.X - data.Position.X);

    /// <summary>
    /// A drag ended after the finger moved <paramref name="pressMinusCurrentX"/> units leftward
    /// (press x − current x). Ignored before the first jump and during a random unlock, which
    /// leaves the garage still marked as dragging until a later drag ends normally.
    /// </summary>
    public void EndDrag(float pressMinusCurrentX)
    {
        GarageControl? garage = GaC;
        if (garage != null && garage.startComplete && !garage.disableScrolling)
        {
            garage.dragging = false;
            bool quick = dragTimer <= QuickSwipeSeconds;
            int direction = pressMinusCurrentX > 0f ? 1 : -1;
            garage.SelectedSubPanelNumber = garage.GetCurrentSubPanelNumber(quick, direction);
            HapticFeedbackManager.SetHapticImpact(ImpactType.Light);
        }

        dragTimer = 0f;
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (GaC is { dragging: true })
        {
            dragTimer += Time.UnscaledDeltaTime;
        }
    }
}
