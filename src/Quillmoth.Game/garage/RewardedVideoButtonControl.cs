using System.Numerics;
using Quillmoth.Engine.Core;
using Quillmoth.Engine.Tweening;
using Quillmoth.Engine.Ui;
using Quillmoth.Game.Services;
using Quillmoth.Game.Session;
using PrefsStore = Quillmoth.Engine.Prefs.Prefs;

namespace Quillmoth.Game.Garage;

/// <summary>
/// The garage's rewarded-coins button: with a rewarded video ready a press shows it, and the
/// video pays 100 coins through the garage. It pulses only while a random unlock is
/// unaffordable; without a video it is dimmed and still.
/// </summary>
public sealed class RewardedVideoButtonControl : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    /// <summary>Tween id of the pulse.</summary>
    public const string PulseId = "RVBAnimation";

    /// <summary>Resting scale (0.75 on tall screens).</summary>
    public float InitialScale = 1f;

    /// <summary>"Coin" is at least 1000.</summary>
    public bool hasCoin;

    /// <summary>A rewarded video is ready.</summary>
    public bool hasRewardedVideo;

    /// <summary>The pulse exists.</summary>
    public bool animationSet;

    /// <summary>Dimming overlay: alpha 0.5 unavailable, 0 available.</summary>
    public Graphic? OverlayImage;

    /// <summary>Presses are ignored (set by the garage during a random unlock).</summary>
    public bool stopClickActivity;

    /// <summary>A hide is in progress or done; blocks repeated hides.</summary>
    public bool disabling;

    /// <summary>The garage.</summary>
    public GarageControl? Garage;

    /// <summary>Kept for the scene's settings; nothing reads it.</summary>
    public bool rewardedVideoCheckingCalled;

    /// <inheritdoc />
    protected override void OnEnable()
    {
        hasRewardedVideo = VideoReady();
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

    /// <inheritdoc />
    public void OnPointerClick(PointerEventData data) => OnButtonPressed();

    /// <summary>The press: with a video ready and no run going, a tick and the "GiveMoney100Garage" video.</summary>
    public void OnButtonPressed()
    {
        if (!CanPress || AdController.Instance is not { IsDestroyed: false } ads)
        {
            return;
        }

        HapticFeedbackManager.SetHapticImpact(ImpactType.Light);
        ads.RewardType = RewardPlacements.GiveMoney100Garage;
        ads.ShowRewardedVideo();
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

    private bool CanPress => hasRewardedVideo && !stopClickActivity;

    private static bool VideoReady() => AdController.Instance is { IsDestroyed: false } ads && ads.isRewardedAvailable();

    private void SetOverlay(float alpha) => ButtonPulses.SetOverlay(OverlayImage, alpha);
}
