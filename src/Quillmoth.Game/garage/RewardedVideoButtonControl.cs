using System.Numerics;
using Quillmoth.Engine.Core;
using Quillmoth.Engine.Tweening;
using Quillmoth.Game.Services;
using Quillmoth.Game.Session;
using PrefsStore = Quillmoth.Engine.Prefs.Prefs;

namespace Quillmoth.Game.Garage;

/// <summary>
/// The garage's rewarded-coins button: with a rewarded video ready a press shows it, and the
/// video pays 100 coins through the garage. It pulses only while a random unlock is
/// unaffordable; without a video it is dimmed and still.
/// </summary>
public sealed class RewardedVideoButtonControl : GarageUnlockButton
{
    /// <summary>Tween id of the pulse.</summary>
    public const string PulseId = "RVBAnimation";

    /// <inheritdoc />
    protected override string Pulse => PulseId;

    /// <summary>A rewarded video is ready.</summary>
    public bool hasRewardedVideo;

    /// <summary>Kept for the scene's settings; nothing reads it.</summary>
    public bool rewardedVideoCheckingCalled;

    /// <inheritdoc />
    protected override void OnEnable()
    {
        hasRewardedVideo = VideoReady();
        base.OnEnable();
    }

    /// <inheritdoc />
    protected override void Update()
    {
        int coins = PrefsStore.GetInt(Constants_Quillmoth.Coin);
        hasCoin = coins >= CharacterRecords.RandomUnlockPrice;
        hasRewardedVideo = VideoReady();
        if (stopClickActivity)
        {
            SetOverlay(0.5f);
        }
        else if (hasCoin)
        {
            SetOverlay(0f);
        }

        if (hasRewardedVideo)
        {
            if (stopClickActivity)
            {
                return;
            }

            SetOverlay(0f);
            if (!hasCoin && !animationSet)
            {
                animationSet = true;
                ButtonPulses.Start(this, InitialScale, PulseId);
            }
        }
        else if (!stopClickActivity)
        {
            if (animationSet)
            {
                animationSet = false;
                Tweens.Of(World).Kill(PulseId);
                Transform.LocalScale = new Vector3(InitialScale, InitialScale, 1f);
            }

            SetOverlay(0.5f);
        }
    }

    /// <summary>The press: with a video ready and no run going, a tick and the "GiveMoney100Garage" video.</summary>
    public override void OnButtonPressed()
    {
        if (!CanPress || AdController.Instance is not { IsDestroyed: false } ads)
        {
            return;
        }

        HapticFeedbackManager.SetHapticImpact(ImpactType.Light);
        ads.RewardType = RewardPlacements.GiveMoney100Garage;
        ads.ShowRewardedVideo();
    }

    /// <summary>Hides the button once: pulse gone, inactive.</summary>
    public void DisableTheButton()
    {
        if (disabling)
        {
            return;
        }

        disabling = true;
        Tweens.Of(World).Kill(PulseId);
        GameObject.SetActive(false);
    }

    /// <inheritdoc />
    protected override bool CanPress => hasRewardedVideo && !stopClickActivity;

    private static bool VideoReady() => AdController.Instance is { IsDestroyed: false } ads && ads.isRewardedAvailable();
}
