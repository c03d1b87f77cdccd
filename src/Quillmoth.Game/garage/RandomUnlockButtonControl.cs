using System.Numerics;
using Quillmoth.Engine.Core;
using Quillmoth.Engine.Tweening;
using Quillmoth.Engine.Ui;
using Quillmoth.Game.Services;
using Quillmoth.Game.Session;
using PrefsStore = Quillmoth.Engine.Prefs.Prefs;

namespace Quillmoth.Game.Garage;

/// <summary>
/// The garage's random-unlock button: with 1000 coins it pulses and a press starts the random
/// unlock of the page in view; with fewer it is dimmed and presses do nothing. The garage shows
/// it on pages with something left to win and blocks it during a run.
/// </summary>
public sealed class RandomUnlockButtonControl : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    /// <summary>Tween id of the pulse.</summary>
    public const string PulseId = "RBAnimation";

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

    /// <summary>The garage.</summary>
    public GarageControl? Garage;

    /// <summary>Cleared when the button is shown.</summary>
    public bool disabling;

    /// <inheritdoc />
    protected override void OnEnable()
    {
        Transform.ScaleTo(new Vector3(InitialScale, InitialScale, 1f), 0.5f).SetEase(Ease.OutBack).SetRealTime();
        disabling = false;
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        Tweens.Of(World).Kill(PulseId);
        animationSet = false;
        Transform.LocalScale = new Vector3(0f, 0f, 1f);
    }

    /// <inheritdoc />
    protected override void Update()
    {
        hasCoin = PrefsStore.GetInt(Constants_Quillmoth.Coin) >= CharacterRecords.RandomUnlockPrice;
        Tweens tweens = Tweens.Of(World);
        if (stopClickActivity)
        {
            SetOverlay(0.5f);
            tweens.Pause(PulseId);
        }
        else if (hasCoin)
        {
            tweens.Play(PulseId);
            SetOverlay(0f);
        }

        if (hasCoin)
        {
            if (!animationSet)
            {
                animationSet = true;
                SetOverlay(0f);
                ButtonPulses.Start(this, InitialScale, PulseId);
            }
        }
        else
        {
            if (animationSet)
            {
                animationSet = false;
                tweens.Kill(PulseId);
                Transform.LocalScale = new Vector3(InitialScale, InitialScale, 1f);
            }

            SetOverlay(0.5f);
        }
    }

    /// <inheritdoc />
    public void OnPointerClick(PointerEventData data) => OnButtonPressed();

    /// <summary>The press: with 1000 coins and no run going, a tick and the garage's random unlock.</summary>
    public void OnButtonPressed()
    {
        if (!CanPress)
        {
            return;
        }

        HapticFeedbackManager.SetHapticImpact(ImpactType.Light);
        Garage?.unlockRandomColor();
    }

    /// <inheritdoc />
    public void OnPointerDown(PointerEventData data)
    {
        if (CanPress)
        {
            ButtonPulses.PressDown(this, InitialScale, PulseId);
        }
    }

    /// <inheritdoc />
    public void OnPointerUp(PointerEventData data)
    {
        if (CanPress)
        {
            ButtonPulses.PressUp(this, InitialScale, PulseId);
        }
    }

    /// <summary>Hides the button: pulse gone, scale 0, inactive.</summary>
    public void DisableTheButton()
    {
        Tweens.Of(World).Kill(PulseId);
        animationSet = false;
        Transform.LocalScale = new Vector3(0f, 0f, 1f);
        GameObject.SetActive(false);
    }

    private bool CanPress => PrefsStore.GetInt(Constants_Quillmoth.Coin) >= CharacterRecords.RandomUnlockPrice && !stopClickActivity;

    private void SetOverlay(float alpha) => ButtonPulses.SetOverlay(OverlayImage, alpha);
}
