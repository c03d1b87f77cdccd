using System.Numerics;
using Quillmoth.Engine.Core;
using Quillmoth.Engine.Input;
using Quillmoth.Engine.Tweening;
using Quillmoth.Engine.Ui;
using Quillmoth.Game.Services;

namespace Quillmoth;

/// <summary>
/// The settings menu behind the gear of the start screen: pressing the gear turns it and drops a
/// panel with the vibration switch and the privacy button; pressing it again folds the panel
/// away. A press while the panel is still moving is ignored. The vibration button is dimmed while
/// vibration is off; the privacy button asks the consent screen to show again.
/// </summary>
public sealed class SettingsMenu : Component
{
    /// <summary>The panel behind the buttons; a vertical fill from its bottom, only the gear's part showing while closed.</summary>
    public Image? bg;

    /// <summary>The gear button.</summary>
    public Image? gear;

    /// <summary>The privacy button.</summary>
    public Transform? gdpr;

    /// <summary>The vibration button.</summary>
    public Transform? vibration;

    /// <summary>The sound and screen button (volumes, fullscreen), under the privacy button.</summary>
    public Transform? sound;

    /// <summary>How far the panel drops when it opens, canvas units (room for its three buttons).</summary>
    public float openDrop = 425f;

    /// <summary>The panel's closed local y, taken at start.</summary>
    public float bgStartPos;

    /// <summary>Kept for the scene; the behaviour does not read it.</summary>
    public float bgEndPos;

    /// <summary>The panel is open.</summary>
    public bool isOpen;

    /// <summary>Length of the opening and closing moves, seconds.</summary>
    public float duration = 0.25f;

    /// <summary>An opening or closing move is running; the gear ignores presses.</summary>
    public bool disableButton;

    /// <summary>
    /// An invisible screen-wide catcher under the open menu: while the menu is open a press
    /// anywhere (Space too) is the menu's, never the race's, and a tap outside closes it.
    /// </summary>
    public GameObject? shield;

    /// <summary>The menu's way back (its gear), live only while the menu is open; optional.</summary>
    public CancelButton? cancel;

    /// <summary>Kept for the scene; the behaviour does not read it.</summary>
    public bool isHapticOn;

    /// <summary>Called by the privacy button to show the consent screen again; the consent service sets it.</summary>
    public static Action? ShowConsentScreen { get => Quillmoth.Game.Session.SessionState.Current.ShowConsentScreen; set => Quillmoth.Game.Session.SessionState.Current.ShowConsentScreen = value; }

    /// <summary>The fill that shows only the gear's part of the panel.</summary>
    public const float ClosedFill = 0.14f;

    /// <inheritdoc />
    protected override void Start()
    {
        if (InputState.Of(World).IsTallScreen)
        {
            Transform.LocalScale = new Vector3(0.8f, 0.8f, 0.8f);
            if (GetComponent<RectTransform>() is { } rect)
            {
                rect.AnchoredPosition -= new Vector2(0f, 30f);
            }
        }

        bgStartPos = LocalY(bg);
        if (bg != null)
        {
            bg.FillAmount = ClosedFill;
        }

        ShowVibrationState();
    }

    /// <summary>The gear: opens or closes the panel, unless a move is still running.</summary>
    public void SettingsPressed()
    {
        if (disableButton)
        {
            return;
        }

        HapticFeedbackManager.SetHapticImpact(ImpactType.Light);
        disableButton = true;
        Tweens tweens = Tweens.Of(World);
        isOpen = !isOpen;
        shield?.SetActive(isOpen);
        if (cancel != null)
        {
            cancel.Enabled = isOpen;
        }
        gear?.Transform.RotateLocalTo(new Vector3(0f, 0f, isOpen ? -90f : 0f), duration);
        if (bg != null)
        {
            RectTransform? rect = bg.RectTransform;
            float y = isOpen ? bgStartPos - openDrop : bgStartPos;
            Ease ease = isOpen ? Ease.OutBack : Ease.InBack;
            if (rect != null)
            {
                tweens.To(rect, static r => r.AnchoredPosition.Y, static (r, v) => r.AnchoredPosition = r.AnchoredPosition with { Y = v }, y, duration)
                    .SetEase(ease)
                    .OnComplete(this, static m => m.disableButton = false);
            }
            else
            {
                disableButton = false;
            }

            tweens.To(bg, static b => b.FillAmount, static (b, f) => b.FillAmount = f, isOpen ? 1f : ClosedFill, duration).SetEase(ease);
        }
        else
        {
            disableButton = false;
        }

        if (isOpen)
        {
            vibration?.ScaleTo(Vector3.One, 0.15f).SetDelay(0.05f);
            gdpr?.ScaleTo(Vector3.One, 0.15f).SetDelay(0.15f);
            sound?.ScaleTo(Vector3.One, 0.15f).SetDelay(0.2f);
        }
        else
        {
            vibration?.ScaleTo(Vector3.Zero, 0.1f).SetDelay(0.2f);
            gdpr?.ScaleTo(Vector3.Zero, 0.15f).SetDelay(0.1f);
            sound?.ScaleTo(Vector3.Zero, 0.1f);
        }
    }

    /// <summary>The vibration button: switches vibration over, dims or lights the icon, then ticks (felt only when just switched on).</summary>
    public void OnVibrationTap()
    {
        HapticFeedbackManager.ToggleHapticFeedbackStatus();
        ShowVibrationState();
        HapticFeedbackManager.SetHapticImpact(ImpactType.Light);
    }

    /// <summary>The privacy button: ticks and shows the consent screen again.</summary>
    public void OnGDPRClicked()
    {
        HapticFeedbackManager.SetHapticImpact(ImpactType.Light);
        if (ShowConsentScreen != null)
        {
            ShowConsentScreen();
        }
        else
        {
            Log.Info("Hud :: privacy settings asked for, but no consent screen is set up");
        }
    }

    /// <summary>True while the stored vibration setting is on.</summary>
    public static bool VibrationOn => HapticFeedbackManager.IsHapticFeedbackOn();

    private void ShowVibrationState()
    {
        if (vibration?.GameObject.GetComponent<Image>() is { } icon)
        {
            icon.Alpha = VibrationOn ? 1f : 0.5f;
        }
    }

    private static float LocalY(Image? image) =>
        image?.RectTransform is { } rect ? rect.AnchoredPosition.Y : image?.Transform.LocalPosition.Y ?? 0f;
}
