using System.Numerics;
using Quillmoth.Engine.Core;
using Quillmoth.Engine.Rendering;
using Quillmoth.Engine.Tweening;
using Quillmoth.Engine.Ui;
using Quillmoth.Game.Session;
using PrefsStore = Quillmoth.Engine.Prefs.Prefs;

namespace Quillmoth.Game.Hud;

/// <summary>
/// The key display under the progress bar: three slots, golden for the keys held and empty for
/// the rest. It is normally see-through; the player's key pickup fades it in, the flying key's
/// arrival (the key event) makes its slot swell and turn golden, and the key's flight fades the
/// row out again.
/// </summary>
public sealed class KeyUI : Component
{
    /// <summary>The key display of the loaded game scene.</summary>
    public static KeyUI? Instance { get => World.CurrentSlot<KeyUI>(); private set => World.Current.SetSlot(value); }

    /// <summary>The picture of a held key.</summary>
    public Texture? goldenKey;

    /// <summary>The three slots, left to right; slot i is filled by the (i + 1)-th key.</summary>
    public Image?[] keys = Array.Empty<Image?>();

    /// <summary>The empty-slot picture, taken from slot 0 at creation.</summary>
    public Texture? oldImage;

    /// <inheritdoc />
    protected override void Awake()
    {
        Instance = this;
        oldImage = keys.Length > 0 ? keys[0]?.Sprite : null;
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }

    /// <inheritdoc />
    protected override void OnEnable()
    {
        SetKeys(false);
        Constants_Quillmoth.OnKeyUI += OnKeyFound;
    }

    /// <inheritdoc />
    protected override void OnDisable() => Constants_Quillmoth.OnKeyUI -= OnKeyFound;

    /// <summary>Shows the stored key count; with <paramref name="disable"/> the slots also turn see-through at once.</summary>
    public void SetKeys(bool disable)
    {
        int count = Math.Clamp(PrefsStore.GetInt(Constants_Quillmoth.KeyCollected), 0, keys.Length);
        for (int i = 0; i < keys.Length; i++)
        {
            if (keys[i] is { } slot)
            {
                slot.Sprite = i < count ? goldenKey : oldImage;
            }
        }

        if (disable)
        {
            AllFade(0f, 0f);
        }
    }

    /// <summary>Fades the three slots to <paramref name="alpha"/> over <paramref name="duration"/> seconds.</summary>
    public void AllFade(float alpha, float duration)
    {
        Tweens tweens = Tweens.Of(World);
        foreach (Image? slot in keys)
        {
            if (slot == null)
            {
                continue;
            }

            tweens.KillTarget(slot);
            if (duration <= 0f)
            {
                slot.Alpha = alpha;
                continue;
            }

            tweens.ToAlpha(slot, static i => i.Color, static (i, c) => i.Color = c, alpha, duration);
        }
    }

    /// <summary>The key event's handler: the flying key reached slot <paramref name="index"/>.</summary>
    public void OnKeyFound(int index) => PlayKeyAnimation(index);

    /// <summary>Slot <paramref name="index"/> swells to 1.6, turns golden at 0.25 s and is back to size at 0.4 s.</summary>
    public void PlayKeyAnimation(int index)
    {
        if (index < 0 || index >= keys.Length || keys[index] is not { } slot)
        {
            return;
        }

        Transform t = slot.Transform;
        t.KillTweens();
        t.ScaleTo(new Vector3(1.6f, 1.6f, 1.6f), 0.15f);
        t.ScaleTo(Vector3.One, 0.2f).SetDelay(0.2f);
        Texture? golden = goldenKey;
        Tweens.Of(World).DelayedCall(0.25f, () => slot.Sprite = golden ?? slot.Sprite);
    }
}
