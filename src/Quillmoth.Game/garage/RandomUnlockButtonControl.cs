using System.Numerics;
using Quillmoth.Engine.Core;
using Quillmoth.Engine.Tweening;
using Quillmoth.Game.Services;
using Quillmoth.Game.Session;
using PrefsStore = Quillmoth.Engine.Prefs.Prefs;

namespace Quillmoth.Game.Garage;

/// <summary>
/// The garage's random-unlock button: with 1000 coins it pulses and a press starts the random
/// unlock of the page in view; with fewer it is dimmed and presses do nothing. The garage shows
/// it on pages with something left to win and blocks it during a run.
/// </summary>
public sealed class RandomUnlockButtonControl : GarageUnlockButton
{
    /// <summary>Tween id of the pulse.</summary>
    public const string PulseId = "RBAnimation";

    /// <inheritdoc />
    protected override string Pulse => PulseId;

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

    /// <summary>The press: with 1000 coins and no run going, a tick and the garage's random unlock.</summary>
    public override void OnButtonPressed()
    {
        if (!CanPress)
        {
            return;
        }

        HapticFeedbackManager.SetHapticImpact(ImpactType.Light);
        Garage?.unlockRandomColor();
    }

    /// <summary>Hides the button: pulse gone, scale 0, inactive.</summary>
    public void DisableTheButton()
    {
        Tweens.Of(World).Kill(PulseId);
        animationSet = false;
        Transform.LocalScale = new Vector3(0f, 0f, 1f);
        GameObject.SetActive(false);
    }

    /// <inheritdoc />
    protected override bool CanPress => PrefsStore.GetInt(Constants_Quillmoth.Coin) >= CharacterRecords.RandomUnlockPrice && !stopClickActivity;
}
