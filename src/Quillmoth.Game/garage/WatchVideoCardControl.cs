using System.Numerics;
using Quillmoth.Engine.Core;
using Quillmoth.Engine.Input;
using Quillmoth.Engine.Tweening;
using Quillmoth.Engine.Ui;

namespace Quillmoth.Game.Garage;

/// <summary>
/// An info card under the garage pages that says how the items of the page in view are won
/// (watch videos, open chests, video progress). The garage shows it by activating it and hides
/// it through <see cref="DisableTheButton"/>; it pops in when shown.
/// </summary>
public sealed class WatchVideoCardControl : Component
{
    /// <summary>Tween id of a card's attention tween.</summary>
    public const string AttentionId = "WVTAnimation";

    /// <summary>Resting scale.</summary>
    public float InitialScale = 1f;

    /// <summary>A hide is in progress or done.</summary>
    public bool disabling;

    /// <inheritdoc />
    protected override void OnEnable()
    {
        InputState input = InputState.Of(World);
        if (input.ScreenHeight / input.ScreenWidth > 1 && GetComponent<RectTransform>() is { } rect)
        {
            rect.SizeDelta = new Vector2(698f, 72f);
        }

        Transform.LocalScale = new Vector3(0f, 0f, 1f);
        Transform.ScaleTo(new Vector3(InitialScale, InitialScale, 1f), 0.5f).SetEase(Ease.OutBack).SetRealTime();
        disabling = false;
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        Tweens.Of(World).Kill(AttentionId);
        Transform.LocalScale = new Vector3(0f, 0f, 1f);
    }

    /// <summary>Hides the card once; <paramref name="delay"/> is not used.</summary>
    public void DisableTheButton(float delay)
    {
        _ = delay;
        if (disabling)
        {
            return;
        }

        disabling = true;
        Tweens.Of(World).Kill(AttentionId);
        GameObject.SetActive(false);
    }
}
