using System.Numerics;
using Quillmoth.Engine.Core;
using Quillmoth.Engine.Tweening;
using Quillmoth.Engine.Ui;

namespace Quillmoth.Game.Garage;

/// <summary>
/// What the garage's two unlock buttons share: the state the garage sets on them, the grow-in
/// when shown, the press that holds the pulse and shrinks the button, the click that runs the
/// button's own action, and the dimming overlay.
/// </summary>
public abstract class GarageUnlockButton : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    /// <summary>Resting scale (0.75 on tall screens).</summary>
    public float InitialScale = 1f;

    /// <summary>"Coin" is at least 1000.</summary>
    public bool hasCoin;

    /// <summary>The pulse exists.</summary>
    public bool animationSet;

    /// <summary>Dimming overlay: alpha 0.5 unavailable, 0 available.</summary>
    public Graphic? OverlayImage;

    /// <summary>Presses are ignored (set by the garage during a random unlock).</summary>
    public bool stopClickActivity;

    /// <summary>A hide is in progress or done; cleared when the button is shown.</summary>
    public bool disabling;

    /// <summary>The garage.</summary>
    public GarageControl? Garage;

    /// <summary>Tween id of this button's pulse.</summary>
    protected abstract string Pulse { get; }

    /// <summary>A press would do something now.</summary>
    protected abstract bool CanPress { get; }

    /// <summary>The press: the button's action when <see cref="CanPress"/>.</summary>
    public abstract void OnButtonPressed();

    /// <inheritdoc />
    protected override void OnEnable()
    {
        Transform.ScaleTo(new Vector3(InitialScale, InitialScale, 1f), 0.5f).SetEase(Ease.OutBack).SetRealTime();
        disabling = false;
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        Tweens.Of(World).Kill(Pulse);
        animationSet = false;
        Transform.LocalScale = new Vector3(0f, 0f, 1f);
    }

    /// <inheritdoc />
    public void OnPointerClick(PointerEventData data) => OnButtonPressed();

    /// <inheritdoc />
    public void OnPointerDown(PointerEventData data)
    {
        if (CanPress)
        {
            ButtonPulses.PressDown(this, InitialScale, Pulse);
        }
    }

    /// <inheritdoc />
    public void OnPointerUp(PointerEventData data)
    {
        if (CanPress)
        {
            ButtonPulses.PressUp(this, InitialScale, Pulse);
        }
    }

    /// <summary>Dims the button (0.5) or shows it available (0).</summary>
    protected void SetOverlay(float alpha) => ButtonPulses.SetOverlay(OverlayImage, alpha);
}
